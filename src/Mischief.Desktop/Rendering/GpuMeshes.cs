using Mischief.Engine;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;
using EngineMesh = Mischief.Engine.Mesh;

namespace Mischief.Desktop.Rendering;

/// <summary>Uploaded copies of the engine's meshes, refreshed when a mesh's version moves (bent faces).</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly DeviceCache<EngineMesh, (Mesh Gpu, int Version)> _uploaded = new();
    private readonly HashSet<string> _refused = new();

    /// <summary>Frees the uploads of meshes the game no longer holds.</summary>
    public void FreeDropped() => _uploaded.FreeOrphans(static entry => Raylib.UnloadMesh(entry.Gpu));

    /// <summary>Frees the upload of a mesh at once: its owner is done with it.</summary>
    public void Release(EngineMesh mesh)
    {
        if (_uploaded.Remove(mesh, out var entry)) Raylib.UnloadMesh(entry.Gpu);
    }

    /// <summary>The uploaded copy; false (said once per mesh name) for a mesh the device cannot take.</summary>
    public unsafe bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (_uploaded.TryGet(mesh, out var entry))
        {
            gpu = entry.Gpu;
            if (entry.Version == mesh.Version) return true;
            // Only positions and normals change after upload (blend shapes bend, topology stays).
            fixed (System.Numerics.Vector3* v = mesh.Vertices) Raylib.UpdateMeshBuffer(entry.Gpu, 0, v, mesh.VertexCount * 12, 0);
            fixed (System.Numerics.Vector3* n = mesh.Normals) Raylib.UpdateMeshBuffer(entry.Gpu, 2, n, mesh.VertexCount * 12, 0);
            _uploaded.Set(mesh, (entry.Gpu, mesh.Version));
            return true;
        }
        if (mesh.VertexCount > ushort.MaxValue || mesh.TriangleCount == 0)
        {
            if (_refused.Add(mesh.Name)) Log.Error($"mesh {mesh.Name} is not drawn: it has {mesh.VertexCount} vertices and {mesh.TriangleCount} triangles, and the device takes 1 to {ushort.MaxValue} vertices with at least one triangle");
            gpu = default;
            return false;
        }
        gpu = new Mesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Vertices[i];
            var n = mesh.Normals[i];
            var uv = mesh.Uvs[i];
            gpu.Vertices[i * 3] = p.X;
            gpu.Vertices[i * 3 + 1] = p.Y;
            gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = n.X;
            gpu.Normals[i * 3 + 1] = n.Y;
            gpu.Normals[i * 3 + 2] = n.Z;
            gpu.TexCoords[i * 2] = uv.X;
            gpu.TexCoords[i * 2 + 1] = uv.Y;
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Our triangles wind clockwise seen from the front; OpenGL's front faces wind the other way.
            gpu.Indices[i] = (ushort)t[i];
            gpu.Indices[i + 1] = (ushort)t[i + 2];
            gpu.Indices[i + 2] = (ushort)t[i + 1];
        }
        // A mesh that bends, or that changed before it was first drawn, will change again.
        Raylib.UploadMesh(ref gpu, dynamic: mesh.BlendShapeCount > 0 || mesh.Version > 0);
        _uploaded.Set(mesh, (gpu, mesh.Version));
        return true;
    }

    public void Dispose() => _uploaded.FreeAll(static entry => Raylib.UnloadMesh(entry.Gpu));
}
