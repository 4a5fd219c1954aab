namespace Mischief.Engine;

/// <summary>
/// Keeps the clock of every playing source, in real time like a sound card: a source stops
/// playing when its clip has run out, or starts over when it loops, whether or not a device
/// makes it heard. While game time stands still (a time scale of 0: the game is paused) every
/// source holds where it is, and goes on from there when time runs again. A world gets one,
/// silent, the first time a source plays in it.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly World _world;
    private readonly List<AudioSource> _playing = new();
    private bool _muted;
    private bool _held;

    private AudioSystem(World world) => _world = world;

    public static AudioSystem For(World world) => world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem(world));

    /// <summary>The device sources sound through; none means silence.</summary>
    public IAudioDevice? Device { get; private set; }

    /// <summary>Makes sources heard through <paramref name="device"/> from now on.</summary>
    public void UseDevice(IAudioDevice device)
    {
        if (Device is not null) throw new InvalidOperationException("this world already sounds through a device");
        Device = device;
        device.SetMasterVolume(Master);
    }

    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            Device?.SetMasterVolume(Master);
        }
    }

    /// <summary>How loud everything plays, 0 to 1, while not muted.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Device?.SetMasterVolume(Master);
        }
    }

    private float _volume = 1f;
    private float Master => _muted ? 0f : _volume;

    /// <summary>How loud the music plays, 0 to 1, under <see cref="Volume"/>.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How loud every other sound plays, 0 to 1, under <see cref="Volume"/>.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    private float _musicVolume = 1f, _effectsVolume = 1f;

    /// <summary>The volume of the group the source belongs to.</summary>
    internal float GainOf(AudioSource source) => source.music ? _musicVolume : _effectsVolume;

    /// <summary>True while game time stands still; sources hold until it runs again.</summary>
    internal bool Held => _held;

    internal void Started(AudioSource source)
    {
        if (_playing.IndexOfSame(source) < 0) _playing.Add(source);
    }

    internal void Stopped(AudioSource source) => _playing.RemoveSame(source);

    public override void Update(float deltaTime)
    {
        bool held = _world.TimeScale <= 0f;
        if (held != _held)
        {
            _held = held;
            for (int i = 0; i < _playing.Count; i++)
                if (_playing[i].HeldByPause) _playing[i].Hold(held);
        }
        float elapsed = _world.UnscaledDeltaTime;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            if (held && source.HeldByPause) continue;
            if (!source.Advance(elapsed, GainOf(source))) _playing.RemoveAt(i);
        }
        Device?.Render(elapsed);
    }

    /// <summary>Room for every source of the scene playing at once.</summary>
    public override void Prepare(IReadOnlyList<GameObject> objects)
    {
        _playing.Capacity = Math.Max(_playing.Capacity, CountOf<AudioSource>(objects));
    }

    public override void Shutdown()
    {
        _playing.Clear();
        Device?.Close();
        Device = null;
    }
}
