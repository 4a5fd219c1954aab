using System.Numerics;
using System.Text.RegularExpressions;
using Mischief.Engine;
using Raylib_cs;
using Material = Mischief.Engine.Material;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// One GLSL program and the uniforms it declares. Values reach a uniform from, in this order:
/// the renderer's overrides, the material, the global values, the camera's values; else a
/// default. Each is sent only when it differs from what the program already holds.
/// </summary>
internal sealed unsafe partial class GpuShader
{
    /// <summary>Units below this belong to raylib's batches; ours start here.</summary>
    private const int FirstUnit = 5;

    private enum UniformType { Float, Int, Vec2, Vec3, Vec4, Sampler }

    private struct Uniform
    {
        public int Location;
        public int Property;
        public UniformType Type;
        public int Unit;
        public bool Sent;
        public Vector4 Value;
    }

    /// <summary>Uniforms raylib sets, and ours that are set per camera or per draw rather than from values.</summary>
    private static readonly HashSet<string> BuiltInUniforms = ["mvp", "matModel", "matNormal", "matView", "matProjection", "colDiffuse", "texture0", "_MainTex", ViewProjectionName, InstancedName, TexturedName];
    private const string ViewProjectionName = "_ViewProjection";
    private const string InstancedName = "_Instanced";
    /// <summary>1 when the draw has a picture: without one, a shader that reads "_HasMainTex" skips sampling the white stand-in.</summary>
    private const string TexturedName = "_HasMainTex";
    private static readonly int ColorId = ShaderProperty.Color;

    private readonly Uniform[] _uniforms;
    private readonly int _viewProjection;
    private readonly int _instanced;
    private readonly int _textured;
    private readonly int _instanceAttribute;
    private int _cameraSent = -1;
    private int _instancedSent = -1;
    private int _texturedSent = -1;

    public Raylib_cs.Shader Program { get; }
    public RenderState State { get; }

    private GpuShader(Raylib_cs.Shader program, RenderState state, Uniform[] uniforms)
    {
        Program = program;
        State = state;
        _uniforms = uniforms;
        _viewProjection = Raylib.GetShaderLocation(program, ViewProjectionName);
        _instanced = Raylib.GetShaderLocation(program, InstancedName);
        _textured = Raylib.GetShaderLocation(program, TexturedName);
        _instanceAttribute = Raylib.GetShaderLocationAttrib(program, "instanceTransform");
    }

    /// <summary>Whether many copies of a mesh can go in one draw: the vertex shader reads
    /// "instanceTransform" and switches on "_Instanced".</summary>
    public bool CanInstance => _instanced >= 0 && _instanceAttribute >= 0;

    /// <summary>One draw of many copies, their model matrices in <paramref name="buffers"/>.</summary>
    public void DrawInstanced(InstanceBuffers buffers, Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4* transforms, int count)
    {
        SetInstanced(true);
        buffers.Draw(Program, _instanceAttribute, mesh, material, transforms, count);
    }

    /// <summary>Sends the camera's world-to-clip matrix once per camera drawing.</summary>
    public void SetCamera(int drawing, in Matrix4x4 viewProjection)
    {
        if (_cameraSent == drawing || _viewProjection < 0) return;
        _cameraSent = drawing;
        // raylib's matrices are the transposes of System.Numerics' row-vector ones.
        Raylib.SetShaderValueMatrix(Program, _viewProjection, Matrix4x4.Transpose(viewProjection));
    }

    /// <summary>Tells the shader whether this draw has a picture of its own.</summary>
    public void SetTextured(bool textured)
    {
        int value = textured ? 1 : 0;
        if (_textured < 0 || _texturedSent == value) return;
        _texturedSent = value;
        Raylib.SetShaderValue(Program, _textured, &value, ShaderUniformDataType.Int);
    }

    private void SetInstanced(bool instanced)
    {
        int value = instanced ? 1 : 0;
        if (_instanced < 0 || _instancedSent == value) return;
        _instancedSent = value;
        Raylib.SetShaderValue(Program, _instanced, &value, ShaderUniformDataType.Int);
    }

