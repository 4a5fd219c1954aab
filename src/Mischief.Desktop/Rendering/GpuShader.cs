using System.Globalization;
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

    private enum UniformType { Float, Int, Vec2, Vec3, Vec4, Sampler, ShadowSampler }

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
    private static readonly HashSet<string> BuiltInUniforms = ["mvp", "matModel", "matNormal", "matView", "matProjection", "colDiffuse", "texture0", "_MainTex", ViewProjectionName, InstancedName, ShadowMatrixName];
    private const string ViewProjectionName = "_ViewProjection";
    private const string ShadowMatrixName = "_ShadowMatrix";
    private const string InstancedName = "_Instanced";
    private static readonly int ColorId = ShaderProperty.Color;

    private readonly Uniform[] _uniforms;
    private readonly int _viewProjection;
    private readonly int _shadowMatrix;
    private readonly int _instanced;
    private readonly int _instanceAttribute;
    private int _cameraSent = -1;
    private int _instancedSent = -1;

    public Raylib_cs.Shader Program { get; }
    public RenderState State { get; }

    private GpuShader(Raylib_cs.Shader program, RenderState state, Uniform[] uniforms)
    {
        Program = program;
        State = state;
        _uniforms = uniforms;
        _viewProjection = Raylib.GetShaderLocation(program, ViewProjectionName);
        _shadowMatrix = Raylib.GetShaderLocation(program, ShadowMatrixName);
        _instanced = Raylib.GetShaderLocation(program, InstancedName);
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

    /// <summary>Sends the camera's world-to-clip matrix, and the world-to-shadow-map one, once per camera drawing.</summary>
    public void SetCamera(int drawing, in Matrix4x4 viewProjection, in Matrix4x4 worldToShadowMap)
    {
        if (_cameraSent == drawing) return;
        _cameraSent = drawing;
        // raylib's matrices are the transposes of System.Numerics' row-vector ones.
        if (_viewProjection >= 0) Raylib.SetShaderValueMatrix(Program, _viewProjection, Matrix4x4.Transpose(viewProjection));
        if (_shadowMatrix >= 0) Raylib.SetShaderValueMatrix(Program, _shadowMatrix, Matrix4x4.Transpose(worldToShadowMap));
    }

    private void SetInstanced(bool instanced)
    {
        int value = instanced ? 1 : 0;
        if (_instanced < 0 || _instancedSent == value) return;
        _instancedSent = value;
        Raylib.SetShaderValue(Program, _instanced, &value, ShaderUniformDataType.Int);
    }

    /// <summary>The switches a shader's GLSL files test, as "#ifdef HAS_Name": see <see cref="GpuShaderVariants"/>.</summary>
    public static List<string> Switches(string name)
    {
        var switches = new List<string>();
        foreach (var file in new[] { ShaderLibrary.FileOf(name, ".vs"), ShaderLibrary.FileOf(name, ".fs") })
        {
            if (!File.Exists(file)) continue;
            foreach (Match m in SwitchTest().Matches(File.ReadAllText(file)))
                if (!switches.Contains(m.Groups[1].Value)) switches.Add(m.Groups[1].Value);
        }
        return switches;
    }

    /// <summary>Loads and compiles a shader's GLSL files with the switches named in <paramref name="switchesOn"/>
    /// and the device's own <paramref name="defines"/> defined; null with the reason when that fails.</summary>
    public static GpuShader? Load(string name, out string? error, IReadOnlyList<string>? switchesOn = null, IReadOnlyList<string>? defines = null)
    {
        var fsFile = ShaderLibrary.FileOf(name, ".fs");
        var vsFile = ShaderLibrary.FileOf(name, ".vs");
        if (!File.Exists(fsFile))
        {
            error = $"shader \"{name}\": no fragment file {fsFile}";
            return null;
        }
        string fs = Define(File.ReadAllText(fsFile), switchesOn, defines);
        string? vs = File.Exists(vsFile) ? Define(File.ReadAllText(vsFile), switchesOn, defines) : null;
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
            UniformType? type = m.Groups[1].Value switch
            {
                "float" => UniformType.Float,
                "int" or "bool" => UniformType.Int,
                "vec2" => UniformType.Vec2,
                "vec3" => UniformType.Vec3,
                "vec4" => UniformType.Vec4,
                "sampler2D" => UniformType.Sampler,
                "sampler2DShadow" => UniformType.ShadowSampler,
                _ => null,
            };
            if (type is null) continue;
            // Each element of an array is a value of its own, "name[i]", as GL names its location.
            bool isArray = m.Groups[3].Success;
            int elements = isArray ? int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) : 1;
            for (int element = 0; element < elements; element++)
            {
                string uniformName = isArray ? $"{m.Groups[2].Value}[{element}]" : m.Groups[2].Value;
                if (BuiltInUniforms.Contains(uniformName) || uniforms.Exists(u => ShaderProperty.NameOf(u.Property) == uniformName)) continue;
                int location = Raylib.GetShaderLocation(program, uniformName);
                if (location < 0) continue;   // unused uniforms are compiled away
                var u = new Uniform { Location = location, Property = ShaderProperty.ToId(uniformName), Type = type.Value };
                if (u.Type is UniformType.Sampler or UniformType.ShadowSampler)
                {
                    u.Unit = unit++;
                    int value = u.Unit;
                    Raylib.SetShaderValue(program, location, &value, ShaderUniformDataType.Int);
                }
                uniforms.Add(u);
            }
        }
        return new GpuShader(program, state, uniforms.ToArray());
    }

    [GeneratedRegex(@"uniform\s+(\w+)\s+(\w+)\s*(?:\[\s*(\d+)\s*\])?\s*;")]
    private static partial Regex UniformDeclaration();

    [GeneratedRegex(@"#\s*ifdef\s+HAS_(\w+)")]
    private static partial Regex SwitchTest();

    /// <summary>The source with "#define HAS_Name" for each switch on and "#define Name" for each of the device's
    /// own, after its "#version" line (which must come first).</summary>
    private static string Define(string source, IReadOnlyList<string>? switchesOn, IReadOnlyList<string>? defines)
    {
        if ((switchesOn is null || switchesOn.Count == 0) && (defines is null || defines.Count == 0)) return source;
        int afterVersion = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') + 1 : 0;
        var lines = string.Concat((switchesOn ?? []).Select(s => $"#define HAS_{s}\n").Concat((defines ?? []).Select(d => $"#define {d}\n")));
        return source.Insert(afterVersion, lines);
    }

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
            if (u.Type == UniformType.ShadowSampler)
            {
                textures.BindUnit(u.Unit, textures.ShadowDepth);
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

    internal static bool Resolve(int id, ShaderValues? overrides, Material material, ShaderValues frame, out ShaderValue value) =>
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
