namespace Mischief.Engine;

/// <summary>
/// Plays a character through the states of its controller. Parameters are set by name; a
/// trigger stays set until a transition that tests it is taken, which clears it. The pose is
/// worked out once per frame after the updates, in scaled game time.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? controller;
    public float speed = 1f;

    private AnimatorController? _bound;
    private float[] _values = [];
    private AnimationPose? _pose;
    private int _state = -1;
    private float _time;
    private int _from = -1;
    private float _fromTime;
    private float _fade;
    private float _fadeLength;
    private HashSet<string>? _warned;

    /// <summary>The state it is in (or fading into); null without a controller.</summary>
    public string? CurrentState => Bind() ? _bound!.States[_state].Name : null;

    public bool IsInTransition => _from >= 0;

    /// <summary>How many times the current state's clip has played through (1.5: once and a half).</summary>
    public float NormalizedTime => Bind() && _bound!.States[_state].Clip is { } clip ? _time / clip.Length : 0f;

    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) _values[i] = value;
    }

    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? _values[i] : 0f;
    }

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) _values[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i] != 0f;
    }

    [SceneOperation]
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 1f;
    }

    [SceneOperation]
    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = 0f;
    }

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && _values[i] != 0f;
    }

    /// <summary>Goes to the state at once, from its start, without a cross-fade.</summary>
    [SceneOperation]
    public void Play(string stateName)
    {
        if (!Bind()) return;
        int state = _bound!.StateIndex(stateName);
        if (state < 0)
        {
            Warn(stateName, $"{GameObject.Name} has no animator state \"{stateName}\" in {_bound.Name}");
            return;
        }
        Enter(state, 0f);
    }

    internal override void EnginePrepare() => AnimationSystem.For(World.Current);

    /// <summary>Takes up the controller while the figure stands at rest at load.</summary>
    internal void Prepare() => Bind();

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

    /// <summary>One frame: time moves on, at most one transition is taken, the pose is written.</summary>
    internal void Evaluate(float deltaTime)
    {
        if (!Bind()) return;
        var states = _bound!.States;
        float step = deltaTime * speed;
        _time += step * states[_state].Speed;
        if (_from >= 0)
        {
            _fromTime += step * states[_from].Speed;
            _fade += step;
            if (_fade >= _fadeLength) _from = -1;
        }
        TakeTransition();

        _pose!.Clear();
        float weight = _from >= 0 && _fadeLength > 0f ? Math.Clamp(_fade / _fadeLength, 0f, 1f) : 1f;
        if (_from >= 0 && states[_from].Clip is { } fromClip) _pose.Add(fromClip, fromClip.Wrap(_fromTime), 1f - weight);
        if (states[_state].Clip is { } clip) _pose.Add(clip, clip.Wrap(_time), weight);
        _pose.Apply();
    }

    private void TakeTransition()
    {
        // While a cross-fade runs only the transitions from any state may cut in.
        if (TryTake(_bound!.AnyStateTransitions, anyState: true)) return;
        if (_from < 0) TryTake(_bound.States[_state].Transitions, anyState: false);
    }

    private bool TryTake(List<AnimatorTransition> transitions, bool anyState)
    {
        foreach (var transition in transitions)
        {
            if (anyState && transition.To == _state) continue;
            if (transition.ExitTime is { } exit && NormalizedTime < exit) continue;
            bool holds = true;
            foreach (var condition in transition.Conditions)
                if (!condition.Holds(_values[condition.Parameter])) { holds = false; break; }
            if (!holds) continue;
            foreach (var condition in transition.Conditions)
                if (_bound!.Parameters[condition.Parameter].Type == AnimatorParameterType.Trigger) _values[condition.Parameter] = 0f;
            Enter(transition.To, transition.Duration);
            return true;
        }
        return false;
    }

    private void Enter(int state, float fade)
    {
        if (fade > 0f)
        {
            _from = _state;
            _fromTime = _time;
            _fade = 0f;
            _fadeLength = fade;
        }
        else
        {
            _from = -1;
        }
        _state = state;
        _time = 0f;
    }

    /// <summary>Takes up the controller (again, after it was changed); false without one.</summary>
    private bool Bind()
    {
        if (controller is null) return false;
        if (_bound == controller) return true;
        _bound = controller;
        _values = new float[controller.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = controller.Parameters[i].Default;
        _state = controller.DefaultState;
        _time = 0f;
        _from = -1;
        // Every clip finds its parts now, while the figure stands at rest: the first scream or
        // dance then makes nothing new in the middle of play.
        _pose ??= new AnimationPose(this);
        foreach (var state in controller.States)
            if (state.Clip is { } clip) _pose.Bind(clip);
        return true;
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        if (!Bind())
        {
            Warn("", $"{GameObject.Name} has an animator without a controller");
            return -1;
        }
        int i = _bound!.ParameterIndex(name);
        if (i >= 0 && _bound.Parameters[i].Type == type) return i;
        Warn(name, i < 0
            ? $"{GameObject.Name}: the controller {_bound.Name} has no parameter \"{name}\""
            : $"{GameObject.Name}: the parameter \"{name}\" of {_bound.Name} is a {_bound.Parameters[i].Type}, not a {type}");
        return -1;
    }

    /// <summary>Says what is wrong once per name, not every frame.</summary>
    private void Warn(string key, string message)
    {
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(key)) Log.Warning(message);
    }
}
