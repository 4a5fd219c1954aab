namespace Mischief.Engine.Tests.Rendering;

/// <summary>A house's meshes go to the device as the house starts, not one by one as each first comes into view in play.</summary>
public class MeshPrepareTests : EngineTestBase
{
    private readonly RecordingDevice _device = new();

    public MeshPrepareTests() => RenderSystem.Install(World, _device);

    [Fact]
    public void Every_mesh_of_a_prepared_house_is_made_before_the_next_frame_draws_once()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new(0, 0, -5);
        var box = new Mesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 2, 1], name: "box");
        var hidden = new Mesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 2, 1], name: "hidden");
        var material = new Material(new Shader("Test/Lit"), "m");
        var seen = new GameObject("seen").AddComponent<MeshRenderer>();
        seen.mesh = box;
        seen.sharedMaterial = material;
        // Switched off at the start, shown later in play (a trick's prop): made with the rest all the same.
        var later = new GameObject("later");
        later.SetActive(false);
        var laterRenderer = later.AddComponent<MeshRenderer>();
        laterRenderer.mesh = hidden;
        laterRenderer.sharedMaterial = material;

        World.Prepare();
        Host.Step();
        var prepared = _device.Calls.Where(c => c.StartsWith("prepare")).Order().ToList();
        Assert.Equal(["prepare box", "prepare hidden"], prepared);
        int lastPrepare = _device.Calls.FindLastIndex(c => c.StartsWith("prepare"));
        int firstDraw = _device.Calls.FindIndex(c => c.StartsWith("begin"));
        Assert.True(firstDraw < 0 || lastPrepare < firstDraw, string.Join(", ", _device.Calls));

        _device.Calls.Clear();
        Host.Step();
        Assert.DoesNotContain(_device.Calls, c => c.StartsWith("prepare"));
    }
}
