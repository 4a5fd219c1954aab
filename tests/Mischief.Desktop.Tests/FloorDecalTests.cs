using System.Numerics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Desktop.Tests;

/// <summary>A watcher's view lies on the floor as a decal: figures stand on it, whole, and the floor under it still shows its shade.</summary>
[Collection("gpu")]
public class FloorDecalTests(GpuWindow window)
{
    private static readonly Color FloorColour = new(0.95f, 0.95f, 0.9f);
    /// <summary>Far from the view's orange, so a tint of it on the figure cannot pass for the figure's own colour.</summary>
    private static readonly Color FigureColour = new(0.2f, 0.4f, 0.9f);

    private static void Put(string name, Mesh mesh, Material material, Vector3 position, float turn, Vector3 scale)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        renderer.Transform.Position = position;
        renderer.Transform.EulerAngles = new Vector3(0f, turn, 0f);
        renderer.Transform.LocalScale = scale;
    }

    private static float Difference(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [SkippableFact]
    public void A_figure_standing_in_a_view_is_drawn_whole_over_it_down_to_its_feet()
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        RenderSettings.AmbientLight = Color.White;
        ViewWedgeArt.Register();
        var target = new RenderTexture(320, 240, depth: 24);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.targetTexture = target;
        camera.backgroundColor = Color.Black;
        camera.fieldOfView = 30f;
        camera.Transform.Position = new Vector3(0f, 1.2f, 0.5f);
        camera.Transform.EulerAngles = new Vector3(45f, 0f, 0f);

        Put("floor", Primitives.Plane, LitPalette.Of(FloorColour), Vector3.Zero, 0f, new Vector3(4f, 1f, 4f));
        // The view lies a little above the floor, as the owner's does, so it reads over rugs; turned so that its
        // left edge runs straight ahead from in front of the camera: the floor left of the line is outside it.
        Put("view", Assets.Get<Mesh>(ViewWedgeArt.Name), Assets.Get<Material>(ViewWedgeArt.Name), new Vector3(0f, 0.03f, 1f), 45f, new Vector3(4f, 1f, 4f));
        // A figure's block standing in the view, its feet on the floor, lower than the view lies.
        Put("figure", Primitives.Cube, LitPalette.FigureOf(FigureColour), new Vector3(0.35f, 0.3f, 2f), 0f, new Vector3(0.6f));

        GpuWindow.Frame(world);
        Color At(Vector3 point)
        {
            var pixel = camera.WorldToScreenPoint(point);
            Assert.InRange(pixel.X, 0, 319);
            Assert.InRange(pixel.Y, 0, 239);
            return GpuWindow.Read(world, target, (int)pixel.X, (int)pixel.Y).Color;
        }

        // The front face, flat-lit: below the view's height it shows what it shows higher up.
        var feet = At(new Vector3(0.35f, 0.012f, 1.7f));
        var knees = At(new Vector3(0.35f, 0.3f, 1.7f));
        Assert.True(Difference(feet, knees) < 0.06f, $"the figure's feet show {feet}, its knees {knees}: the view is drawn over the feet");
        Assert.True(Difference(knees, FigureColour) < 0.6f, $"the figure shows {knees}, not its own colour {FigureColour}");
        // The view still shades the floor it lies on: inside it the floor is orange, outside it is not.
        var inside = At(new Vector3(0.3f, 0f, 1.4f));
        var outside = At(new Vector3(-0.3f, 0f, 1.4f));
        Assert.True(inside.R - inside.B > 0.3f, $"the floor inside the view shows {inside}, not its orange shade");
        Assert.True(Difference(outside, inside) > 0.3f, $"the floor outside the view shows {outside}, like the floor inside it {inside}");
    }
}
