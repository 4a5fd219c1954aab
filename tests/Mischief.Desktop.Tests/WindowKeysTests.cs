using Mischief.Desktop.Rendering;
using Mischief.Engine;
using Raylib_cs;
using Color = Mischief.Engine.Color;

namespace Mischief.Desktop.Tests;

[Collection("gpu")]
public class WindowKeysTests(GpuWindow window)
{
    [SkippableFact]
    public void F12_saves_the_finished_frame_into_the_data_folder()
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        var folder = Directory.CreateTempSubdirectory("mischief-data").FullName;
        var previous = DataFolder.Path;
        try
        {
            DataFolder.Path = folder;
            var input = new ScriptedInput();
            world.InputSource = input;
            world.AddSystem(new WindowKeys());
            new GameObject("camera").AddComponent<Camera>().backgroundColor = new Color(1, 0, 0);
            input.KeyDown(Key.F12);
            // As the desktop host runs a frame: the world draws, then the screenshot, then the frame is shown.
            Raylib.BeginDrawing();
            world.Step(1f / 60f);
            WindowKeys.SaveRequestedScreenshot();
            Raylib.EndDrawing();

            var shot = Assert.Single(Directory.GetFiles(folder, "screenshot-*.png"));
            var image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(Raylib.GetScreenWidth(), image.Width);
                var middle = Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
                Assert.Equal((255, 0, 0), (middle.R, middle.G, middle.B));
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
}
