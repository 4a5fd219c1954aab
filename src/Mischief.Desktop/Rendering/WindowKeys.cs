using Mischief.Engine;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>The desktop's own keys: F11 toggles fullscreen, F12 saves the last frame as a PNG in the data folder.</summary>
public sealed class WindowKeys : EngineSystem
{
    public override void FrameStart()
    {
        var input = World.Current.Input;
        if (input.KeyPressed(Key.F11)) Raylib.ToggleBorderlessWindowed();
        if (input.KeyPressed(Key.F12)) SaveLastFrame(DataFolder.File($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
    }

    /// <summary>Nothing of this frame is drawn yet, so the picture is the one on screen: the last frame, interface and all.</summary>
    public static void SaveLastFrame(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Gl.ReadBuffer(Gl.Front);
        var image = Raylib.LoadImageFromScreen();
        Gl.ReadBuffer(Gl.Back);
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
