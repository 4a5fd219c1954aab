using System.Numerics;
using Mischief.Engine;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The key light's depth map: a depth texture the casters are drawn into from the light, once a
/// frame, which the lit shader then compares against (with the GPU's own filtered comparison, so
/// each look-up already blends four texels). It is only ever sampled, never read back. Made at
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

    private uint _framebuffer;
    private uint _depth;
    private Raylib_cs.Shader _program;
    private int _lightViewProjection;
    private int _instanced;
    private int _instanceAttribute;
    private int _instancedSent = -1;
    private bool _tried;

    public ShadowMap(int size) => Size = size;

    /// <summary>False once making the map has failed: the device then draws no real shadows.</summary>
    public bool Works { get; private set; } = true;

    /// <summary>The depth texture to sample; 0 before the map exists.</summary>
    public uint Texture => _depth;

    private bool Ensure()
    {
        if (_tried) return Works;
        _tried = true;
        _depth = Rlgl.LoadTextureDepth(Size, Size, false);
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_depth != 0 && _framebuffer != 0)
        {
            Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            // raylib's attach leaves the window's framebuffer bound: bind ours again to say it has no colour.
            Rlgl.EnableFramebuffer(_framebuffer);
            Gl.DrawBuffer(Gl.None);
            Gl.ReadBuffer(Gl.None);
            Rlgl.DisableFramebuffer();
            Works = Rlgl.FramebufferComplete(_framebuffer);
        }
        else
        {
            Works = false;
        }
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
        // Compared as it is sampled, with bilinear blending of the four nearest results: a soft edge for one look-up.
        Rlgl.EnableTexture(_depth);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, Gl.Linear);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, Gl.Linear);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareMode, Gl.CompareRefToTexture);
        Gl.TexParameteri(Gl.Texture2D, Gl.TextureCompareFunc, Gl.LessEqual);
        Rlgl.DisableTexture();
        _lightViewProjection = Raylib.GetShaderLocation(_program, "_LightViewProjection");
        _instanced = Raylib.GetShaderLocation(_program, "_Instanced");
        _instanceAttribute = Raylib.GetShaderLocationAttrib(_program, "instanceTransform");
        return true;
    }

    /// <summary>Draws the casters' depth from the light; false if the map cannot be made. Each run of one mesh is one instanced draw.</summary>
    public bool Draw(ReadOnlySpan<DrawItem> casters, in ShadowView view, GpuMeshes meshes, InstanceBuffers buffers,
        ref Raylib_cs.Material material, ref Matrix4x4[] instances)
    {
        if (!Ensure()) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _framebuffer, Texture = new Raylib_cs.Texture2D { Id = _depth, Width = Size, Height = Size } });
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Gl.DepthFunc(Gl.LessEqual);
        // Both faces: thin pieces and open meshes cast too; the lit shader's offset keeps faces from shading themselves.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Gl.Clear(Gl.DepthBufferBit);
        var toClip = Matrix4x4.Transpose(view.WorldToClip);
        Raylib.SetShaderValueMatrix(_program, _lightViewProjection, toClip);
        material.Shader = _program;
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
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        return true;
    }

    private void SetInstanced(int value)
    {
        if (_instanced < 0 || _instancedSent == value) return;
        _instancedSent = value;
        Raylib.SetShaderValue(_program, _instanced, &value, ShaderUniformDataType.Int);
    }

    private void Free()
    {
        // raylib frees a framebuffer's depth texture with it.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        else if (_depth != 0) Rlgl.UnloadTexture(_depth);
        if (_program.Id != 0 && _program.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_program);
        _framebuffer = _depth = 0;
        _program = default;
    }

    public void Dispose() => Free();
}
