/*
 * Checks the two ways F12 can lead to a screenshot: the game's own, which must save the full
 * frame, and the window library's, which must write nothing once disarmed. Both tests work in a
 * temporary folder and look at which files appear there. They change process-wide state (the data
 * folder, the current directory, the log level), so their finally blocks restore it before
 * deleting the folder.
 */
using System.Numerics;
using Mischief.Engine;
using Raylib_cs;
using Color = Mischief.Engine.Color;
using Image = Mischief.Engine.Image;

namespace Mischief.Desktop.Tests;

[Collection("gpu")]
public class WindowKeysTests(GpuWindow window)
{
    [SkippableFact]
    public void F12_saves_the_whole_frame_interface_and_all_into_the_data_folder()
    {
        window.Require();
        var world = World.Reset();
        DesktopBackend.Install(world);
        var folder = Directory.CreateTempSubdirectory("mischief-data").FullName;
        var previous = DataFolder.Path;
        try
        {
            // The data folder is redirected before the frame runs, so the screenshot lands in an
            // empty folder where a single match proves this frame wrote it.
            DataFolder.Path = folder;
            var input = new ScriptedInput();
            world.InputSource = input;
            new GameObject("camera").AddComponent<Camera>().backgroundColor = new Color(1, 0, 0);
            // The interface covers the left half in green: the screenshot must hold it too.
            var canvas = new GameObject("canvas");
            canvas.AddComponent<Canvas>();
            var panel = new GameObject("panel");
            panel.Transform.SetParent(canvas.Transform);
            var rect = panel.AddComponent<RectTransform>();
            // Anchors from (0, 0) to (0.5, 1) with a zero sizeDelta make the panel exactly the
            // left half of the canvas at any window size.
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = new Vector2(0.5f, 1f);
            rect.sizeDelta = Vector2.Zero;
            panel.AddComponent<Image>().color = new Color(0, 1, 0);
            // The key goes down before the frame, since the press is handled during that frame.
            input.KeyDown(Key.F12);
            GpuWindow.Frame(world);

            var shot = Assert.Single(Directory.GetFiles(folder, "screenshot-*.png"));
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(Raylib.GetScreenWidth(), image.Width);
                // The samples sit a quarter and three quarters across, well away from the seam
                // between panel and backdrop.
                var left = Raylib.GetImageColor(image, image.Width / 4, image.Height / 2);
                var right = Raylib.GetImageColor(image, image.Width * 3 / 4, image.Height / 2);
                Assert.Equal((0, 255, 0), (left.R, left.G, left.B));
                Assert.Equal((255, 0, 0), (right.R, right.G, right.B));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            DataFolder.Path = previous;
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public unsafe void The_window_librarys_own_F12_screenshot_writes_no_file_once_disarmed()
    {
        window.Require();
        var started = Directory.CreateTempSubdirectory("mischief-started-here").FullName;
        var previous = Directory.GetCurrentDirectory();
        try
        {
            Directory.SetCurrentDirectory(started);
            Raylib.GetWorkingDirectory(); // as the window library reads it when the window opens
            Mischief.Desktop.Rendering.RaylibScreenshotKey.Disarm();
            // Logging is silenced around the call and set back to the host's level in the finally
            // block.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.TakeScreenshot("screenshot000.png"); // what its F12 handler does
            Assert.Empty(Directory.GetFileSystemEntries(started));
        }
        finally
        {
            Raylib.SetTraceLogLevel(DesktopHost.TraceLevel);
            // The process leaves the folder before deleting it, because some systems refuse to
            // remove a current directory.
            Directory.SetCurrentDirectory(previous);
            Directory.Delete(started, recursive: true);
        }
    }
}
