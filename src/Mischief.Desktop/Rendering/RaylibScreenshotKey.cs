using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// raylib saves its own screenshotNNN.png on F12, into the folder the game was started from,
/// beside the game's own screenshot in the data folder. It cannot be switched off, but it writes
/// into the folder it read as the working one when asked last: that is pointed at a folder that
/// no longer exists, so its copy is never written. Only the game's screenshot is.
/// </summary>
public static class RaylibScreenshotKey
{
    public static unsafe void Disarm()
    {
        var started = Directory.GetCurrentDirectory();
        var gone = Directory.CreateTempSubdirectory("mischief-no-screenshots-").FullName;
        try
        {
            Directory.SetCurrentDirectory(gone);
            Raylib.GetWorkingDirectory(); // raylib keeps this answer as the folder for its screenshots
        }
        finally
        {
            Directory.SetCurrentDirectory(started);
            Directory.Delete(gone);
        }
    }

    /// <summary>
    /// Ends the frame with raylib's own messages down to errors: its failed F12 screenshot would
    /// otherwise report, at every press, a file the game never meant to write.
    /// </summary>
    public static void EndDrawing()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.EndDrawing();
        Raylib.SetTraceLogLevel(DesktopHost.TraceLevel);
    }
}
