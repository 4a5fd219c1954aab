namespace Mischief.Engine;

/// <summary>The clock of the current world. Inside a fixed step, <see cref="DeltaTime"/> is the step length.</summary>
public static class Time
{
    private static World W => World.Current;

    /// <summary>Seconds of scaled game time since the world began.</summary>
    public static float Now => (float)W.GameTime;

    /// <summary>Scaled seconds since the last frame (the step length inside a fixed step).</summary>
    public static float DeltaTime => W.InFixedStep ? W.FixedDeltaTime : W.DeltaTime;

    public static float UnscaledDeltaTime => W.UnscaledDeltaTime;
    public static float UnscaledTime => (float)W.UnscaledTime;
    public static float FixedDeltaTime => W.FixedDeltaTime;
    public static long FrameCount => W.FrameCount;

    public static float TimeScale
    {
        get => W.TimeScale;
        set => W.TimeScale = value;
    }

    /// <summary>The frame rate the host paces itself to; 0 or less means as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => W.TargetFrameRate;
        set => W.TargetFrameRate = value;
    }
}
