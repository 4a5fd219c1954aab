namespace Mischief.Engine;

public enum AnimatorParameterType { Float, Bool, Trigger }

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f);

/// <summary>A state: the clip it plays and how fast, and the ways out of it.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip, float speed = 1f)
{
    public string Name { get; } = name;
    public AnimationClip? Clip { get; } = clip;
    public float Speed { get; } = speed;
    public List<AnimatorTransition> Transitions { get; } = new();
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A test of one parameter: set (a trigger, or a bool that is true), not set, or a comparison with a threshold.</summary>
public readonly record struct AnimatorCondition(int Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };
}

/// <summary>
/// A way from one state to another: taken when every condition holds and, with an exit time,
/// once the state has played that fraction of its clip; the two clips then cross-fade over
/// <see cref="Duration"/> seconds.
/// </summary>
public sealed record AnimatorTransition(int To, AnimatorCondition[] Conditions, float Duration, float? ExitTime);

/// <summary>
/// A state machine the animators of a kind of character share: parameters, states (the first is
/// where it starts unless another is named) and transitions, including those from any state.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters { get; }
    public IReadOnlyList<AnimatorState> States { get; }
    public int DefaultState { get; }
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states, int defaultState = 0)
    {
        if (states.Count == 0) throw new ArgumentException($"the controller {name} has no states");
        Name = name;
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        for (int i = 0; i < parameters.Count; i++) _parameterIndex[parameters[i].Name] = i;
        for (int i = 0; i < states.Count; i++) _stateIndex[states[i].Name] = i;
    }

    /// <summary>−1 when there is none by that name.</summary>
    public int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    public int StateIndex(string name) => _stateIndex.GetValueOrDefault(name, -1);

    public override string ToString() => $"{Name} (AnimatorController)";
}
