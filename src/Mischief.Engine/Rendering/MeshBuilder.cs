using System.Numerics;

namespace Mischief.Engine;

/// <summary>Collects vertices and triangles for a mesh made by code; winds every triangle to face out.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle whose front faces along <paramref name="outward"/>, whatever order the corners come in.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A triangle facing out along its corners' normals.</summary>
    public void AddTriangle(int a, int b, int c) => AddTriangle(a, b, c, _normals[a] + _normals[b] + _normals[c]);

    /// <summary>A flat quad with corners in order around its edge.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int a = AddVertex(p0, normal, new Vector2(0, 0));
        int b = AddVertex(p1, normal, new Vector2(1, 0));
        int c = AddVertex(p2, normal, new Vector2(1, 1));
        int d = AddVertex(p3, normal, new Vector2(0, 1));
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    /// <summary>
    /// A surface turned about the Y axis: each profile point is (radius, height) with its normal
    /// in the radius–height plane. Rings of <paramref name="segments"/> vertices, joined in strips.
    /// </summary>
    public void AddRevolution(ReadOnlySpan<(Vector2 Point, Vector2 Normal)> profile, int segments, Vector3 offset = default)
    {
        int first = _vertices.Count;
        for (int p = 0; p < profile.Length; p++)
        {
            var (point, normal) = profile[p];
            for (int s = 0; s <= segments; s++)
            {
                float angle = MathF.Tau * s / segments;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                AddVertex(offset + new Vector3(point.X * cos, point.Y, point.X * sin),
                    Vector3.Normalize(new Vector3(normal.X * cos, normal.Y, normal.X * sin)),
                    new Vector2((float)s / segments, (float)p / (profile.Length - 1)));
            }
        }
        int ring = segments + 1;
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + p * ring + s, b = a + 1, c = a + ring, d = c + 1;
                // Poles collapse a ring to a point; skip the triangles that would have no area.
                if (profile[p].Point.X > 1e-6f) AddTriangle(a, b, d);
                if (profile[p + 1].Point.X > 1e-6f) AddTriangle(a, d, c);
            }
        }
    }

    /// <summary>A flat disc about the Y axis at height <paramref name="y"/>, facing up or down.</summary>
    public void AddDisc(float radius, float y, bool facingUp, int segments, Vector3 offset = default)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int centre = AddVertex(offset + new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = _vertices.Count;
        for (int s = 0; s < segments; s++)
        {
            float angle = MathF.Tau * s / segments;
            AddVertex(offset + new Vector3(radius * MathF.Cos(angle), y, radius * MathF.Sin(angle)), normal,
                new Vector2(0.5f + 0.5f * MathF.Cos(angle), 0.5f + 0.5f * MathF.Sin(angle)));
        }
        for (int s = 0; s < segments; s++) AddTriangle(centre, first + s, first + (s + 1) % segments, normal);
    }

    /// <summary>
    /// A box of <paramref name="size"/> centred on <paramref name="centre"/> whose edges and corners
    /// are rounded to <paramref name="radius"/> in <paramref name="steps"/> facets each (a bevel at
    /// one step). Each face is a grid whose rows crowd into the rounds; every grid point is pushed
    /// out from the box shrunk by the radius, so flat faces stay flat and the rounds meet them
    /// edge to edge. The radius is cut to half the smallest side.
    /// </summary>
    public void AddRoundedBox(Vector3 size, float radius, int steps, Vector3 centre = default)
    {
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        steps = Math.Max(1, steps);
        var inner = half - new Vector3(radius);
        Span<float> across = stackalloc float[2 * steps + 2];
        Span<float> down = stackalloc float[2 * steps + 2];
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            foreach (float sign in new[] { 1f, -1f })
            {
                var n = axis * sign;
                var u = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(n, u);
                // Abs: u and v may point down an axis; the extents along it do not care.
                float hu = MathF.Abs(Vector3.Dot(half, u)), hv = MathF.Abs(Vector3.Dot(half, v));
                int columns = Grid(across, hu, radius, steps);
                int rows = Grid(down, hv, radius, steps);
                int first = _vertices.Count;
                for (int j = 0; j < rows; j++)
                {
                    for (int i = 0; i < columns; i++)
                    {
                        var flat = n * MathF.Abs(Vector3.Dot(half, n)) + u * across[i] + v * down[j];
                        var core = Vector3.Clamp(flat, -inner, inner);
                        var outward = flat - core;
                        var normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : n;
                        AddVertex(centre + core + normal * radius, normal, new Vector2((across[i] / hu + 1f) * 0.5f, (down[j] / hv + 1f) * 0.5f));
                    }
                }
                for (int j = 0; j + 1 < rows; j++)
                {
                    for (int i = 0; i + 1 < columns; i++)
                    {
                        int a = first + j * columns + i, b = a + 1, c = a + columns, d = c + 1;
                        AddTriangle(a, b, d, n);
                        AddTriangle(a, d, c, n);
                    }
                }
            }
        }
    }

    /// <summary>Grid lines across a face of half-width <paramref name="half"/>: the flat middle's two
    /// edges, and <paramref name="steps"/> lines more in each round, evenly by angle.</summary>
    private static int Grid(Span<float> lines, float half, float radius, int steps)
    {
        int k = 0;
        float flat = half - radius;
        if (radius <= 0f)
        {
            lines[k++] = -half;
            lines[k++] = half;
            return k;
        }
        for (int s = steps; s >= 1; s--) lines[k++] = -flat - radius * MathF.Sin(MathF.PI / 2 * s / steps);
        // A side all round has no flat middle: its two edges are one line, not a row of slivers.
        lines[k++] = -flat;
        if (flat > 0f) lines[k++] = flat;
        for (int s = 1; s <= steps; s++) lines[k++] = flat + radius * MathF.Sin(MathF.PI / 2 * s / steps);
        return k;
    }

    public Mesh ToMesh(string name) => new(_vertices.ToArray(), _triangles.ToArray(), _normals.ToArray(), _uvs.ToArray(), name);
}
