using Mischief.Desktop.Audio;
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
    /// <param name="startup">Runs on this thread once the window and devices exist, before the first frame: what needs the window goes here.</param>
    /// <param name="input">Where input comes from instead of the mouse and keyboard (a scripted player).</param>
    /// <param name="until">Ends the run when it turns true.</param>
    /// <param name="frameTime">Steps every frame by this many seconds instead of the time it took (recording and replaying).</param>
    /// <param name="frameTimes">Steps each frame (by its number) by the length this gives: a replay of a run whose frames were uneven.</param>
    /// <param name="resize">The window's size after the first frame, as if the player had dragged its edge.</param>
    /// <param name="preparing">Runs on another thread while the window opens, before the devices go into the world: wait
    /// here for the content; false closes the window again without a frame.</param>
    /// <param name="loading">Runs next on that thread, with the devices in the world (they make nothing on the GPU before
    /// the first frame): load the scene here.</param>
    /// <param name="icon">Paints the window's icon, in the sizes a window manager may pick from; runs on that thread too.</param>
    /// <param name="shadowMapInSoftware">Draw the key light's shadow map even where OpenGL is a software rasteriser.</param>
    public static void Run(World world, int? frames = null, string? screenshot = null, bool paced = true, Action? startup = null,
        IInputSource? input = null, Func<bool>? until = null, float? frameTime = null, (int Width, int Height)? resize = null,
        Func<bool>? preparing = null, Action? loading = null, Func<IReadOnlyList<Engine.Texture2D>>? icon = null,
        Func<long, float>? frameTimes = null, bool shadowMapInSoftware = false)
    {
        // First of all: the loading and sound threads started below allocate their large blocks under it too.
        UnusedMemoryRelease.KeepLargeBlocksApart();
        Task<bool> loaded;
        IReadOnlyList<Engine.Texture2D>? iconPictures = null;
        using (var display = DisplayProbe.Connect() ?? throw new NoDisplayException())
        {
            Raylib.SetTraceLogLevel(TraceLevel);
            // Before the scene loads: a recording takes the input source up as it is attached.
            world.InputSource = input ?? new RaylibInput();
            // Opening the window is the longest part of the start-up and holds the main thread; everything else is done
            // meanwhile, the log's first line too (5-10 ms), and the sound device opens beside the content (20-25 ms).
            // Both start before the display is asked how it draws: on Windows that takes a throw-away OpenGL context.
            var audio = Task.Run(RaylibAudioDevice.TryOpen);
            loaded = Task.Run(() =>
            {
                iconPictures = icon?.Invoke();
                if (preparing?.Invoke() == false)
                {
                    audio.Result?.Close();
                    return false;
                }
                DesktopBackend.Install(world, audio, shadowMapInSoftware);
                loading?.Invoke();
                return true;
            });
            bool software = display.DrawsInSoftware;
            if (software)
            {
                string by = display.Renderer is { } renderer ? $" ({renderer})" : "";
                Task.Run(() => Log.Info($"software OpenGL{by}: the window draws without multisampling"));
            }
            Raylib.SetConfigFlags(software ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            ComposeTable.SkipUnlessNamed();
            Raylib.InitWindow(1280, 720, "Mischief");
            if (!Raylib.IsWindowReady())
            {
                ((IAsyncResult)loaded).AsyncWaitHandle.WaitOne(); // not on in the background while the process ends
                throw new NoDisplayException();
            }
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game, the close button ends it
        try
        {
            if (!loaded.GetAwaiter().GetResult()) return;
            if (iconPictures is not null) IconPictures.SetOnWindow(iconPictures);
            // Once the scene is loaded: disarming moves the process's working folder for a moment, and the
            // load opens files by the paths the command line named.
            RaylibScreenshotKey.Disarm();
            startup?.Invoke();
            Loop(world, frames, screenshot, paced, until, frameTime, resize, frameTimes);
            world.Shutdown();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Loop(World world, int? frames, string? screenshot, bool paced, Func<bool>? until, float? frameTime,
        (int Width, int Height)? resize, Func<long, float>? frameTimes)
    {
        int pacedAt = -1;
        Screen.QuitRequested = false;
        for (int frame = 1; !Raylib.WindowShouldClose() && !Screen.QuitRequested; frame++)
        {
            if (Screen.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
            if (frame == 2 && resize is { } size) Raylib.SetWindowSize(size.Width, size.Height);
            int fps = paced ? (world.TargetFrameRate > 0 ? world.TargetFrameRate : DefaultFrameRate) : 0;
            if (fps != pacedAt) Raylib.SetTargetFPS(pacedAt = fps);
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            SocialSdk.WindowShown(Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());

            // The first frame has no previous one to measure from.
            float dt = frameTimes?.Invoke(world.FrameCount + 1) ?? frameTime ?? (frame == 1 ? 1f / DefaultFrameRate : Raylib.GetFrameTime());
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
            if (frame == 1) Log.Info($"first frame {StartupMilliseconds():0} ms after the process started");
            if (last) break;
        }
    }

    private static double StartupMilliseconds()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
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
