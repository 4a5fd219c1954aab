/*
 * Draws a small lit scene on the GPU and reads single pixels back to check what a camera's
 * OnRenderImage receives and where its output lands. A test builds a fresh world, adds Hook to the
 * main camera and fills the Hook fields it needs. The hook then runs inside GpuWindow.Frame, so
 * the pixel reads must come after that call. One test covers a camera with a target texture, the
 * other a camera without one.
 */
using System.Numerics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Desktop.Tests;

/// <summary>A camera's render-image hook gets the finished picture, may draw another camera, and writes the result.</summary>
[Collection("gpu")]
public class RenderImageTests(GpuWindow window)
{
    static RenderImageTests() => PaintKernels.Register();

    /// <summary>Draws a second camera, then lays a blot over the middle of its own picture; or copies the picture away.</summary>
    private sealed class Hook : Behaviour
    {
        /// <summary>
        /// A field left null switches its step off, so a test picks the hook's work by what it
        /// assigns before the frame.
        /// </summary>
        public Camera? second;
        public Material? blot;
        public RenderTexture? copy;

        protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
        {
            // The nested render comes before the blits, so they show that source and destination
            // still work after another camera has drawn in the middle of this one's frame.
            second?.Render();
            if (copy is not null) Graphics.Blit(source, copy);
            if (blot is not null) Graphics.Blit(source, destination, blot);
        }
    }

    private static Camera MakeCamera(RenderTexture? target)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.targetTexture = target;
        camera.backgroundColor = Color.Black;
        return camera;
    }

    private static void MakeBox(Color colour)
    {
        var box = new GameObject("box");
        box.Transform.Position = new Vector3(0, 0, 4);
        var r = box.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.sharedMaterial = new Material(Shader.Find("Mischief/Lit")!) { Color = colour };
    }

    [SkippableFact]
    public void The_hook_works_on_the_finished_picture_and_can_draw_a_camera_that_draws_only_on_request()
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        // White ambient light, with no lamp in the scene, brings the box out in exactly its
        // material's colour, which the equality checks below depend on.
        RenderSettings.AmbientLight = Color.White;
        MakeBox(new Color(0, 0, 1));
        var picture = new RenderTexture(64, 64, depth: 24);
        var inset = new RenderTexture(32, 32, depth: 24);
        var main = MakeCamera(picture);
        var second = MakeCamera(inset);
        // Disabled, the camera takes no part in the frame by itself, so blue in inset can come
        // only from the hook's Render call.
        second.IsEnabled = false;
        second.Transform.Position = new Vector3(0, 0, 3.1f);   // close up: the box fills its picture

        var blot = new Material(Shader.Find("Hidden/PaintShader")!);
        blot.SetColor("_Color", new Color(0, 1, 0, 1));
        // The blot has to cover pixel (32, 32) yet leave (32, 38), six pixels away, showing the
        // box.
        blot.SetFloat("_Radius", 0.05f);
        // Global shader values are shared beyond this test, so both are set here and not assumed.
        Shader.SetGlobalVector("ColorUvScale", new Vector4(1, 1, 0, 0));
        Shader.SetGlobalVector("PaintOffset", Vector4.Zero);
        var hook = main.GameObject.AddComponent<Hook>();
        hook.second = second;
        hook.blot = blot;
        GpuWindow.Frame(world);

        Assert.Equal(new Color(0, 1, 0), GpuWindow.Read(world, picture, 32, 32).Color);   // the blot
        Assert.Equal(new Color(0, 0, 1), GpuWindow.Read(world, picture, 32, 38).Color);   // the box, around it
        Assert.Equal(Color.Black, GpuWindow.Read(world, picture, 2, 2).Color);           // the cleared backdrop
        Assert.Equal(new Color(0, 0, 1), GpuWindow.Read(world, inset, 2, 2).Color);      // drawn by the hook
    }

    [SkippableFact]
    public void A_camera_that_draws_to_the_screen_hands_its_hook_the_screen_picture()
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        RenderSettings.AmbientLight = Color.White;
        MakeBox(new Color(1, 0, 0));
        var main = MakeCamera(null);
        // The copy has the screen's size, so screen pixel coordinates can be used on it unchanged.
        var copy = new RenderTexture(Screen.Width, Screen.Height);
        main.GameObject.AddComponent<Hook>().copy = copy;
        GpuWindow.Frame(world);
        Assert.Equal(new Color(1, 0, 0), GpuWindow.Read(world, copy, Screen.Width / 2, Screen.Height / 2).Color);
        // A corner pixel that is still black shows that the copy holds the whole picture and not
        // just a fill of the box's colour.
        Assert.Equal(Color.Black, GpuWindow.Read(world, copy, 1, 1).Color);
    }
}
