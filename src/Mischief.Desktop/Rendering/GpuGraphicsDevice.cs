using System.Numerics;
using Mischief.Desktop.Interface;
using Mischief.Engine;
using Raylib_cs;
using Color = Mischief.Engine.Color;
using Material = Mischief.Engine.Material;
using Texture2D = Raylib_cs.Texture2D;
using EngineShader = Mischief.Engine.Shader;
using RenderTexture = Mischief.Engine.RenderTexture;
using Texture = Mischief.Engine.Texture;
using EngineMesh = Mischief.Engine.Mesh;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The graphics device on raylib and OpenGL 3.3. Cameras draw with a left-handed projection so
/// that the world's +X shows to the right; full-texture passes draw one quad over the target
/// with the material's fragment shader; read-backs go through pixel buffers and fences.
/// Needs the window to exist; every call comes between the host's BeginDrawing and EndDrawing.
/// </summary>
public sealed unsafe class GpuGraphicsDevice : IGraphicsDevice, IInterfaceTextures
{
    private const int Quads = 0x0007;

    private static readonly int CameraPosition = ShaderProperty.ToId("_WorldSpaceCameraPos");
    private static readonly int LightDirection = ShaderProperty.ToId("_LightDir");
    private static readonly int LightColor = ShaderProperty.ToId("_LightColor");
    private static readonly int Ambient = ShaderProperty.ToId("_Ambient");
    private static readonly int AmbientGround = ShaderProperty.ToId("_AmbientGround");
    // Set (to 1) in the frames the key light's map is drawn: the lit shader's switch for shadows.
    private static readonly int ShadowMapOn = ShaderProperty.ToId("_ShadowMap");
    private static readonly int ShadowParams = ShaderProperty.ToId("_ShadowParams");

    /// <summary>Texels across the key light's map: 2048 over a house about 20 units wide is one texel a centimetre.
    /// A software rasteriser, when asked to draw the map at all, gets half as many each way, which its single
    /// look-up blurs over two centimetres.</summary>
    private const int ShadowMapSize = 2048;
    private const int SoftwareShadowMapSize = 1024;

    /// <summary>Defined in every program where OpenGL is a software rasteriser: shaders take their cheaper path there.</summary>
    private static readonly string[] SoftwareDefines = ["SOFTWARE_RASTER"];

    private readonly GpuTextures _textures = new();
    private readonly PassCopies _copies;

    /// <param name="shadowMapInSoftware">Draw the key light's shadow map under a software rasteriser too. There it
    /// costs about half as much again as the rest of a house's frame, so by default the painted shadows stand in.</param>
    public GpuGraphicsDevice(bool shadowMapInSoftware = false)
    {
        _copies = new PassCopies(_textures);
        _shadowMapInSoftware = shadowMapInSoftware;
    }
    private readonly GpuMeshes _meshes = new();
    private readonly TexelReadbacks _readbacks = new();
    private readonly InstanceBuffers _instanceBuffers = new();
    private readonly bool _shadowMapInSoftware;
    private bool _knowsOpenGl;
    private ShadowMap? _shadowMap;
    private string[] _defines = [];
    private bool _shadowsThisFrame;
    private Matrix4x4 _worldToShadowMap;
    private Vector4 _shadowParams;
    private readonly List<RenderTexture> _toCreate = new();
    private readonly Dictionary<EngineShader, GpuShaderVariants?> _shaders = new(ReferenceEqualityComparer.Instance);
    private readonly ShaderValues _cameraValues = new();
    // Made at the first draw, not with the device: the device goes into the world while the window is still opening.
    private Texture2D _dot;
    private Raylib_cs.Material _drawMaterial;
    private RenderState? _state;
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private Matrix4x4 _viewProjection;
    private int _drawing;

