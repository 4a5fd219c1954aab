using System.Reflection;
using System.Runtime.CompilerServices;

namespace Mischief.Engine;

/// <summary>
/// A fire-and-forget sequence on the frame loop: <c>async GameTask Run() { …; await Wait.Ms(500); … }</c>.
/// It runs inside the caller's call up to its first wait; later steps resume in the frame's task
/// phase. An exception ends the task and goes to the log with its stack. Nothing cancels it.
/// </summary>
[AsyncMethodBuilder(typeof(GameTaskMethodBuilder))]
public readonly struct GameTask;

/// <summary>
/// Builds <see cref="GameTask"/> methods; the state machine is boxed once, at its first real wait,
/// in a box that goes back to a pool of its kind when the task ends, so the reactions and windows
/// a level plays again and again make nothing new once each has run.
/// </summary>
public struct GameTaskMethodBuilder
{
    private IStateMachineBox? _box;

    public static GameTaskMethodBuilder Create() => default;

    public readonly GameTask Task => default;

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine =>
        stateMachine.MoveNext();

    public readonly void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public void SetResult() => Release();

    public void SetException(Exception exception)
    {
        Log.Exception(exception, "timed task");
        Release();
    }

    /// <summary>Called last in the task's final step, from inside its box: nothing touches the box after.</summary>
    private void Release()
    {
        var box = _box;
        _box = null;
        box?.Release();
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion where TStateMachine : IAsyncStateMachine =>
        awaiter.OnCompleted(Box(ref stateMachine));

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion where TStateMachine : IAsyncStateMachine =>
        awaiter.UnsafeOnCompleted(Box(ref stateMachine));

    private Action Box<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine
    {
        if (_box is null)
        {
            // The box must be known to the builder before the state machine is copied into it,
            // so that the copy's builder finds the same box at the next wait.
            var box = StateMachineBox<TStateMachine>.Rent();
            _box = box;
            box.StateMachine = stateMachine;
        }
        return _box.MoveNext;
    }

    /// <summary>
    /// Fills the pools of <paramref name="owner"/>'s timed tasks (each async method of it that builds a
    /// <see cref="GameTask"/>) so that <paramref name="count"/> of each can run at once before any box
    /// is made in play.
    /// </summary>
    public static void Reserve(Type owner, int count)
    {
        foreach (var machine in StateMachinesOf(owner)) Reservers.GetValue(machine, MakeReserver)(count);
    }

    private static readonly ConditionalWeakTable<Type, Action<int>> Reservers = new();

    private static Action<int> MakeReserver(Type machine) =>
        typeof(StateMachineBox<>).MakeGenericType(machine).GetMethod(nameof(StateMachineBox<IAsyncStateMachine>.Reserve))!.CreateDelegate<Action<int>>();

    private static readonly ConditionalWeakTable<Type, Type[]> Machines = new();

    private static Type[] StateMachinesOf(Type owner) => Machines.GetValue(owner, static owner =>
    {
        var found = new List<Type>();
        for (var type = owner; type is not null && type != typeof(object); type = type.BaseType) Collect(type, found);
        return found.ToArray();
    });

    /// <summary>The compiler nests each async method's state machine in its type, lambdas' one level deeper.</summary>
    private static void Collect(Type type, List<Type> found)
    {
        foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public))
        {
            if (nested.IsGenericTypeDefinition) continue;
            if (typeof(IAsyncStateMachine).IsAssignableFrom(nested) &&
                nested.GetField("<>t__builder", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)?.FieldType == typeof(GameTaskMethodBuilder))
                found.Add(nested);
            Collect(nested, found);
        }
    }

    private interface IStateMachineBox
    {
        Action MoveNext { get; }
        void Release();
    }

    private sealed class StateMachineBox<TStateMachine> : IStateMachineBox where TStateMachine : IAsyncStateMachine
    {
        /// <summary>One frame loop, one thread: the pool needs no lock.</summary>
        [ThreadStatic] private static Stack<StateMachineBox<TStateMachine>>? _pool;

        public TStateMachine StateMachine = default!;
        public Action MoveNext { get; }

        private StateMachineBox() => MoveNext = () => StateMachine.MoveNext();

        public static StateMachineBox<TStateMachine> Rent() =>
            _pool is { Count: > 0 } pool ? pool.Pop() : new StateMachineBox<TStateMachine>();

        public static void Reserve(int count)
        {
            var pool = _pool ??= new Stack<StateMachineBox<TStateMachine>>(count);
            while (pool.Count < count) pool.Push(new StateMachineBox<TStateMachine>());
        }

        public void Release()
        {
            // Let go of what the ended task's locals held.
            StateMachine = default!;
            (_pool ??= new Stack<StateMachineBox<TStateMachine>>()).Push(this);
        }
    }
}
