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

    private static readonly MethodInfo BindOneMethod = typeof(PersistentCall).GetMethod(nameof(BindOne), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindOneAnsweringMethod = typeof(PersistentCall).GetMethod(nameof(BindOneAnswering), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action Bind(EngineObject target, MethodInfo operation, object? argument)
    {
        var parameters = operation.GetParameters();
        if (parameters.Length == 0 && operation.ReturnType == typeof(void))
            return (Action)Delegate.CreateDelegate(typeof(Action), target, operation);
        // Switching objects on and off, starting a timed task: typed calls, so that invoking an
        // event boxes nothing in the middle of play.
        if (parameters.Length == 0 && operation.ReturnType == typeof(GameTask))
        {
            var task = (Func<GameTask>)Delegate.CreateDelegate(typeof(Func<GameTask>), target, operation);
            return () => task();
        }
        if (parameters.Length == 1 && operation.ReturnType == typeof(void))
            return (Action)BindOneMethod.MakeGenericMethod(parameters[0].ParameterType).Invoke(null, [target, operation, argument])!;
        // Playing a clip by name answers whether there was one; the event has no use for the answer.
        if (parameters.Length == 1 && operation.ReturnType == typeof(bool))
            return (Action)BindOneAnsweringMethod.MakeGenericMethod(parameters[0].ParameterType).Invoke(null, [target, operation, argument])!;
        // Anything else is rare on events; reflection will do.
        object?[]? args = parameters.Length == 0 ? null : [argument];
        return () =>
        {
            try { operation.Invoke(target, args); }
            catch (TargetInvocationException e) when (e.InnerException is not null) { throw e.InnerException; }
        };
    }

    private static Action BindOneAnswering<T>(EngineObject target, MethodInfo operation, object? argument)
    {
        var call = (Func<T, bool>)Delegate.CreateDelegate(typeof(Func<T, bool>), target, operation);
        var value = (T)argument!;
        return () => call(value);
    }

    private static Action BindOne<T>(EngineObject target, MethodInfo operation, object? argument)
    {
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), target, operation);
        var value = (T)argument!;
        return () => call(value);
    }
}