    /// <summary>
    /// Returned by reference so that Prepare's write to Shader lands in the field and not in a
    /// copy. DrawOne and DrawRun read the field directly, which works because Prepare has come
    /// through here first.
    /// </summary>
    private ref Raylib_cs.Material DrawMaterial
    {
        get
        {
            if (_drawMaterial.Maps == null) _drawMaterial = Raylib.LoadMaterialDefault();
            return ref _drawMaterial;
        }
    }

    private Texture2D Dot
    {
        get
        {
            // Id 0 means not made yet. The image is only needed for the upload and is unloaded at
            // once.
            if (_dot.Id != 0) return _dot;
            var image = Raylib.GenImageGradientRadial(16, 16, 0.6f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
            _dot = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
            return _dot;
        }
    }

    /// <summary>Compiles every shader of the GLSL folder, for hardware and for a software rasteriser; the reason of
    /// each that fails (once, for the first way it fails).</summary>
    public static List<string> CompileAll()
    {
        var errors = new List<string>();
        foreach (var name in ShaderLibrary.GlslNames())
            if ((CompileError(name, []) ?? CompileError(name, SoftwareDefines)) is { } error) errors.Add(error);
        return errors;
    }

    private static string? CompileError(string name, string[] defines)
    {
        var shader = GpuShaderVariants.Load(name, out var error, defines);
        if (shader is null) return error;
        error = shader.CompileEverySwitch();
        shader.Unload();
        return error;
    }

    /// <summary>Asks which OpenGL this is at the first frame (the device is made before the window): a software
    /// rasteriser gets the shaders' cheaper paths, and a shadow map only when asked for one.</summary>
    private void KnowOpenGl()
    {
        if (_knowsOpenGl) return;
        _knowsOpenGl = true;
        bool software = DisplayProbe.IsSoftwareRenderer(Gl.GetString(Gl.Renderer));
        _defines = software ? SoftwareDefines : [];
        if (!software || _shadowMapInSoftware) _shadowMap = new ShadowMap(software ? SoftwareShadowMapSize : ShadowMapSize);
    }

    public void BeginFrame()
    {
        foreach (var texture in _toCreate)
            if (texture.IsCreated) _textures.Target(texture);
        _toCreate.Clear();
        _readbacks.Poll();
        _copies.NewFrame();
        _textures.FreeDropped();
        _meshes.FreeDropped();
        _instanceBuffers.BeginFrame();
        _shadowsThisFrame = false;
    }

    public bool CastsShadows
    {
        get
        {
            KnowOpenGl();
            return _shadowMap is { Works: true };
        }
    }

    public void DrawShadows(ReadOnlySpan<DrawItem> still, bool stillChanged, ReadOnlySpan<DrawItem> moving, in ShadowView view)
    {
        if (_shadowMap is not { } map) return;
        _shadowsThisFrame = map.Draw(still, stillChanged, moving, view, _meshes, _instanceBuffers, ref DrawMaterial, ref _instances);
        _state = null;
        if (!_shadowsThisFrame) return;
        _textures.ShadowDepth = map.Texture;
        _worldToShadowMap = view.WorldToMap;
        // x: a texel of the map; y: how far along its face's normal a point is pushed before it is looked up, in world
        // units (two texels), so that a face never shades itself; z: what is left of the sun in shadow.
        _shadowParams = new Vector4(1f / map.Size, view.TexelSize(map.Size) * 2f, 0.4f, 0f);
    }

    /// <summary>Writes a render texture to a PNG, top row first as it would show on screen (this waits for the GPU: tools only).</summary>
    public void SavePng(RenderTexture texture, string path)
    {
        // raylib holds draws back in a batch; without this flush the picture could lack the latest
        // ones.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromTexture(_textures.Target(texture).Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            // GetFullPath gives even a bare file name such as "a.png" a folder, so there is always
            // a directory to create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // A failed export is only logged, so the caller is not told.
            if (!Raylib.ExportImage(image, path)) Log.Error($"could not write {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Lends the interface what a texture looks like on the GPU: render textures keep their rows from the bottom.</summary>
    public bool TryGetTexture(Texture texture, out Texture2D gpu, out bool upsideDown)
    {
        // Both out values are set whatever the answer. The screen yields false, as it has no
        // texture to lend.
        upsideDown = texture is RenderTexture;
        gpu = _textures.Sampled(texture, _textures.Transparent);
        return texture is Mischief.Engine.Texture2D or RenderTexture { IsScreen: false };
    }

    // Made at the start of the next frame (or at its first use, if sooner): a scene that loads while the window opens
    // creates some before there is a GL context to make them in.
    public void CreateTexture(RenderTexture texture) => _toCreate.Add(texture);

    public void ReleaseTexture(RenderTexture texture)
    {
        _copies.Changed(texture);
        _textures.Release(texture);
    }

    public void ReleaseMesh(EngineMesh mesh) => _meshes.Release(mesh);

    public void PrepareMesh(EngineMesh mesh) => _meshes.TryGet(mesh, out _);

    public void Blit(Texture? source, RenderTexture destination, Material? material, TexelRect region)
    {
        GpuShader? shader = null;
        if (material is not null && (shader = ShaderOf(material.Shader)?.For(material, null, _cameraValues, source is not null)) is null) return;
        Rlgl.DrawRenderBatchActive();
        var input = PassInput(source, destination, region);
        int width = destination.Width, height = destination.Height;
        if (!destination.IsScreen) Raylib.BeginTextureMode(_textures.Target(destination));
        // Texel row 0 is the framebuffer's bottom row, where the scissor box counts from too.
        bool part = !region.Covers(width, height);
        if (part)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(region.X, region.Y, region.Width, region.Height);
        }
        if (shader is not null)
        {
            Raylib.BeginShaderMode(shader.Program);
            _textures.ForgetBindings();
            shader.Apply(material!, null, _cameraValues, _textures);
        }
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(input.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // raylib's 2-D space runs down from the top; texel row 0 (v = 0) is the bottom row.
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(0, 0);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, height);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(width, height);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(width, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (part) Rlgl.DisableScissorTest();
        Rlgl.EnableColorBlend();
        if (shader is not null) Raylib.EndShaderMode();
        if (!destination.IsScreen) Raylib.EndTextureMode();
    }

    /// <summary>What a pass reads: a copy when it reads what it writes, or when it reads the screen.</summary>
    private Texture2D PassInput(Texture? source, RenderTexture destination, TexelRect region)
    {
        if (!destination.IsScreen && source != destination) _copies.Changed(destination);
        if (source is not RenderTexture rt || (!rt.IsScreen && rt != destination)) return _textures.Sampled(source, _textures.Transparent);
        return rt.IsScreen ? _copies.Whole(rt) : _copies.ForPassOver(rt, region);
    }

    public void RequestTexel(RenderTexture source, int x, int y, Action<AsyncGPUReadbackRequest> callback)
    {
        // The screen and points off the texture count as outside: in a 64-wide source x = 63 is
        // inside and x = 64 is not. Such a request is still passed on with its callback, but with
        // no target.
        bool inside = !source.IsScreen && x >= 0 && y >= 0 && x < source.Width && y < source.Height;
        _readbacks.Request(inside ? _textures.Target(source) : default, x, y, callback, inside);
    }

    public void BeginCamera(in CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        if (!view.Target.IsScreen) _copies.Changed(view.Target);
        if (!view.Target.IsScreen) Raylib.BeginTextureMode(_textures.Target(view.Target));
        var camera = view.Camera;
        if (camera.clearFlags == CameraClearFlags.SolidColor)
        {
            var c = camera.backgroundColor;
            Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            Rlgl.ClearScreenBuffers();
        }
        else if (camera.clearFlags == CameraClearFlags.Depth)
        {
            Gl.Clear(Gl.DepthBufferBit);
        }
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // raylib's matrices are the transposes of System.Numerics' row-vector ones.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();

        _cameraValues.SetVector(CameraPosition, new Vector4(view.Position, 1));
        _cameraValues.SetVector(LightDirection, new Vector4(view.LightDirection, 0));
        _cameraValues.SetColor(LightColor, view.LightColor);
        _cameraValues.SetColor(Ambient, view.Ambient);
        _cameraValues.SetColor(AmbientGround, view.AmbientGround);
        _cameraValues.SetFloat(ShadowMapOn, _shadowsThisFrame ? 1f : 0f);
        _cameraValues.SetVector(ShadowParams, _shadowParams);
        _viewProjection = view.ViewProjection;
        _drawing++;
        _textures.ForgetBindings();
        _state = null;
    }

    /// <summary>
    /// Draws the recorded commands one by one in their order, with no instancing, and leaves the
    /// buffer filled. It relies on the target and matrices BeginCamera set.
    /// </summary>
    public void Execute(CommandBuffer buffer, in CameraView view)
    {
        for (int i = 0; i < buffer.Count; i++)
        {
            var command = buffer[i];
            var r = command.Renderer;
            // The renderer may have been destroyed or have lost its mesh since the command was
            // recorded.
            if (!r.IsAlive() || r.DrawnMesh is not { } mesh) continue;
            DrawOne(new DrawItem(mesh, command.Material, r.Transform.LocalToWorldMatrix, r.Overrides));
        }
    }

    /// <summary>Runs of one mesh with one material and no overrides go in one instanced draw.</summary>
    public void Draw(ReadOnlySpan<DrawItem> items, in CameraView view)
    {
        // Only neighbours are joined, so the given order holds. Meshes A, A, A, B with one
        // material give a run from 0 to 3, drawn instanced, then B alone.
        for (int start = 0; start < items.Length;)
        {
            ref readonly var first = ref items[start];
            int end = start + 1;
            if (first.Overrides is null)
                while (end < items.Length && items[end].Mesh == first.Mesh && items[end].Material == first.Material && items[end].Overrides is null) end++;
            // If the shader is broken or cannot instance, the run falls back to single draws, each
            // of which prepares again.
            if (end - start > 1 && Prepare(first.Material, null) is { CanInstance: true } shader) DrawRun(shader, items[start..end]);
            else for (int i = start; i < end; i++) DrawOne(items[i]);
            start = end;
        }
    }

    private void DrawOne(in DrawItem item)
    {
        // The mesh is looked up first, so an item without one changes no state.
        if (_meshes.TryGet(item.Mesh, out var mesh) && Prepare(item.Material, item.Overrides) is { } shader)
            shader.Draw(mesh, _drawMaterial, Matrix4x4.Transpose(item.LocalToWorld));
    }

    /// <summary>
    /// Expects Prepare to have just run for the run's material, as Draw does.
    /// </summary>
    private void DrawRun(GpuShader shader, ReadOnlySpan<DrawItem> run)
    {
        if (!_meshes.TryGet(run[0].Mesh, out var mesh)) return;
        // Grows to twice the need and never shrinks: a run of 300 takes the array from 256 to 600.
        if (_instances.Length < run.Length) Array.Resize(ref _instances, run.Length * 2);
        // A row-vector matrix laid out row by row is the column-vector one OpenGL reads column by column.
        for (int i = 0; i < run.Length; i++) _instances[i] = run[i].LocalToWorld;
        // The array is pinned only for this call, so the pointer must not be kept after it.
        fixed (Matrix4x4* transforms = _instances) shader.DrawInstanced(_instanceBuffers, mesh, _drawMaterial, transforms, run.Length);
    }

    /// <summary>Sets up the state, values and textures of a draw with <paramref name="material"/>; null if its shader is broken.</summary>
    private GpuShader? Prepare(Material material, ShaderValues? overrides)
    {
        var picture = overrides is not null && overrides.TryGet(ShaderProperty.MainTex, out var own) ? own.Texture : material.MainTexture;
        var shader = ShaderOf(material.Shader)?.For(material, overrides, _cameraValues, picture is not null);
        if (shader is null) return null;
        ApplyState(material.IsBlended ? shader.State with { Blend = true, DepthWrite = false } : shader.State);
        shader.SetCamera(_drawing, _viewProjection, _worldToShadowMap);
        shader.Apply(material, overrides, _cameraValues, _textures);
        DrawMaterial.Shader = shader.Program;
        DrawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Sampled(picture, _textures.White);
        return shader;
    }

    public void DrawParticles(ReadOnlySpan<Particle> particles, in CameraView view)
    {
        // Culling is off, so the quads show whichever way their corners wind.
        ApplyState(RenderState.Transparent with { Cull = Cull.Off });
        Rlgl.SetTexture(Dot.Id);
        Rlgl.Begin(Quads);
        foreach (ref readonly var p in particles)
        {
            // Half the size each way from the centre: a particle of size 2 reaches 1 along Right
            // and 1 along Up, giving a quad 2 wide and 2 high facing the camera.
            var right = view.Right * (p.Size * 0.5f);
            var up = view.Up * (p.Size * 0.5f);
            var c = p.Color;
            Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            Corner(p.Position - right - up, 0, 1);
            Corner(p.Position + right - up, 1, 1);
            Corner(p.Position + right + up, 1, 0);
            Corner(p.Position - right + up, 0, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushed here so that the particles are drawn with this blend and depth state, before a
        // later draw changes it.
        Rlgl.DrawRenderBatchActive();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void EndCamera(in CameraView view)
    {
        // What is still batched needs this camera's matrices, so it goes out before they are taken
        // away.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // The interface draws after us and expects raylib's 2-D defaults.
        ApplyState(RenderState.Transparent);
        // Follows ApplyState, which sets the depth mask from its state. OpenGL's depth clear obeys
        // that mask, so leaving it off would make the next clear miss the depth buffer.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        _state = null;
        if (!view.Target.IsScreen) Raylib.EndTextureMode();
    }

    private void ApplyState(RenderState state)
    {
        // A null _state equals no state, so after a reset the whole state is sent.
        if (_state == state) return;
        _state = state;
        if (state.Blend)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
        if (state.DepthWrite) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        // DepthAlways wins over DepthGreater. The usual test lets equal depth pass, so a surface
        // drawn again at the same depth still shows.
        Gl.DepthFunc(state.DepthAlways ? Gl.Always : state.DepthGreater ? Gl.Greater : Gl.LessEqual);
        // rlgl's cull face 0 is the front and 1 the back; back-face culling is the fallback.
        switch (state.Cull)
        {
            case Cull.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case Cull.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                break;
        }
        Rlgl.ColorMask(state.ColorWrite, state.ColorWrite, state.ColorWrite, state.ColorWrite);
    }

    private GpuShaderVariants? ShaderOf(EngineShader shader)
    {
        if (_shaders.TryGetValue(shader, out var gpu)) return gpu;
        KnowOpenGl();
        gpu = GpuShaderVariants.Load(shader.Name, out var error, _defines);
        if (gpu is null) Log.Error(error!);
        _shaders[shader] = gpu;
        return gpu;
    }

    /// <summary>
    /// Clamps, then rounds to the nearest step: 0.5 gives 127.5 and so 128, and 1.7 gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        _readbacks.Dispose();
        _instanceBuffers.Dispose();
        _shadowMap?.Dispose();
        foreach (var shader in _shaders.Values) shader?.Unload();
        _shaders.Clear();
        _meshes.Dispose();
        _textures.Dispose();
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        if (_drawMaterial.Maps == null) return;
        _drawMaterial.Shader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_drawMaterial);
    }
}
