namespace Mischief.Engine;

/// <summary>Plays a clip on its object: from the start on every <see cref="Play"/>, once or looping.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    /// <summary>Plays each time the source is switched on.</summary>
    public bool playOnAwake;
    /// <summary>Music plays on through a pause (the title screen is one) and follows the music volume instead of the effects volume.</summary>
    public bool music;
    /// <summary>Plays on through a pause, as the menus' own sounds must: a click in the pause menu is heard at once, not when the game goes on.</summary>
    public bool ignorePause;

    /// <summary>Whether a pause holds it.</summary>
    internal bool HeldByPause => !music && !ignorePause;

    private bool _playing;
    private float _time;
    private int _voice = -1;
    private AudioClip? _voiceClip;
    private float _voiceVolume;
    private IAudioDevice? _device;

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/> or the end of a clip that does not loop.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => _time;

    /// <summary>Starts the clip from its beginning, even if it is playing; an inactive source or one without a clip stays silent.
    /// Started while the game is paused, it waits at its beginning until the game goes on.</summary>
    [SceneOperation]
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var system = AudioSystem.For(World.Current);
        _playing = true;
        _time = 0f;
        system.Started(this);
        var device = system.Device;
        if (device is null) return;
        if (_voiceClip != clip || _device != device)
        {
            CloseVoice();
            _device = device;
            _voice = device.OpenVoice(clip);
            _voiceClip = clip;
        }
        _voiceVolume = volume * system.GainOf(this);
        device.Start(_voice, _voiceVolume);
        if (system.Held && HeldByPause) device.Pause(_voice);
    }

    [SceneOperation]
    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        _time = 0f;
        AudioSystem.For(World.Current).Stopped(this);
        if (_voice >= 0) _device?.Stop(_voice);
    }

    /// <summary>Holds the voice for a pause, or lets it go on after one; the clock stands still meanwhile by itself.</summary>
    internal void Hold(bool held)
    {
        if (_voice < 0 || _device is null) return;
        if (held) _device.Pause(_voice);
        else _device.Resume(_voice);
    }

    /// <summary>Moves the clock on; false once the clip has run out. <paramref name="gain"/> is its group's volume (music or effects).</summary>
    internal bool Advance(float seconds, float gain)
    {
        if (!_playing || clip is null) return false;
        if (_voice >= 0 && _voiceVolume != volume * gain)
        {
            _voiceVolume = volume * gain;
            _device?.SetVolume(_voice, _voiceVolume);
        }
        _time += seconds;
        float length = clip.Length;
        if (_time < length) return true;
        if (!loop)
        {
            _playing = false;
            _time = 0f;
            return false;
        }
        _time %= length;
        if (_voice >= 0) _device?.Start(_voice, _voiceVolume);
        return true;
    }

    // The clocks are kept from the level's load on, not from the first sound in play.
    internal override void EnginePrepare() => AudioSystem.For(World.Current);

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (playOnAwake) Play();
    }

    internal override void EngineDisable()
    {
        Stop();
        base.EngineDisable();
    }

    internal override void EngineDestroy()
    {
        CloseVoice();
        base.EngineDestroy();
    }

    private void CloseVoice()
    {
        if (_voice >= 0) _device?.CloseVoice(_voice);
        _voice = -1;
        _voiceClip = null;
    }
}
