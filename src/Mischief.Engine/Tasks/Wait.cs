using System.Runtime.CompilerServices;

namespace Mischief.Engine;

/// <summary>The waits a <see cref="GameTask"/> can make.</summary>
public static class Wait
{
    /// <summary>Waits <paramref name="milliseconds"/> of scaled game time; with a time scale of 0 it never ends.</summary>
    public static MillisecondsWait Ms(int milliseconds) => new(milliseconds);

    /// <summary>Waits until the task phase of the next frame.</summary>
    public static NextFrameWait NextFrame() => default;
}

public readonly struct MillisecondsWait(int milliseconds) : INotifyCompletion
{
    public MillisecondsWait GetAwaiter() => this;
    public bool IsCompleted => false;
    public void OnCompleted(Action continuation) => World.Current.Scheduler.ResumeAfter(milliseconds / 1000.0, continuation);
    public void GetResult() { }
}

public readonly struct NextFrameWait : INotifyCompletion
{
    public NextFrameWait GetAwaiter() => this;
    public bool IsCompleted => false;
    public void OnCompleted(Action continuation) => World.Current.Scheduler.ResumeNextFrame(continuation);
    public void GetResult() { }
}
