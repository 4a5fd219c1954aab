/*
 * Checks when a skinned renderer hands the device memory of its bent mesh copy back. The
 * constructor installs a recording device in the world, and the test bends a face, swaps the mesh
 * and destroys the object, reading the "release" entries after each stage.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Rendering;

/// <summary>A renderer's own mesh copy gives its device memory back when it goes, not when a collection happens to run.</summary>
public class MeshReleaseTests : EngineTestBase
{
    private readonly RecordingDevice _device = new();

    public MeshReleaseTests() => RenderSystem.Install(World, _device);

    [Fact]
    public void A_bent_face_releases_its_copy_when_destroyed_and_when_bent_from_another_mesh()
    {
        // The release is logged by mesh name, so a different name for each face tells whose copy
        // went.
        Mesh Face(string name)
        {
            var face = new Mesh([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 2, 1], name: name);
            face.AddBlendShape("sad", [new(0, -1, 0), Vector3.Zero, Vector3.Zero]);
            return face;
        }
        var r = new GameObject("owner").AddComponent<SkinnedMeshRenderer>();
        r.mesh = Face("first");
        r.SetBlendShapeWeight(0, 100f);
        Assert.NotNull(r.DrawnMesh);
        Assert.DoesNotContain(_device.Calls, c => c.StartsWith("release"));

        r.mesh = Face("second");
        r.SetBlendShapeWeight(0, 50f);
        Assert.NotNull(r.DrawnMesh);
        Assert.Equal(["release first"], _device.Calls.Where(c => c.StartsWith("release")));

        EngineObject.Destroy(r.GameObject);
        // The second release is looked for only after a frame has been stepped following Destroy.
        Host.Step();
        Assert.Equal(["release first", "release second"], _device.Calls.Where(c => c.StartsWith("release")));
    }
}
