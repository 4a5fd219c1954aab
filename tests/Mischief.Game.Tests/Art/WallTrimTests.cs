using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Art;

public class WallTrimTests : GameTestBase
{
    /// <summary>A wall as the houses have it: standing on the floor, 1.2 high, 0.2 thick, along X or along Z.</summary>
    private GameObject Wall(float length, bool alongX, Vector3 at)
    {
        var wall = new GameObject("Wall");
        wall.SetActive(false);
        wall.Transform.Position = at + new Vector3(0, 0.6f, 0);
        wall.Transform.LocalScale = alongX ? new Vector3(length, 1.2f, 0.2f) : new Vector3(0.2f, 1.2f, length);
        wall.AddComponent<MeshRenderer>().mesh = Primitives.Cube;
        wall.AddComponent<BoxCollider>();
        wall.AddComponent<WallTrim>();
        wall.SetActive(true);
        Host.Step();
        return wall;
    }

    /// <summary>The world box a part's mesh covers.</summary>
    private static (Vector3 Min, Vector3 Max) WorldBox(Transform part)
    {
        var mesh = part.GameObject.GetComponent<MeshRenderer>()!.mesh!;
        var m = part.LocalToWorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var w = Vector3.Transform(v, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    public static TheoryData<float, bool> Walls => new() { { 10.6f, true }, { 16f, false }, { 1.6f, true }, { 2.5f, false } };

    /// <summary>The cap lies along the top and overhangs both faces; the skirting runs along the foot on the
    /// floor; a frame post stands at each end, a little proud of both faces. All of it at the wall's size
    /// in world units, whichever way the wall runs.</summary>
    [Theory]
    [MemberData(nameof(Walls))]
    public void Trim_sits_on_the_wall_at_world_size(float length, bool alongX)
    {
        var at = new Vector3(3f, 0f, -2f);
        var wall = Wall(length, alongX, at);
        Vector3 Along(float a, float y, float across) => at + (alongX ? new Vector3(a, y, across) : new Vector3(across, y, a));
        var parts = wall.Transform.Children.ToList();

        var cap = WorldBox(parts.Single(p => p.GameObject.Name == "Wall Cap"));
        Assert.InRange(cap.Max.Y, 1.2f, 1.25f);
        Assert.InRange(cap.Min.Y, 1.1f, 1.2f);
        AssertAcross(cap, at, alongX, more: 0.1f);

        var skirt = WorldBox(parts.Single(p => p.GameObject.Name == "Skirting"));
        Assert.Equal(0f, skirt.Min.Y, 3);
        Assert.InRange(skirt.Max.Y, 0.08f, 0.2f);
        AssertAcross(skirt, at, alongX, more: 0.1f);

        var posts = parts.Where(p => p.GameObject.Name == "Frame Post").Select(WorldBox).ToList();
        Assert.Equal(2, posts.Count);
        foreach (float end in new[] { -0.5f * length, 0.5f * length })
        {
            var tip = Along(end, 0.6f, 0f);
            Assert.Contains(posts, p => Inside(tip + (alongX ? new Vector3(-MathF.Sign(end) * 0.01f, 0, 0) : new Vector3(0, 0, -MathF.Sign(end) * 0.01f)), p));
        }
        Assert.All(posts, p => Assert.InRange(p.Max.Y, 1.2f, 1.25f));
        Assert.All(posts, p => AssertAcross(p, at, alongX, more: 0.1f));

        Assert.All(parts, p => Assert.Null(p.GameObject.GetComponent<Collider>()));
    }

    /// <summary>A part reaches past both faces of the 0.2-thick wall, by less than <paramref name="more"/>.</summary>
    private static void AssertAcross((Vector3 Min, Vector3 Max) box, Vector3 at, bool alongX, float more)
    {
        float lo = alongX ? box.Min.Z - at.Z : box.Min.X - at.X, hi = alongX ? box.Max.Z - at.Z : box.Max.X - at.X;
        Assert.InRange(lo, -0.1f - more, -0.1f - 0.005f);
        Assert.InRange(hi, 0.1f + 0.005f, 0.1f + more);
    }

    private static bool Inside(Vector3 p, (Vector3 Min, Vector3 Max) box) =>
        p.X >= box.Min.X && p.Y >= box.Min.Y && p.Z >= box.Min.Z && p.X <= box.Max.X && p.Y <= box.Max.Y && p.Z <= box.Max.Z;

    /// <summary>A stub of wall between two doorways is too short for two posts: it gets a cap and skirting only.</summary>
    [Fact]
    public void A_stub_of_wall_gets_no_posts()
    {
        var wall = Wall(0.3f, alongX: true, Vector3.Zero);
        Assert.DoesNotContain(wall.Transform.Children, p => p.GameObject.Name == "Frame Post");
        Assert.Contains(wall.Transform.Children, p => p.GameObject.Name == "Wall Cap");
    }

    /// <summary>A copy of a dressed wall (a house copied from its template) carries one set of trim, not two.</summary>
    [Fact]
    public void A_copy_of_a_dressed_wall_is_dressed_once()
    {
        var wall = Wall(4f, alongX: true, Vector3.Zero);
        var copy = EngineObject.Instantiate(wall);
        World.Prepare();
        Host.Step();
        Assert.Equal(wall.Transform.ChildCount, copy.Transform.ChildCount);
    }
}
