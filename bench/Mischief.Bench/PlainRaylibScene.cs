using System.Numerics;
using Mischief.Desktop.Rendering;
using Mischief.Engine;
using Raylib_cs;

namespace Mischief.Bench;

/// <summary>
/// The render bench's baseline: the scene's meshes drawn the plainest way raylib has, with its
/// own default shader (colour, no light) and one draw call per object, every object every frame.
/// It draws in the late update, before the interface, while the scene's own camera is off.
/// </summary>
internal sealed unsafe class PlainRaylibScene(Camera camera, IReadOnlyList<GameObject> roots) : EngineSystem
{
    private readonly GpuMeshes _meshes = new();
    private readonly List<MeshRenderer> _renderers = new();
    private Raylib_cs.Material _material;
    private bool _loaded;

    /// <summary>Whether it draws this frame.</summary>
    public bool Active = true;

    public override void LateUpdate(float deltaTime)
    {
        if (!Active) return;
        if (!_loaded)
        {
            _loaded = true;
            _material = Raylib.LoadMaterialDefault();
            foreach (var root in roots) _renderers.AddRange(root.GetComponentsInChildren<MeshRenderer>());
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // raylib's matrices are the transposes of System.Numerics' row-vector ones.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsActiveAndEnabled || renderer.DrawnMesh is not { } mesh || renderer.sharedMaterial is not { } material) continue;
            if (!_meshes.TryGet(mesh, out var gpu)) continue;
            var c = material.Color;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
            Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public override void Shutdown()
    {
        _meshes.Dispose();
        if (_loaded) Raylib.UnloadMaterial(_material);
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
