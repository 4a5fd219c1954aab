using System.Numerics;

namespace Mischief.Engine.Tests.Rendering;

public class RoundedBoxTests : EngineTestBase
{
    public static TheoryData<Vector3, float, int, float> Boxes => new()
    {
        // size, radius asked, facets per round, radius it gets
        { new Vector3(2.2f, 0.5f, 0.8f), 0.07f, 2, 0.07f },
        { new Vector3(0.1f, 0.7f, 0.1f), 0.03f, 3, 0.03f },
        { new Vector3(1f, 1f, 1f), 0.1f, 1, 0.1f },
        // Asked for more than half its thinnest side: a leg round all through, no slivers.
        { new Vector3(0.1f, 0.7f, 0.1f), 0.2f, 2, 0.05f },
        { new Vector3(3f, 0.2f, 1f), 0f, 2, 0f },
    };

    private static Mesh Build(Vector3 size, float radius, int steps, Vector3 centre = default)
    {
        var builder = new MeshBuilder();
        builder.AddRoundedBox(size, radius, steps, centre);
        return builder.ToMesh("rounded");
    }

    /// <summary>Every point lies on the box's rounded surface: at the radius from the box shrunk by it.</summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void Every_vertex_lies_on_the_rounded_surface_and_the_box_keeps_its_size(Vector3 size, float radius, int steps, float actual)
    {
        var mesh = Build(size, radius, steps);
        Assert.Equal(size.X, mesh.Bounds.Size.X, 4);
        Assert.Equal(size.Y, mesh.Bounds.Size.Y, 4);
        Assert.Equal(size.Z, mesh.Bounds.Size.Z, 4);
        var inner = size * 0.5f - new Vector3(actual);
        foreach (var v in mesh.Vertices)
            Assert.Equal(actual, Vector3.Distance(v, Vector3.Clamp(v, -inner, inner)), 4);
    }

    /// <summary>Triangles have area and face out, away from the box's middle; normals point out too.</summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void Every_triangle_faces_out(Vector3 size, float radius, int steps, float actual)
    {
        _ = actual;
        var centre = new Vector3(1f, 2f, -3f);
        var mesh = Build(size, radius, steps, centre);
        var v = mesh.Vertices;
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.LengthSquared() > 1e-14f, $"triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(face, (v[a] + v[b] + v[c]) / 3f - centre) > 0, $"triangle {t / 3} faces the middle");
        }
        for (int i = 0; i < v.Length; i++) Assert.True(Vector3.Dot(mesh.Normals[i], v[i] - centre) > 0, $"normal {i} points in");
    }

    /// <summary>The surface is closed: every edge of a triangle is shared by another at the same two points
    /// (faces meet their neighbours on the rounds, with no crack for the background to show through).</summary>
    [Theory]
    [MemberData(nameof(Boxes))]
    public void Faces_meet_their_neighbours_without_cracks(Vector3 size, float radius, int steps, float actual)
    {
        _ = actual;
        var mesh = Build(size, radius, steps);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        Vector3 Snap(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var p = Snap(mesh.Vertices[mesh.Triangles[t + e]]);
                var q = Snap(mesh.Vertices[mesh.Triangles[t + (e + 1) % 3]]);
                var key = p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z < q.Z))) ? (p, q) : (q, p);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        var open = edges.Where(e => e.Value != 2).Select(e => e.Key).ToList();
        Assert.True(open.Count == 0, $"{open.Count} edges not shared by exactly two triangles, such as {(open.Count > 0 ? open[0] : default)}");
    }
}
