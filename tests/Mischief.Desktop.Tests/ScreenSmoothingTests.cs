/*
 * Renders to the real window and reads the screen back to check the picture that reaches it.
 * Screenshot does the work for both tests: it matches Screen to the window, steps the world inside
 * a Raylib drawing pair and copies the pixels out. One test checks flat colours, orientation and
 * blended edges on a tilted white box. The other enlarges the window and looks for the picture in
 * the added area, then restores the size because the window is shared.
 */
using System.Numerics;
using Mischief.Engine;
using Raylib_cs;
using Color = Mischief.Engine.Color;
using Material = Mischief.Engine.Material;
using Shader = Mischief.Engine.Shader;

namespace Mischief.Desktop.Tests;

/// <summary>The screen's picture goes through the edge smoothing: flat areas as drawn, the right way up, edges blended.</summary>
[Collection("gpu")]
public class ScreenSmoothingTests(GpuWindow window)
{
    private static MeshRenderer Box(Vector3 position, Color color, float size)
    {
        var box = new GameObject("box");
        box.Transform.Position = position;
        box.Transform.EulerAngles = new Vector3(0, 0, 30); // slanted edges, the ones smoothing is for
        box.Transform.LocalScale = new Vector3(size);
        var r = box.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.sharedMaterial = new Material(Shader.Find("Mischief/Lit")!) { Color = color };
        return r;
    }

    /// <summary>One frame, and the screen as it would be shown (rows from the top).</summary>
    private static (byte R, byte G, byte B)[,] Screenshot(World world)
    {
        // Screen must match the window before the step, or the world would render at the size it
        // had before a resize.
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        world.Step(1f / 60f);
        // The picture is read before EndDrawing, which swaps the buffers; after the swap the back
        // buffer's content can no longer be relied on.
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var pixels = new (byte, byte, byte)[image.Width, image.Height];
            for (int x = 0; x < image.Width; x++)
            for (int y = 0; y < image.Height; y++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                pixels[x, y] = (c.R, c.G, c.B);
            }
            return pixels;
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even if copying fails.
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void Flat_areas_reach_the_screen_as_drawn_and_slanted_edges_come_out_blended()
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        RenderSettings.AmbientLight = Color.White;
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.backgroundColor = Color.Black;
        Box(new Vector3(0, 0.5f, 5), Color.White, 1.5f); // above the middle: the picture must not come out upside down

        var pixels = Screenshot(world);
        int w = pixels.GetLength(0), h = pixels.GetLength(1);
        var middle = camera.WorldToScreenPoint(new Vector3(0, 0.5f, 5));
        Assert.True(middle.Y > h / 2f); // screen points count from the bottom
        // Rows in the screenshot count from the top, so Y is flipped: with a height of 450, screen
        // point Y = 300 is row 450 - 1 - 300 = 149.
        Assert.Equal(((byte)255, (byte)255, (byte)255), pixels[(int)middle.X, h - 1 - (int)middle.Y]);
        Assert.Equal(((byte)0, (byte)0, (byte)0), pixels[2, 2]);
        Assert.Equal(((byte)0, (byte)0, (byte)0), pixels[w / 2, h - 3]);
        // The scene holds just black and white, so a middling red value can come only from
        // blending. Red alone is enough, since greys have equal channels.
        int between = 0;
        for (int x = 0; x < w; x++)
        for (int y = 0; y < h; y++)
            if (pixels[x, y].R is > 30 and < 225) between++;
        Assert.True(between > 20, $"only {between} pixels between black and white: the edges were not blended");
    }

    [SkippableFact]
    public void After_a_resize_the_picture_fills_the_new_window()
    {
        window.Require();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        try
        {
            Raylib.SetWindowSize(width + 80, height + 60);
            // A resize may take effect only once window events are handled, so up to five polls
            // give it time to arrive.
            for (int i = 0; i < 5 && Raylib.GetScreenWidth() != width + 80; i++) Raylib.PollInputEvents();
            // The skip is thrown inside the try, so the old size is still asked for on the way
            // out.
            Skip.If(Raylib.GetScreenWidth() != width + 80, "this display does not resize windows");
            var world = GpuWindow.NewGpuWorld();
            RenderSettings.AmbientLight = Color.White;
            var camera = new GameObject("camera").AddComponent<Camera>();
            camera.backgroundColor = new Color(0, 0, 1);
            var pixels = Screenshot(world);
            Assert.Equal((width + 80, height + 60), (pixels.GetLength(0), pixels.GetLength(1)));
            Assert.Equal(((byte)0, (byte)0, (byte)255), pixels[width + 75, height + 55]); // the corner the old size left out
        }
        finally
        {
            Raylib.SetWindowSize(width, height);
            // Polling lets the restored size register before another test uses the shared window.
            Raylib.PollInputEvents();
        }
    }
}
