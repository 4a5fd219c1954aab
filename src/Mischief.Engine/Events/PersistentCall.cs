using System.Reflection;

namespace Mischief.Engine;

/// <summary>One listener written in scene data: an operation of a target, with an optional constant argument.</summary>
internal sealed class PersistentCall
{
    public EngineObject Target { get; }
    public MethodInfo Operation { get; }
    public object? Argument { get; }
    private readonly Action _call;

    public PersistentCall(EngineObject target, MethodInfo operation, object? argument)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
        _call = Bind(target, operation, argument);
    }

    public PersistentCall Retarget(EngineObject target) =>
        ReferenceEquals(target, Target) ? this : new PersistentCall(target, Operation, Argument);

    /// <summary>Calls the operation unless its target has been destroyed.</summary>
    public void Invoke()
    {
        if (!Target.IsAlive()) return;
        try { _call(); }
        catch (Exception e) { Log.Exception(e, $"{Target}.{Operation.Name}"); }
    }

    private static Action Bind(EngineObject target, MethodInfo operation, object? argument)
    {
        var parameters = operation.GetParameters();
        if (parameters.Length == 0) return (Action)Delegate.CreateDelegate(typeof(Action), target, operation);
        var args = new[] { argument };
        return () => operation.Invoke(target, args);
    }
}
