/*
 * Checks what the render system draws and in which order, by installing a device that only writes
 * down the calls it gets. Each test builds cameras and boxes, steps the host one frame and
 * compares the whole list of calls, so an extra, missing or misplaced call fails it. Boxes appear
 * in that list by material name and Z, which is why materials are named after their role.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Rendering;

public class RenderOrderTests : EngineTestBase
{
    private readonly RecordingDevice _device = new();
    private static readonly Shader Lit = new("Test/Lit");

    /// <summary>
    /// Its blit reaches the device as "blit hook", which marks in the list the moment the camera's
    /// image hooks run.
    /// </summary>
    private sealed class ImageHook : Behaviour
    {
        private readonly Material _pass = new(Lit, "hook");
        protected internal override void OnRenderImage(RenderTexture source, RenderTexture destination) =>
            Graphics.Blit(source, destination, _pass);
    }

    /// <summary>
    /// Installed before a test makes its cameras and boxes, so the recording device receives their
    /// calls from the first frame.
    /// </summary>
    public RenderOrderTests() => RenderSystem.Install(World, _device);

    private static Camera MakeCamera(string name, float depth = 0f)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.depth = depth;
        return camera;
    }

    private static MeshRenderer MakeBox(Material material, Vector3 position)
    {
        var go = new GameObject(material.Name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Cube;
        r.sharedMaterial = material;
        return r;
    }

    private static MeshRenderer MakeBox(string material, Vector3 position) => MakeBox(new Material(Lit, material), position);

    [Fact]
    public void A_camera_runs_its_buffers_then_opaque_near_to_far_then_transparent_far_to_near_then_its_hooks()
    {
        var camera = MakeCamera("main");
        camera.GameObject.AddComponent<ImageHook>();
        var wood = new Material(Lit, "wood");
        var glass = new Material(Lit, "glass") { RenderQueue = Material.TransparentQueue };
        // Each material's boxes are made in the opposite order to the one expected, so the list
        // cannot come out right by creation order alone.
        MakeBox(glass, new Vector3(0, 0, 6));
        MakeBox(wood, new Vector3(0, 0, 30));
        MakeBox(glass, new Vector3(0, 0, 20));
        MakeBox(wood, new Vector3(0, 0, 5));
        camera.AddCommandBuffer(CameraEvent.BeforeForwardOpaque, new CommandBuffer { Name = "outline" });
        Host.Step();
        Assert.Equal(["begin main", "buffer outline", "draw wood at 5", "draw wood at 30", "draw glass at 20", "draw glass at 6", "end main", "blit hook"], _device.Calls);
    }

    [Fact]
    public void A_decal_draws_in_its_queue_among_the_opaque_geometry_before_the_later_queues_and_the_transparent()
    {
        MakeCamera("main");
        var floor = new Material(Lit, "floor");
        var mark = new Material(Lit, "mark") { RenderQueue = 2400, Decal = true };
        var figure = new Material(Lit, "figure") { RenderQueue = 2450 };
        var glass = new Material(Lit, "glass") { RenderQueue = Material.TransparentQueue };
        // Distances run against the queues: sorted near to far alone, glass would come first and
        // floor last. The expected list is the exact reverse, so the queue has to outrank
        // distance.
        MakeBox(glass, new Vector3(0, 0, 4));
        MakeBox(figure, new Vector3(0, 0, 6));
        MakeBox(mark, new Vector3(0, 0, 8));
        MakeBox(floor, new Vector3(0, 0, 10));
        Host.Step();
        Assert.Equal(["begin main", "draw floor at 10", "draw mark at 8", "draw figure at 6", "draw glass at 4", "end main"], _device.Calls);
        // The decal counts as blended although its queue puts it before the figure, which is not
        // blended.
        Assert.Equal((false, true, false, true), (floor.IsBlended, mark.IsBlended, figure.IsBlended, glass.IsBlended));
        Assert.True(new Material(mark).Decal, "a copy of a decal's material is a decal too");
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_a_disabled_one_only_when_asked()
    {
        // Made before the camera of lower depth, so creation order would give the wrong result.
        MakeCamera("second", depth: 1f);
        MakeCamera("first", depth: -1f);
        var onRequest = MakeCamera("on request");
        onRequest.IsEnabled = false;
        Host.Step();
        Assert.Equal(["begin first", "end first", "begin second", "end second"], _device.Calls);
        // Clears the frame's calls so that the list below holds only what Render does, at once and
        // without a step.
        _device.Calls.Clear();
        onRequest.Render();
        Assert.Equal(["begin on request", "end on request"], _device.Calls);
    }

    [Fact]
    public void Hidden_renderers_and_those_outside_the_view_are_not_drawn()
    {
        MakeCamera("main");
        MakeBox("ahead", new Vector3(0, 0, 10));
        MakeBox("behind", new Vector3(0, 0, -10));
        MakeBox("far off to the side", new Vector3(100, 0, 10));
        // This box and the next sit at most about 11 degrees off the camera's axis, so what keeps
        // them out is being switched off or having no material, not their place. The device reads
        // each item's material name, so one without a material must be dropped before it gets
        // there.
        MakeBox("hidden", new Vector3(0, 1, 10)).IsEnabled = false;
        MakeBox("without a material", new Vector3(0, 2, 10)).sharedMaterial = null;
        MakeBox("beyond the far plane", new Vector3(0, 0, 2000));
        Host.Step();
        Assert.Equal(["begin main", "draw ahead at 10", "end main"], _device.Calls);
    }
}
