using Mischief.Engine;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The desktop's own keys: F11 toggles fullscreen (the host follows <see cref="Screen.FullScreen"/>); F12 saves this frame as a PNG in the data
/// folder once it is drawn. Install it after every system that draws, so the picture is whole.
/// </summary>
public sealed class WindowKeys : EngineSystem
{
    private string? _requested;

    public override void FrameStart()
    {
        var input = World.Current.Input;
        if (input.KeyPressed(Key.F11))
        {
            Screen.FullScreen = !Screen.FullScreen;
            Notices.Post(Screen.FullScreen ? "Full screen" : "Window");
        }
        if (input.KeyPressed(Key.F12)) _requested = DataFolder.File($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    /// <summary>Everything else has drawn: save the screenshot F12 asked for, if any.</summary>
    public override void Render()
    {
        if (_requested is not { } path) return;
        _requested = null;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, path))
            {
                Log.Info($"screenshot saved to {path}");
                Notices.Post("Screenshot saved");
            }
            else Log.Error($"could not write the screenshot {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
