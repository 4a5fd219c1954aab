using System.Numerics;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The GL buffers that carry the model matrices of instanced draws. raylib's own instanced draw
/// makes and deletes a buffer on every call, and the software driver answers each with fresh
/// allocations that scatter the C heap; these are made once and refilled. Each instanced draw of a
/// frame has a buffer of its own, so refilling never waits for a draw still in flight.
/// </summary>
internal sealed unsafe class InstanceBuffers : IDisposable
{
    private const int MatrixBytes = 64;
    private const int Float = 0x1406;   // GL_FLOAT
    private readonly List<(uint Id, int Capacity)> _buffers = new();
    private int _used;

    public void BeginFrame() => _used = 0;

    /// <summary>Draws <paramref name="count"/> copies of <paramref name="mesh"/>; the program reads each copy's
    /// model matrix from the four attributes from <paramref name="attribute"/> on.</summary>
    public void Draw(Raylib_cs.Shader program, int attribute, Mesh mesh, Material material, Matrix4x4* transforms, int count)
    {
        Rlgl.EnableShader(program.Id);
        // Both raylib's draws and its batches read their picture from unit 0.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id);
        int picture = program.Locs[(int)ShaderLocationIndex.MapDiffuse];
        int unit = 0;
        if (picture >= 0) Rlgl.SetUniform(picture, &unit, (int)ShaderUniformDataType.Int, 1);

        uint buffer = Take(count);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.UpdateVertexBuffer(buffer, transforms, count * MatrixBytes, 0);
        for (uint column = 0; column < 4; column++)
        {
            uint location = (uint)attribute + column;
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, Float, false, MatrixBytes, (int)column * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>This frame's next buffer, with room for <paramref name="count"/> matrices.</summary>
    private uint Take(int count)
    {
        if (_used == _buffers.Count) _buffers.Add((0, 0));
        var (id, capacity) = _buffers[_used];
        if (capacity < count)
        {
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
            capacity = Math.Max(count, capacity * 2);
            id = Rlgl.LoadVertexBuffer(null, capacity * MatrixBytes, true);
            _buffers[_used] = (id, capacity);
        }
        _used++;
        return id;
    }

    public void Dispose()
    {
        foreach (var (id, _) in _buffers)
            if (id != 0) Rlgl.UnloadVertexBuffer(id);
        _buffers.Clear();
    }
}
