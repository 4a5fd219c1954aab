using Mischief.Desktop.Rendering;
using Mischief.Engine;
using Raylib_cs;

namespace Mischief.Desktop;

/// <summary>
/// Runs a world in a resizable 1280×720 window titled "Mischief" at the game's target frame
/// rate (60 by default), until the window is closed or a frame budget runs out.
/// </summary>
public static class DesktopHost
{
    public const int DefaultFrameRate = 60;
    /// <summary>raylib's own messages worth seeing: its warnings (a shader that failed, a file it could not read) and errors.</summary>
    public const TraceLogLevel TraceLevel = TraceLogLevel.Warning;
    private static readonly Raylib_cs.Color Backdrop = new(250, 236, 214, 255);

    /// <param name="frames">Stop after this many frames; null runs until the window closes.</param>
    /// <param name="screenshot">With <paramref name="frames"/>: where to save the last frame as a PNG.</param>
    /// <param name="paced">False draws as fast as the machine can, for benchmarks.</param>
    /// <param name="startup">Runs once the window and devices exist, before the first frame: load the scene here.</param>
    /// <param name="input">Where input comes from instead of the mouse and keyboard (a scripted player).</param>
    /// <param name="until">Ends the run when it turns true.</param>
    public static void Run(World world, int? frames = null, string? screenshot = null, bool paced = true, Action? startup = null,
        IInputSource? input = null, Func<bool>? until = null)
    {
        using (var display = DisplayProbe.Connect() ?? throw new NoDisplayException())
        {
            Raylib.SetTraceLogLevel(TraceLevel);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(1280, 720, "Mischief");
            if (!Raylib.IsWindowReady()) throw new NoDisplayException();
        }
        RaylibScreenshotKey.Disarm();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game, the close button ends it
        try
        {
            world.InputSource = input ?? new RaylibInput();
            DesktopBackend.Install(world);
            startup?.Invoke();
            Loop(world, frames, screenshot, paced, until);
            world.Shutdown();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Loop(World world, int? frames, string? screenshot, bool paced, Func<bool>? until)
    {
        int pacedAt = -1;
        for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            int fps = paced ? (world.TargetFrameRate > 0 ? world.TargetFrameRate : DefaultFrameRate) : 0;
            if (fps != pacedAt) Raylib.SetTargetFPS(pacedAt = fps);
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            SocialSdk.WindowShown(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());

            // The first frame has no previous one to measure from.
            float dt = frame == 1 ? 1f / DefaultFrameRate : Raylib.GetFrameTime();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Backdrop);
            world.Step(dt);
            bool last = frame == frames || until?.Invoke() == true;
            if (last && screenshot is not null) SaveScreenshot(screenshot);
            if (Screen.CapturePath is { } asked)
            {
                SaveScreenshot(asked);
                Screen.CapturePath = null;
            }
            RaylibScreenshotKey.EndDrawing();
            if (last) break;
        }
    }

    /// <summary>Saves what has been drawn this frame as a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) Log.Error($"could not write the screenshot {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

/// <summary>The window could not be opened: there is no display to open it on.</summary>
public sealed class NoDisplayException() : Exception("the game needs a display to open its window on; --headless runs it without one");
