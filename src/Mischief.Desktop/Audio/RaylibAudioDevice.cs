using Mischief.Engine;
using Raylib_cs;

namespace Mischief.Desktop.Audio;

/// <summary>
/// The sound card through raylib: each clip is loaded once, and each source gets its own alias of
/// it so that sources playing the same clip do not cut each other off.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> _voices = new();
    private readonly Stack<int> _free = new();

    private RaylibAudioDevice() { }

    /// <summary>The device, or null (and a note in the log) when the machine has no sound output.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        QuietSoundLibrary.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Info("no audio device could be opened; the game runs silently");
        return null;
    }

    public int OpenVoice(AudioClip clip)
    {
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        if (_free.TryPop(out int voice))
        {
            _voices[voice] = alias;
            return voice;
        }
        _voices.Add(alias);
        return _voices.Count - 1;
    }

    public void Start(int voice, float volume)
    {
        Raylib.SetSoundVolume(_voices[voice], volume);
        Raylib.PlaySound(_voices[voice]);
    }

    public void Stop(int voice) => Raylib.StopSound(_voices[voice]);

    public void Pause(int voice) => Raylib.PauseSound(_voices[voice]);

    public void Resume(int voice) => Raylib.ResumeSound(_voices[voice]);

    public void SetVolume(int voice, float volume) => Raylib.SetSoundVolume(_voices[voice], volume);

    public void CloseVoice(int voice)
    {
        Raylib.StopSound(_voices[voice]);
        Raylib.UnloadSoundAlias(_voices[voice]);
        _voices[voice] = default;
        _free.Push(voice);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Close()
    {
        for (int i = 0; i < _voices.Count; i++)
            if (!_free.Contains(i)) Raylib.UnloadSoundAlias(_voices[i]);
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _voices.Clear();
        _free.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The clip as 16-bit samples in a raylib sound, made the first time it plays.</summary>
    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound)) return sound;
        var samples = new short[clip.Samples.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }
}
