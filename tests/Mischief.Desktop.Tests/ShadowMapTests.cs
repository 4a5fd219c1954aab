using System.Numerics;
using Mischief.Engine;

namespace Mischief.Desktop.Tests;

/// <summary>The key light's shadow map on the GPU: a box above a floor darkens the floor where the light
/// would have reached it, the shadow follows the box when it moves and when it has kept still, and a
/// device without the map leaves the floor evenly lit.</summary>
[Collection("gpu")]
public class ShadowMapTests(GpuWindow window)
{
    private const int Size = 96;
    /// <summary>How much darker the shade is than the open floor at the least: the sun keeps 40 % in shade.</summary>
    private const float ShadeDepth = 0.15f;

    private sealed record Scene(World World, Camera Camera, RenderTexture Target, Transform Box);

    private static Scene Build(bool shadowMap)
    {
        var world = GpuWindow.NewGpuWorld(shadowMap);
        var target = new RenderTexture(Size, Size, depth: 24);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.targetTexture = target;
        camera.backgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 10, 0);
        camera.Transform.EulerAngles = new Vector3(90, 0, 0);
        camera.fieldOfView = 50f;
        var sun = new GameObject("sun");
        // Down and toward +z: a box's shadow falls on the floor beyond it, where the camera above sees it.
        sun.Transform.EulerAngles = new Vector3(60, 0, 0);
        sun.AddComponent<Light>().color = Color.White;
        var lit = Shader.Find("Mischief/Lit")!;
        Cube("floor", new Vector3(0, -0.1f, 0), new Vector3(12, 0.2f, 12), new Material(lit, "floor") { Color = Color.White });
        var box = Cube("box", new Vector3(0, 2, 0), Vector3.One, new Material(lit, "box") { Color = new Color(0.2f, 0.4f, 0.9f) });
        return new Scene(world, camera, target, box);
    }

    private static Transform Cube(string name, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.sharedMaterial = material;
        return go.Transform;
    }

    /// <summary>Where the shadow of the box's middle falls on the floor.</summary>
    private static Vector3 ShadowOf(Transform box)
    {
        var down = Vector3.Normalize(new Vector3(0, -MathF.Sin(MathF.PI / 3), MathF.Cos(MathF.PI / 3)));
        var p = box.Position;
        return p + down * (p.Y / -down.Y);
    }

    private static float Brightness(Scene scene, Vector3 point)
    {
        var p = scene.Camera.WorldToScreenPoint(point);
        var c = GpuWindow.Read(scene.World, scene.Target, (int)p.X, (int)p.Y).Color;
        return (c.R + c.G + c.B) / 3f;
    }

    private static void Steps(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) GpuWindow.Frame(scene.World);
    }

    [SkippableFact]
    public void A_box_shades_the_floor_beyond_it_while_it_moves_and_once_it_has_kept_still()
    {
        window.Require();
        var scene = Build(shadowMap: true);
        var open = new Vector3(0, 0, -2.5f);
        var first = ShadowOf(scene.Box);
        // Just made, everything counts as moving.
        GpuWindow.Frame(scene.World);
        float openFloor = Brightness(scene, open);
        Assert.True(Brightness(scene, first) < openFloor - ShadeDepth, $"moving: the floor under the box's shadow is {Brightness(scene, first)}, the open floor {openFloor}");

        // Kept still long enough to be drawn once into the kept map.
        Steps(scene, 40);
        Assert.True(Brightness(scene, first) < openFloor - ShadeDepth, $"kept still: the shadow is {Brightness(scene, first)}, the open floor {openFloor}");
        Assert.Equal(openFloor, Brightness(scene, open), 2);

        // Moved aside: the shadow goes with it, and the kept map forgets where it stood.
        scene.Box.Position = new Vector3(3, 2, 0);
        GpuWindow.Frame(scene.World);
        var moved = ShadowOf(scene.Box);
        Assert.True(Brightness(scene, moved) < openFloor - ShadeDepth, $"moved: the new shadow is {Brightness(scene, moved)}, the open floor {openFloor}");
        Assert.Equal(openFloor, Brightness(scene, first), 2);
    }

    [SkippableFact]
    public void Without_the_map_the_floor_is_lit_evenly_and_the_shade_keeps_the_light_from_the_sky()
    {
        window.Require();
        var plain = Build(shadowMap: false);
        var open = new Vector3(0, 0, -2.5f);
        var under = ShadowOf(plain.Box);
        GpuWindow.Frame(plain.World);
        float lit = Brightness(plain, open);
        Assert.Equal(lit, Brightness(plain, under), 2);

        var shaded = Build(shadowMap: true);
        GpuWindow.Frame(shaded.World);
        float shade = Brightness(shaded, under);
        // The same open floor on both, and a shade that is not night: the ambient light and part of the sun stay.
        Assert.Equal(lit, Brightness(shaded, open), 2);
        Assert.InRange(shade, RenderSettings.AmbientLight.R, lit - ShadeDepth);
    }
}
