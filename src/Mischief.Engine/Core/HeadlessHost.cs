namespace Mischief.Engine;

/// <summary>Steps a world with a chosen frame time and scripted input: tests, benchmarks, soak runs.</summary>
public sealed class HeadlessHost
{
    public World World { get; }
    public ScriptedInput Input { get; } = new();
    public float FrameTime { get; set; }

    public HeadlessHost(World? world = null, float frameTime = 1f / 60f)
    {
        World = world ?? World.Current;
        World.InputSource = Input;
        FrameTime = frameTime;
    }

    public void Step() => World.Step(FrameTime);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameTime);
    }

    /// <summary>Steps until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="maxFrames"/> ran out; whether it held.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            World.Step(FrameTime);
        }
        return done();
    }
}
