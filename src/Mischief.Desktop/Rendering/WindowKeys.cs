using Mischief.Engine;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The desktop's own keys: F11 toggles fullscreen; F12 asks for a screenshot of this frame, which
/// the host saves into the data folder with <see cref="SaveRequestedScreenshot"/> once the frame
/// is drawn, interface and all.
/// </summary>
public sealed class WindowKeys : EngineSystem
{
    private static string? _requested;

    public override void FrameStart()
    {
        var input = World.Current.Input;
        if (input.KeyPressed(Key.F11)) Raylib.ToggleBorderlessWindowed();
        if (input.KeyPressed(Key.F12)) _requested = DataFolder.File($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    /// <summary>Call after the world's frame is drawn and before it is shown: saves the screenshot F12 asked for, if any.</summary>
    public static void SaveRequestedScreenshot()
    {
        if (_requested is not { } path) return;
        _requested = null;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path)) Log.Info($"screenshot saved to {path}");
            else Log.Error($"could not write the screenshot {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
