using System.Numerics;
using Mischief.Engine;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The key light's depth map: a depth texture the casters are drawn into from the light, which the
/// lit shader then compares against (with the GPU's own filtered comparison, so each look-up
/// already blends four texels). The still casters' depth is kept in a map of its own and copied
/// on the GPU each frame before the moving ones are drawn over it; nothing is read back. Made at
/// the first frame that asks for it; if the driver cannot render into a depth texture, it says so
/// once and stays off, and the painted shadows stand in.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 matModel;
        uniform int _Instanced;
        uniform mat4 _LightViewProjection;
        void main()
        {
            mat4 model = _Instanced == 1 ? instanceTransform : matModel;
            gl_Position = _LightViewProjection * model * vec4(vertexPosition, 1.0);
        }
        """;

    // Depth only: no colour is written.
    private const string FragmentSource = """
        #version 330
        void main() { }
        """;

    public int Size { get; }

    // The still casters' depth, kept between frames, and this frame's: a copy of it with the moving casters drawn in.
    private (uint Framebuffer, uint Depth) _still;
    private (uint Framebuffer, uint Depth) _live;
    private Raylib_cs.Shader _program;
    private int _lightViewProjection;
    private int _instanced;
    private int _instanceAttribute;
    private int _instancedSent = -1;
    private bool _tried;

    public ShadowMap(int size) => Size = size;

    /// <summary>False once making the map has failed: the device then draws no real shadows.</summary>
    public bool Works { get; private set; } = true;

    /// <summary>The depth texture to sample this frame; 0 before the map exists.</summary>
    public uint Texture { get; private set; }

    private bool Ensure()
    {
        if (_tried) return Works;
        _tried = true;
        Works = MakeTarget(out _still) && MakeTarget(out _live);
        if (Works)
        {
            _program = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
            Works = _program.Id != 0 && _program.Id != Rlgl.GetShaderIdDefault();
        }
        if (!Works)
        {
            Log.Error("this OpenGL cannot draw into a depth texture: the key light casts no real shadows, the painted ones stand in");
            Free();
            return false;
        }
        _lightViewProjection = Raylib.GetShaderLocation(_program, "_LightViewProjection");
        _instanced = Raylib.GetShaderLocation(_program, "_Instanced");
        _instanceAttribute = Raylib.GetShaderLocationAttrib(_program, "instanceTransform");
        return true;
    }

    /// <summary>A depth texture in a framebuffer of its own, compared as it is sampled with bilinear blending
    /// of the four nearest results: a soft edge for one look-up.</summary>
    private bool MakeTarget(out (uint Framebuffer, uint Depth) target)
    {
        target = (Rlgl.LoadFramebuffer(), Rlgl.LoadTextureDepth(Size, Size, false));
        if (target.Framebuffer == 0 || target.Depth == 0) return false;
        Rlgl.FramebufferAttach(target.Framebuffer, target.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // raylib's attach leaves the window's framebuffer bound: bind ours again to say it has no colour.
        Rlgl.EnableFramebuffer(target.Framebuffer);
        Gl.DrawBuffer(Gl.None);
        Gl.ReadBuffer(Gl.None);
        Rlgl.DisableFramebuffer();
        if (!Rlgl.FramebufferComplete(target.Framebuffer)) return false;
        Rlgl.EnableTexture(target.Depth);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, Gl.Linear);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, Gl.Linear);
        // Beside the map reads as the far side of the house: lit.
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapS, Gl.ClampToBorder);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureWrapT, Gl.ClampToBorder);
        var far = stackalloc float[] { 1f, 1f, 1f, 1f };
        Gl.TexParameterfv(Gl.Texture2D, Gl.TextureBorderColor, far);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareMode, Gl.CompareRefToTexture);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareFunc, Gl.LessEqual);
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>Draws the casters' depth from the light; false if the map cannot be made. The still casters are
    /// drawn only when they changed; each run of one mesh is one instanced draw.</summary>
    public bool Draw(ReadOnlySpan<DrawItem> still, bool stillChanged, ReadOnlySpan<DrawItem> moving, in ShadowView view,
        GpuMeshes meshes, InstanceBuffers buffers, ref Raylib_cs.Material material, ref Matrix4x4[] instances)
    {
        if (!Ensure()) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValueMatrix(_program, _lightViewProjection, Matrix4x4.Transpose(view.WorldToClip));
        material.Shader = _program;
        if (stillChanged)
        {
            Begin(_still, clear: true);
            DrawCasters(still, meshes, buffers, ref material, ref instances);
            End();
        }
        Texture = _still.Depth;
        if (moving.IsEmpty) return true;
        Gl.BindFramebuffer(Gl.ReadFramebuffer, _still.Framebuffer);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, _live.Framebuffer);
        Gl.BlitFramebuffer(0, 0, Size, Size, 0, 0, Size, Size, Gl.DepthBufferBit, Gl.Nearest);
        Rlgl.DisableFramebuffer();
        Begin(_live, clear: false);
        DrawCasters(moving, meshes, buffers, ref material, ref instances);
        End();
        Texture = _live.Depth;
        return true;
    }

    private void Begin((uint Framebuffer, uint Depth) target, bool clear)
    {
        Raylib.BeginTextureMode(new RenderTexture2D { Id = target.Framebuffer, Texture = new Raylib_cs.Texture2D { Id = target.Depth, Width = Size, Height = Size } });
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Gl.DepthFunc(Gl.LessEqual);
        // Both faces: thin pieces and open meshes cast too; the lit shader's offset keeps faces from shading themselves.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        if (clear) Gl.Clear(Gl.DepthBufferBit);
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    private void DrawCasters(ReadOnlySpan<DrawItem> casters, GpuMeshes meshes, InstanceBuffers buffers, ref Raylib_cs.Material material, ref Matrix4x4[] instances)
    {
        for (int start = 0; start < casters.Length;)
        {
            var mesh = casters[start].Mesh;
            int end = start + 1;
            while (end < casters.Length && casters[end].Mesh == mesh) end++;
            if (meshes.TryGet(mesh, out var gpu))
            {
                if (end - start > 1 && _instanced >= 0 && _instanceAttribute >= 0)
                {
                    int count = end - start;
                    if (instances.Length < count) Array.Resize(ref instances, count * 2);
                    for (int i = 0; i < count; i++) instances[i] = casters[start + i].LocalToWorld;
                    SetInstanced(1);
                    fixed (Matrix4x4* transforms = instances) buffers.Draw(_program, _instanceAttribute, gpu, material, transforms, count);
                }
                else
                {
                    SetInstanced(0);
                    for (int i = start; i < end; i++) Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(casters[i].LocalToWorld));
                }
            }
            start = end;
        }
    }

    private void SetInstanced(int value)
    {
        if (_instanced < 0 || _instancedSent == value) return;
        _instancedSent = value;
        Raylib.SetShaderValue(_program, _instanced, &value, ShaderUniformDataType.Int);
    }

    private void Free()
    {
        Free(ref _still);
        Free(ref _live);
        if (_program.Id != 0 && _program.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_program);
        _program = default;
        Texture = 0;
    }

    private static void Free(ref (uint Framebuffer, uint Depth) target)
    {
        // raylib frees a framebuffer's depth texture with it.
        if (target.Framebuffer != 0) Rlgl.UnloadFramebuffer(target.Framebuffer);
        else if (target.Depth != 0) Rlgl.UnloadTexture(target.Depth);
        target = default;
    }

    public void Dispose() => Free();
}
