namespace Mischief.Engine;

/// <summary>
/// A sound card in a file: it mixes what would play into a 16-bit mono WAV, frame by frame, so a
/// headless run can be heard and measured. It keeps the loudest sample and the sum of squares as
/// it goes, for the peak and RMS of the whole file.
/// </summary>
public sealed class WavAudioDevice : IAudioDevice
{
    public const int SampleRate = 22050;
    private const int HeaderBytes = 44;

    private sealed class Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Volume;
        public bool Playing, Paused;
    }

    private readonly FileStream _file;
    private readonly List<Voice> _voices = new();
    private readonly Stack<int> _free = new();
    private float[] _mix = new float[SampleRate / 10];
    private byte[] _bytes = new byte[SampleRate / 10 * 2];
    private double _owed;
    private float _master = 1f;
    private long _written;
    private double _squares;
    private bool _closed;

    public WavAudioDevice(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(new byte[HeaderBytes]);
    }

    /// <summary>Seconds written so far.</summary>
    public double Seconds => (double)_written / SampleRate;

    /// <summary>The loudest sample so far, 0 to 1 of full scale.</summary>
    public float Peak { get; private set; }

    /// <summary>The root mean square of every sample so far, 0 to 1 of full scale.</summary>
    public float Rms => _written == 0 ? 0f : (float)Math.Sqrt(_squares / _written);

    public int OpenVoice(AudioClip clip)
    {
        var voice = _free.TryPop(out int free) ? _voices[free] : null;
        if (voice is null)
        {
            voice = new Voice();
            _voices.Add(voice);
            free = _voices.Count - 1;
        }
        voice.Clip = clip;
        voice.Playing = voice.Paused = false;
        return free;
    }

    public void Start(int voice, float volume)
    {
        var v = _voices[voice];
        v.Position = 0;
        v.Volume = volume;
        v.Playing = true;
        v.Paused = false;
    }

    public void Stop(int voice) => _voices[voice].Playing = false;

    public void Pause(int voice) => _voices[voice].Paused = true;

    public void Resume(int voice) => _voices[voice].Paused = false;

    public void SetVolume(int voice, float volume) => _voices[voice].Volume = volume;

    public void CloseVoice(int voice)
    {
        _voices[voice].Clip = null;
        _voices[voice].Playing = false;
        _free.Push(voice);
    }

    public void SetMasterVolume(float volume) => _master = Math.Clamp(volume, 0f, 1f);

    public void Render(float seconds)
    {
        if (_closed || seconds <= 0f) return;
        _owed += seconds * SampleRate;
        int count = (int)_owed;
        _owed -= count;
        if (count == 0) return;
        if (count > _mix.Length)
        {
            _mix = new float[count];
            _bytes = new byte[count * 2];
        }
        Array.Clear(_mix, 0, count);
        foreach (var v in _voices) Mix(v, count);
        for (int i = 0; i < count; i++)
        {
            float sample = Math.Clamp(_mix[i] * _master, -1f, 1f);
            float size = Math.Abs(sample);
            if (size > Peak) Peak = size;
            _squares += sample * sample;
            short value = (short)(sample * short.MaxValue);
            _bytes[2 * i] = (byte)value;
            _bytes[2 * i + 1] = (byte)(value >> 8);
        }
        _file.Write(_bytes, 0, count * 2);
        _written += count;
    }

    /// <summary>Adds the voice's next <paramref name="count"/> samples, stepping through its clip at the clip's own rate.</summary>
    private void Mix(Voice v, int count)
    {
        if (!v.Playing || v.Paused || v.Clip is null) return;
        var samples = v.Clip.Samples;
        double step = (double)v.Clip.SampleRate / SampleRate;
        for (int i = 0; i < count; i++)
        {
            int at = (int)v.Position;
            if (at >= samples.Length)
            {
                v.Playing = false;
                return;
            }
            _mix[i] += samples[at] * v.Volume;
            v.Position += step;
        }
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _file.Position = 0;
        _file.Write(Header(_written));
        _file.Dispose();
    }

    /// <summary>The RIFF header of a 16-bit mono PCM file of <paramref name="samples"/> samples.</summary>
    private static byte[] Header(long samples)
    {
        int data = (int)Math.Min(int.MaxValue - HeaderBytes, samples * 2);
        var header = new byte[HeaderBytes];
        using var w = new BinaryWriter(new MemoryStream(header));
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        return header;
    }
}