    /// <summary>Loads and compiles a shader's GLSL files; null with the reason when that fails.</summary>
    public static GpuShader? Load(string name, out string? error)
    {
        var fsFile = ShaderLibrary.FileOf(name, ".fs");
        var vsFile = ShaderLibrary.FileOf(name, ".vs");
        if (!File.Exists(fsFile))
        {
            error = $"shader \"{name}\": no fragment file {fsFile}";
            return null;
        }
        string fs = File.ReadAllText(fsFile);
        string? vs = File.Exists(vsFile) ? File.ReadAllText(vsFile) : null;
        var state = RenderState.Parse(fs, fsFile, RenderState.Opaque, out error);
        if (error is not null) return null;

        var program = Raylib.LoadShaderFromMemory(vs, fs);
        if (program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault())
        {
            error = $"shader \"{name}\" did not compile or link ({fsFile}{(vs is null ? "" : $", {vsFile}")}); the GL log above says why";
            return null;
        }
        // Both raylib's mesh draws and its batches bind their texture to the diffuse map slot.
        program.Locs[(int)ShaderLocationIndex.MapDiffuse] = Raylib.GetShaderLocation(program, "_MainTex");

        var uniforms = new List<Uniform>();
        int unit = FirstUnit;
        foreach (Match m in UniformDeclaration().Matches((vs ?? "") + "\n" + fs))
        {
            string uniformName = m.Groups[2].Value;
            if (BuiltInUniforms.Contains(uniformName) || uniforms.Exists(u => ShaderProperty.NameOf(u.Property) == uniformName)) continue;
            UniformType? type = m.Groups[1].Value switch
            {
                "float" => UniformType.Float,
                "int" or "bool" => UniformType.Int,
                "vec2" => UniformType.Vec2,
                "vec3" => UniformType.Vec3,
                "vec4" => UniformType.Vec4,
                "sampler2D" => UniformType.Sampler,
                _ => null,
            };
            int location = Raylib.GetShaderLocation(program, uniformName);
            if (type is null || location < 0) continue;   // unused uniforms are compiled away
            var u = new Uniform { Location = location, Property = ShaderProperty.ToId(uniformName), Type = type.Value };
            if (u.Type == UniformType.Sampler)
            {
                u.Unit = unit++;
                int value = u.Unit;
                Raylib.SetShaderValue(program, location, &value, ShaderUniformDataType.Int);
            }
            uniforms.Add(u);
        }
        return new GpuShader(program, state, uniforms.ToArray());
    }

    [GeneratedRegex(@"uniform\s+(\w+)\s+(\w+)\s*;")]
    private static partial Regex UniformDeclaration();

    /// <summary>Sends the values a draw needs and binds its textures.</summary>
    public void Apply(Material material, ShaderValues? overrides, ShaderValues frame, GpuTextures textures)
    {
        for (int i = 0; i < _uniforms.Length; i++)
        {
            ref var u = ref _uniforms[i];
            bool found = Resolve(u.Property, overrides, material, frame, out var value);
            if (u.Type == UniformType.Sampler)
            {
                textures.BindUnit(u.Unit, value.Texture);
                continue;
            }
            // An unset colour is white, anything else unset is zero.
            var v = !found ? (u.Property == ColorId ? Vector4.One : Vector4.Zero) : value.Vector;
            if (u.Sent && u.Value == v) continue;
            u.Sent = true;
            u.Value = v;
            switch (u.Type)
            {
                case UniformType.Float:
                    Raylib.SetShaderValue(Program, u.Location, &v.X, ShaderUniformDataType.Float);
                    break;
                case UniformType.Int:
                    int n = (int)v.X;
                    Raylib.SetShaderValue(Program, u.Location, &n, ShaderUniformDataType.Int);
                    break;
                case UniformType.Vec2:
                    Raylib.SetShaderValue(Program, u.Location, &v, ShaderUniformDataType.Vec2);
                    break;
                case UniformType.Vec3:
                    Raylib.SetShaderValue(Program, u.Location, &v, ShaderUniformDataType.Vec3);
                    break;
                default:
                    Raylib.SetShaderValue(Program, u.Location, &v, ShaderUniformDataType.Vec4);
                    break;
            }
        }
    }

    private static bool Resolve(int id, ShaderValues? overrides, Material material, ShaderValues frame, out ShaderValue value) =>
        (overrides is not null && overrides.TryGet(id, out value)) || material.TryGet(id, out value) ||
        Engine.Shader.Globals.TryGet(id, out value) || frame.TryGet(id, out value);

    /// <summary>One draw of one mesh.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Raylib_cs.Material material, in Matrix4x4 raylibTransform)
    {
        SetInstanced(false);
        Raylib.DrawMesh(mesh, material, raylibTransform);
    }

    public void Unload() => Raylib.UnloadShader(Program);
}
