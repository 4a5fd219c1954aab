/*
 * Checks that a render texture filled by one camera appears upright when an interface Image shows
 * it across the whole window. The scene puts red above blue for the second camera, a canvas
 * displays that camera's texture, and a single step draws both. The test then reads one screen
 * pixel from each half, where a flipped picture would swap the two colours.
 */
using System.Numerics;
using Mischief.Engine;
using Raylib_cs;
using Color = Mischief.Engine.Color;
using Image = Mischief.Engine.Image;
using Material = Mischief.Engine.Material;
using Shader = Mischief.Engine.Shader;

namespace Mischief.Desktop.Tests;

/// <summary>A second camera's render texture shows in the interface the right way up, as the picture-in-picture window uses it.</summary>
[Collection("gpu")]
public class PictureInPictureTests(GpuWindow window)
{
    [SkippableFact]
    public void An_interface_image_shows_what_a_camera_drew_into_its_texture_upright()
    {
        window.Require();
        var world = World.Reset();
        DesktopBackend.Install(world);
        GpuWindow.Frame(world);
        // Full white ambient light leaves the box colours unshaded, which the exact comparisons at
        // the end depend on.
        RenderSettings.AmbientLight = Color.White;

        // The second camera sees a red box over a blue one: red in the top half of its picture.
        var inset = new RenderTexture(64, 64, depth: 24);
        var second = new GameObject("pip camera").AddComponent<Camera>();
        second.targetTexture = inset;
        second.backgroundColor = Color.Black;
        var lit = Shader.Find("Mischief/Lit")!;
        // Each box is 1.2 high and centred 0.6 from the axis, so the two meet at y = 0.
        foreach (var (y, colour) in new[] { (0.6f, new Color(1, 0, 0)), (-0.6f, new Color(0, 0, 1)) })
        {
            var box = new GameObject("box");
            box.Transform.Position = new Vector3(0, y, 3);
            box.Transform.LocalScale = new Vector3(2, 1.2f, 1);
            var r = box.AddComponent<MeshRenderer>();
            r.mesh = Primitives.Cube;
            r.sharedMaterial = new Material(lit) { Color = colour };
        }
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var picture = new GameObject("picture");
        picture.Transform.SetParent(canvas.Transform);
        var rect = picture.AddComponent<RectTransform>();
        // Anchors at opposite corners with no extra size stretch the picture over its whole
        // parent.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        var shown = new Material(Shader.Find("Mischief/Sprite")!);
        shown.MainTexture = inset;
        picture.AddComponent<Image>().material = shown;

        // The frame is opened by hand instead of through GpuWindow.Frame because the screen must
        // be captured after the step but before EndDrawing swaps the buffers.
        Raylib.BeginDrawing();
        world.Step(1f / 60f);
        var screen = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            // In a window 240 high these are rows 60 and 180, the middle of each half.
            var top = Raylib.GetImageColor(screen, screen.Width / 2, screen.Height / 4);       // image rows run from the top
            var bottom = Raylib.GetImageColor(screen, screen.Width / 2, screen.Height * 3 / 4);
            Assert.Equal((255, 0, 0), (top.R, top.G, top.B));
            Assert.Equal((0, 0, 255), (bottom.R, bottom.G, bottom.B));
        }
        finally
        {
            Raylib.UnloadImage(screen);
        }
    }
}
