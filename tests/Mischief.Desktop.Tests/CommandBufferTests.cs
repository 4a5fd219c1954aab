using System.Numerics;
using Mischief.Engine;

namespace Mischief.Desktop.Tests;

/// <summary>An outline drawn from a before-opaque buffer leaves the object as it was and shows only around it.</summary>
[Collection("gpu")]
public class CommandBufferTests(GpuWindow window)
{
    private const int Size = 64;

    [SkippableTheory]
    [InlineData("Sphere", 0)]   // grown along its normals
    [InlineData("Cube", 1)]     // hard edges: grown by scaling, so the corners stay closed
    public void A_before_opaque_outline_is_drawn_before_the_object_it_surrounds(string shape, int useScale)
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        RenderSettings.AmbientLight = Color.White;   // no light: the lit shader shows the plain colour

        var target = new RenderTexture(Size, Size, depth: 24);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.targetTexture = target;
        camera.backgroundColor = Color.Black;

        var box = new GameObject("box");
        box.Transform.Position = new Vector3(0, 0, 5);
        var renderer = box.AddComponent<MeshRenderer>();
        Primitives.RegisterAssets();
        renderer.mesh = Assets.Get<Mesh>(shape);
        renderer.sharedMaterial = new Material(Shader.Find("Mischief/Lit")!) { Color = new Color(0.2f, 0.4f, 1f) };
        var overrides = new MaterialPropertyBlock();
        overrides.SetColor("_ColorOut", Color.Green);
        overrides.SetFloat("_OutWidth", 10f);
        overrides.SetInt("_UseScale", useScale);
        renderer.SetPropertyBlock(overrides);

        var outline = new CommandBuffer { Name = "Outline Buffer" };
        outline.DrawRenderer(renderer, new Material(Shader.Find("Custom/ObjOutline")!));
        outline.DrawRenderer(renderer, new Material(Shader.Find("Custom/ClearPass")!));
        camera.AddCommandBuffer(CameraEvent.BeforeForwardOpaque, outline);

        GpuWindow.Frame(world);
        // Were the outline drawn after the box, the box's middle would be green.
        Assert.Equal(new AsyncGPUReadbackRequest(false, 51, 102, 255, 255), GpuWindow.Read(world, target, Size / 2, Size / 2));
        Assert.Equal(new AsyncGPUReadbackRequest(false, 0, 255, 0, 255), GpuWindow.Read(world, target, Size / 2 + 8, Size / 2));
        Assert.Equal(new AsyncGPUReadbackRequest(false, 0, 0, 0, 255), GpuWindow.Read(world, target, 2, 2));
    }
}
