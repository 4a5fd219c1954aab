namespace Mischief.Engine;

/// <summary>
/// Plays single clips on its object: the default <see cref="clip"/>, or one of <see cref="clips"/>
/// by name. A clip that does not loop holds its last pose; <see cref="Stop"/> puts the object back
/// the way it was before the clips moved it.
/// </summary>
public sealed class Animation : Behaviour
{
    public AnimationClip? clip;
    public AnimationClip[] clips = [];
    /// <summary>Plays the default clip when the component starts.</summary>
    public bool playAutomatically;

    private AnimationPose? _pose;
    private AnimationClip? _playing;
    private float _time;

    public bool IsPlaying => _playing is not null;

    /// <summary>Plays the default clip from its start.</summary>
    [SceneOperation]
    public void Play()
    {
        if (clip is not null) Begin(clip);
    }

    /// <summary>Plays the clip with that name from its start; false if this player has none by that name.</summary>
    [SceneOperation]
    public bool Play(string name)
    {
        var found = Find(name);
        if (found is null)
        {
            Log.Warning($"{GameObject.Name} has no animation clip \"{name}\"");
            return false;
        }
        Begin(found);
        return true;
    }

    [SceneOperation]
    public void Stop()
    {
        _playing = null;
        _pose?.ApplyRest();
    }

    protected internal override void Start()
    {
        if (playAutomatically) Play();
    }

    /// <summary>Binds the clips at load, from the figure at rest, as the first play would.</summary>
    internal override void EnginePrepare()
    {
        AnimationSystem.For(World.Current);
        if (_pose is not null) return;
        _pose = new AnimationPose(this);
        if (clip is not null) _pose.Bind(clip);
        foreach (var c in clips) _pose.Bind(c);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        AnimationSystem.For(World.Current).Add(this);
    }

    internal override void EngineDisable()
    {
        AnimationSystem.For(World.Current).Remove(this);
        base.EngineDisable();
    }

    internal void Evaluate(float deltaTime)
    {
        if (_playing is null) return;
        _time += deltaTime;
        var pose = _pose ??= new AnimationPose(this);
        pose.Clear();
        pose.Add(_playing, _playing.Wrap(_time), 1f);
        pose.Apply();
        if (!_playing.Loop && _time >= _playing.Length) _playing = null;
    }

    private void Begin(AnimationClip next)
    {
        // Bind every clip up front so that the pose they start from is the one before any of them played.
        _pose ??= new AnimationPose(this);
        if (clip is not null) _pose.Bind(clip);
        foreach (var c in clips) _pose.Bind(c);
        _pose.ApplyRest();
        _playing = next;
        _time = 0f;
    }

    private AnimationClip? Find(string name)
    {
        if (clip?.Name == name) return clip;
        foreach (var c in clips)
            if (c?.Name == name) return c;
        return null;
    }
}
