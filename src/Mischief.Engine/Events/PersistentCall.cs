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
        if (operation.GetParameters().Length == 0 && operation.ReturnType == typeof(void))
            return (Action)Delegate.CreateDelegate(typeof(Action), target, operation);
        // Operations with an argument or a result (a timed task) are rare on events; reflection will do.
        object?[]? args = operation.GetParameters().Length == 0 ? null : [argument];
        return () =>
        {
            try { operation.Invoke(target, args); }
            catch (TargetInvocationException e) when (e.InnerException is not null) { throw e.InnerException; }
        };
    }
}
