using System.Runtime.CompilerServices;

namespace Mischief.Engine;

/// <summary>
/// A fire-and-forget sequence on the frame loop: <c>async GameTask Run() { …; await Wait.Ms(500); … }</c>.
/// It runs inside the caller's call up to its first wait; later steps resume in the frame's task
/// phase. An exception ends the task and goes to the log with its stack. Nothing cancels it.
/// </summary>
[AsyncMethodBuilder(typeof(GameTaskMethodBuilder))]
public readonly struct GameTask;

/// <summary>Builds <see cref="GameTask"/> methods; the state machine is boxed once, at its first real wait.</summary>
public struct GameTaskMethodBuilder
{
    private IStateMachineBox? _box;

    public static GameTaskMethodBuilder Create() => default;

    public readonly GameTask Task => default;

    public void Start<TStateMachine>(ref TStateMachine stateMachine) where TStateMachine : IAsyncStateMachine =>
        stateMachine.MoveNext();

    public readonly void SetStateMachine(IAsyncStateMachine stateMachine) { }

    public readonly void SetResult() { }

    public readonly void SetException(Exception exception) => Log.Exception(exception, "timed task");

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
            var box = new StateMachineBox<TStateMachine>();
            _box = box;
            box.StateMachine = stateMachine;
        }
        return _box.MoveNext;
    }

    private interface IStateMachineBox
    {
        Action MoveNext { get; }
    }

    private sealed class StateMachineBox<TStateMachine> : IStateMachineBox where TStateMachine : IAsyncStateMachine
    {
        public TStateMachine StateMachine = default!;
        public Action MoveNext { get; }

        public StateMachineBox() => MoveNext = () => StateMachine.MoveNext();
    }
}
