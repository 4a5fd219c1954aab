using System.Numerics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Desktop.Tests;

/// <summary>Paint drawn into the global colour map shows on floors at the same world mapping the paint passes use.</summary>
[Collection("gpu")]
public class FloorPaintTests(GpuWindow window)
{
    static FloorPaintTests() => PaintKernels.Register();

    [SkippableFact]
    public void A_blot_in_the_colour_map_shows_on_the_floor_where_it_was_painted_and_nowhere_else()
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        RenderSettings.AmbientLight = Color.White;
        var target = new RenderTexture(128, 128, depth: 24);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, 0);
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);   // straight down: +X right, +Z up the picture
        camera.targetTexture = target;

        var floor = new GameObject("floor").AddComponent<MeshRenderer>();
        floor.mesh = Primitives.Plane;
        floor.sharedMaterial = LitPalette.FloorOf(Color.White);
        // Off the floor, a lit material of the same colour shows no paint.
        var rug = new GameObject("rug").AddComponent<MeshRenderer>();
        rug.mesh = Primitives.Plane;
        rug.sharedMaterial = LitPalette.Of(Color.White);
        rug.Transform.Position = new Vector3(-2.5f, 0.01f, 3f);
        rug.Transform.LocalScale = new Vector3(0.2f, 1f, 0.2f);

        // An 8 × 8 unit map, 8 texels a unit, centred on the origin, as the paint surface sets it up.
        var map = new RenderTexture(64, 64);
        Graphics.Blit(map, map, new Material(Shader.Find("Hidden/Fill")!) { Color = Color.Clear });
        var uvScale = new Vector2(8f / 64, 8f / 64);
        // As a house's paint surface does when it starts.
        LitPalette.ShowPaint(true);
        Shader.SetGlobalTexture("ColorMap", map);
        Shader.SetGlobalVector("ColorUvScale", new Vector4(uvScale, 0, 0));
        Shader.SetGlobalVector("PaintOffset", Vector4.Zero);
        var blot = new Material(Shader.Find("Hidden/PaintShader")!);
        blot.SetVector("_Position", new Vector4(2f, 1f, 0, 0));   // world X 2, Z 1
        blot.SetColor("_Color", new Color(1, 0, 0, 1));
        blot.SetFloat("_Radius", uvScale.Length() * 0.6f);
        Graphics.Blit(map, map, blot);
        GpuWindow.Frame(world);

        Color At(Vector3 worldPoint)
        {
            var pixel = camera.WorldToScreenPoint(worldPoint);
            return GpuWindow.Read(world, target, (int)pixel.X, (int)pixel.Y).Color;
        }
        Assert.Equal(new Color(1, 0, 0), At(new Vector3(2, 0, 1)));
        Assert.Equal(Color.White, At(new Vector3(-2, 0, -1)));    // mirrored: bare floor
        Assert.Equal(Color.White, At(new Vector3(4.6f, 0, 1)));   // beyond the map's edge: not smeared

        blot.SetVector("_Position", new Vector4(-2.5f, 3f, 0, 0));   // under the rug
        Graphics.Blit(map, map, blot);
        GpuWindow.Frame(world);
        Assert.Equal(Color.White, At(new Vector3(-2.5f, 0.01f, 3f)));
    }
}
