using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// Triangles over vertices with normals and texture coordinates. Triangles wind clockwise seen
/// from their front, as everywhere in this left-handed world; devices flip that as their API
/// wants. Change the arrays in place, then call <see cref="MarkChanged"/> so devices upload again.
/// </summary>
public sealed class Mesh
{
    private static int _made;
    private readonly List<BlendShape> _blendShapes = new();

    /// <summary>Sorts draws so that copies of one mesh come together and can go in one draw.</summary>
    internal readonly int SortId = Interlocked.Increment(ref _made);

    public string Name { get; set; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Triangles { get; }
    public Bounds Bounds { get; private set; }
    public int Version { get; private set; }

    public Mesh(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, string name = "")
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException($"mesh {name}: {triangles.Length} indices is not a whole number of triangles", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh {name}: index {i} outside its {vertices.Length} vertices", nameof(triangles));
        if (normals is not null && normals.Length != vertices.Length) throw new ArgumentException($"mesh {name}: {normals.Length} normals for {vertices.Length} vertices", nameof(normals));
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException($"mesh {name}: {uvs.Length} texture coordinates for {vertices.Length} vertices", nameof(uvs));
        Name = name;
        Vertices = vertices;
        Triangles = triangles;
        Uvs = uvs ?? new Vector2[vertices.Length];
        Normals = normals ?? new Vector3[vertices.Length];
        if (normals is null) RecalculateNormals();
        Bounds = Bounds.Enclosing(vertices);
    }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Triangles.Length / 3;

    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;
    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>Adds a target shape: per-vertex offsets that a weight of 100 applies in full.</summary>
    public void AddBlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (deltaVertices.Length != Vertices.Length || (deltaNormals is not null && deltaNormals.Length != Vertices.Length))
            throw new ArgumentException($"mesh {Name}: blend shape {name} must move each of its {Vertices.Length} vertices", nameof(deltaVertices));
        _blendShapes.Add(new BlendShape(name, deltaVertices, deltaNormals ?? new Vector3[Vertices.Length]));
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' faces.</summary>
    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (int t = 0; t < Triangles.Length; t += 3)
        {
            int a = Triangles[t], b = Triangles[t + 1], c = Triangles[t + 2];
            // Clockwise from the front: (b − a) × (c − a) points out of the front face.
            var n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            Normals[a] += n;
            Normals[b] += n;
            Normals[c] += n;
        }
        for (int i = 0; i < Normals.Length; i++)
            Normals[i] = Normals[i].LengthSquared() > 0 ? Vector3.Normalize(Normals[i]) : Vector3.UnitY;
    }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.Enclosing(Vertices);
        Version++;
    }

    /// <summary>
    /// Frees the graphics device's copy now. For a mesh made at run time (a renderer's own copy):
    /// left to the garbage collector, its device memory goes only when a full collection happens
    /// to run, which in steady play may be never.
    /// </summary>
    public void Release() => Graphics.Device.ReleaseMesh(this);

    /// <summary>A deep copy of the vertex data (the blend shapes are shared, they never change).</summary>
    public Mesh Clone()
    {
        var copy = new Mesh((Vector3[])Vertices.Clone(), Triangles, (Vector3[])Normals.Clone(), Uvs, Name);
        copy._blendShapes.AddRange(_blendShapes);
        return copy;
    }

    public override string ToString() => $"{Name} (mesh, {VertexCount} vertices)";
}

/// <summary>A named target shape of a mesh: offsets of every vertex and normal at full weight.</summary>
public sealed record BlendShape(string Name, Vector3[] DeltaVertices, Vector3[] DeltaNormals);
