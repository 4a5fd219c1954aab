using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Art;

/// <summary>The floor slab leaves out what rugs hide, and only that: nowhere can the background show.</summary>
public class FloorTrimTests : GameTestBase
{
    /// <summary>A 16 × 16 slab whose top is at height 0, as the houses have it, and the rugs of <paramref name="kind"/>.</summary>
    private MeshRenderer House(string kind)
    {
        var house = new GameObject("house");
        var floor = new GameObject("floor");
        floor.Transform.SetParent(house.Transform);
        floor.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        floor.Transform.LocalScale = new Vector3(16, 0.1f, 16);
        var slab = floor.AddComponent<MeshRenderer>();
        slab.mesh = Primitives.Cube;
        slab.sharedMaterial = LitPalette.FloorOf("#E9C9A0");
        floor.AddComponent<FloorTrim>();
        switch (kind)
        {
            case "in the middle": Rug(house, new Vector3(2, 0.01f, 3), new Vector3(4, 0.02f, 2)); break;
            case "over the edge": Rug(house, new Vector3(7, 0.01f, 0), new Vector3(4, 0.02f, 2)); break;
            case "side by side":
                Rug(house, new Vector3(-2, 0.01f, 0), new Vector3(4, 0.02f, 4));
                Rug(house, new Vector3(2, 0.01f, 0), new Vector3(4, 0.02f, 4));
                break;
            case "floating": Rug(house, new Vector3(2, 0.31f, 3), new Vector3(4, 0.02f, 2)); break;
            case "turned": Rug(house, new Vector3(2, 0.01f, 3), new Vector3(4, 0.02f, 2)).Transform.EulerAngles = new Vector3(0, 30, 0); break;
            case "with a collider": Rug(house, new Vector3(2, 0.01f, 3), new Vector3(4, 0.02f, 2)).AddComponent<BoxCollider>(); break;
            case "see-through":
                Rug(house, new Vector3(2, 0.01f, 3), new Vector3(4, 0.02f, 2)).GetComponent<MeshRenderer>()!.sharedMaterial =
                    new Material(Shader.Find(LitPalette.LitShader)!) { RenderQueue = Material.TransparentQueue };
                break;
            case "switched off": Rug(house, new Vector3(2, 0.01f, 3), new Vector3(4, 0.02f, 2)).SetActive(false); break;
        }
        Host.Step();
        return slab;
    }

    private static GameObject Rug(GameObject house, Vector3 position, Vector3 scale)
    {
        var rug = new GameObject("rug");
        rug.Transform.SetParent(house.Transform);
        rug.Transform.LocalPosition = position;
        rug.Transform.LocalScale = scale;
        var renderer = rug.AddComponent<MeshRenderer>();
        renderer.mesh = Primitives.Cube;
        renderer.sharedMaterial = LitPalette.Of("#FFD98E");
        return rug;
    }

    [Theory]
    [InlineData("in the middle", 2, 3, false)]        // under the rug: hidden, so left out
    [InlineData("in the middle", 0.01, 2.01, true)]   // a centimetre inside its edge: the slab reaches under, no crack
    [InlineData("in the middle", 2, 4.1, true)]       // just past it
    [InlineData("in the middle", -6, -6, true)]
    [InlineData("over the edge", 7.9, 0, false)]      // cut up to the slab's own edge
    [InlineData("over the edge", 4.9, 0, true)]
    [InlineData("side by side", -3, 1, false)]
    [InlineData("side by side", 3, -1, false)]
    [InlineData("side by side", 0, 0, true)]          // the seam between two rugs keeps its strip of slab
    [InlineData("side by side", 0, 2.5, true)]
    [InlineData("floating", 2, 3, true)]              // a rug in the air does not cover the floor from the side
    [InlineData("turned", 2, 3, true)]                // only rugs square to the slab are cut out
    [InlineData("with a collider", 2, 3, true)]       // something play may move
    [InlineData("see-through", 2, 3, true)]
    [InlineData("switched off", 2, 3, true)]
    public void The_slab_is_left_out_only_under_rugs_lying_on_it(string kind, float x, float z, bool slabThere)
    {
        var slab = House(kind);
        Assert.Equal(slabThere, TopCovers(slab, new Vector2(x, z)));
        // The slab's sides and outer edge stay whole, however it is cut.
        Assert.Equal(Primitives.Cube.Bounds, slab.mesh!.Bounds);
    }

    [Fact]
    public void A_floor_without_rugs_keeps_the_shared_cube()
    {
        var slab = House("none");
        Assert.Same(Primitives.Cube, slab.mesh);
    }

    /// <summary>Whether an upward face of the slab's mesh lies over the world point (x, z) on its top.</summary>
    private static bool TopCovers(MeshRenderer slab, Vector2 world)
    {
        var mesh = slab.mesh!;
        var local = Vector3.Transform(new Vector3(world.X, 0, world.Y), slab.Transform.WorldToLocalMatrix);
        var p = new Vector2(local.X, local.Z);
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            if (Vector3.Cross(b - a, c - a).Y <= 0 || a.Y < 0.49f) continue;
            if (Inside(p, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z))) return true;
        }
        return false;
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 from, Vector2 to) => (to.X - from.X) * (p.Y - from.Y) - (to.Y - from.Y) * (p.X - from.X);
        float ab = Side(p, a, b), bc = Side(p, b, c), ca = Side(p, c, a);
        return (ab >= 0 && bc >= 0 && ca >= 0) || (ab <= 0 && bc <= 0 && ca <= 0);
    }
}
