using Mischief.Desktop.Rendering;
using Mischief.Engine;
using Raylib_cs;

namespace Mischief.Desktop.Tests;

/// <summary>
/// One small window for all GPU tests. Without a display the tests skip and say why, unless
/// REQUIRE_GPU_TESTS=1 (continuous integration under Xvfb), where a missing display fails them.
/// </summary>
public sealed class GpuWindow : IDisposable
{
    private readonly string? _missing;

    public GpuWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _missing = "no display: DISPLAY is not set (run under xvfb-run)";
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 240, "Mischief GPU tests");
        if (!Raylib.IsWindowReady()) _missing = $"no window could be opened on display {Environment.GetEnvironmentVariable("DISPLAY")}";
    }

    /// <summary>Call first in every GPU test.</summary>
    public void Require()
    {
        if (_missing is null) return;
        if (Environment.GetEnvironmentVariable("REQUIRE_GPU_TESTS") == "1")
            throw new InvalidOperationException($"REQUIRE_GPU_TESTS=1, but {_missing}");
        Skip.If(true, _missing);
    }

    /// <summary>A fresh world drawing through a new GPU device; with <paramref name="shadowMap"/>, one that draws the
    /// key light's shadow map even on the virtual display's software rasteriser.</summary>
    public static World NewGpuWorld(bool shadowMap = false)
    {
        var world = World.Reset();
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        RenderSystem.Install(world, new GpuGraphicsDevice(shadowMapInSoftware: shadowMap));
        return world;
    }

    /// <summary>One frame of <paramref name="world"/> inside the window's drawing, as the desktop host runs it.</summary>
    public static void Frame(World world)
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        world.Step(1f / 60f);
        Raylib.EndDrawing();
    }

    /// <summary>Texel (x, y) of <paramref name="target"/>, read back as the game would, stepping frames until it comes.</summary>
    public static AsyncGPUReadbackRequest Read(World world, RenderTexture target, int x, int y)
    {
        var answers = new List<AsyncGPUReadbackRequest>();
        AsyncGPUReadback.Request(target, x, y, answers.Add);
        for (int frame = 0; frame < 30 && answers.Count == 0; frame++) Frame(world);
        return Assert.Single(answers);
    }

    public void Dispose()
    {
        World.Reset();
        if (_missing is null) Raylib.CloseWindow();
    }
}

[CollectionDefinition("gpu", DisableParallelization = true)]
public sealed class GpuCollection : ICollectionFixture<GpuWindow>;
