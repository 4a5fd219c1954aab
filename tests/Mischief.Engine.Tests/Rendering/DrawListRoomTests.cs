using System.Numerics;

namespace Mischief.Engine.Tests.Rendering;

/// <summary>The camera's working lists make room for every renderer there is when they arrive, so the frame in
/// which a crowd first comes into view (a house's far side, a room full of props) allocates nothing.</summary>
public class DrawListRoomTests : EngineTestBase
{
    private static void Crowd(Material material, int count, float z)
    {
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("box");
            go.Transform.Position = new Vector3(i % 30 - 15f, i / 30 - 10f, z);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = Primitives.Cube;
            r.sharedMaterial = material;
        }
    }

    [Theory]
    [InlineData(300, false)]
    [InlineData(600, false)]
    [InlineData(300, true)]
    public void A_crowd_coming_into_view_allocates_nothing(int count, bool transparent)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.farClipPlane = 200f;
        var material = new Material(new Shader("Test/Lit"), "box") { RenderQueue = transparent ? Material.TransparentQueue : 2000 };
        // A first crowd seen, so the drawing's own first runs are behind us.
        Crowd(material, count, 40f);
        Host.Step(3);
        // A second crowd arrives while the camera looks away, then it turns round to both.
        camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Crowd(material, count, 60f);
        Host.Step(3);
        camera.Transform.EulerAngles = Vector3.Zero;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
