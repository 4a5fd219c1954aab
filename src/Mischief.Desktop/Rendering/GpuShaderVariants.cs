using Mischief.Engine;
using Material = Mischief.Engine.Material;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// A shader's programs, one per set of switches it is drawn with. A switch is an
/// <c>#ifdef HAS_Name</c> in its GLSL: what it guards is compiled only into the programs for draws
/// that set the property "_Name" to anything but zero ("_MainTex": draws that have a picture).
/// A software rasteriser runs both sides of a branch on a uniform for every pixel, texture reads
/// and all; a program without the part does not pay for it. Programs are made on first use.
/// </summary>
internal sealed class GpuShaderVariants
{
    private static readonly int MainTex = ShaderProperty.MainTex;

    private readonly string _name;
    private readonly IReadOnlyList<string>? _defines;
    private readonly string[] _switches;
    private readonly int[] _properties;
    private readonly GpuShader?[] _programs;
    private readonly bool[] _made;

    private GpuShaderVariants(string name, List<string> switches, GpuShader plain, IReadOnlyList<string>? defines)
    {
        _name = name;
        _defines = defines;
        _switches = switches.ToArray();
        _properties = switches.Select(s => ShaderProperty.ToId("_" + s)).ToArray();
        _programs = new GpuShader?[1 << _switches.Length];
        _made = new bool[_programs.Length];
        _programs[0] = plain;
        _made[0] = true;
    }

    /// <summary>The shader with its program for draws that switch nothing on, every program compiled with the
    /// device's own <paramref name="defines"/>; null with the reason when that fails.</summary>
    public static GpuShaderVariants? Load(string name, out string? error, IReadOnlyList<string>? defines = null)
    {
        var switches = GpuShader.Switches(name);
        // Four switches make sixteen programs at most; more would be a shader asking too much of this scheme.
        if (switches.Count > 4)
        {
            error = $"shader \"{name}\" tests {switches.Count} switches (HAS_…); at most 4 are taken";
            return null;
        }
        var plain = GpuShader.Load(name, out error, defines: defines);
        return plain is null ? null : new GpuShaderVariants(name, switches, plain, defines);
    }

    /// <summary>Compiles the program with every switch on; the reason when that fails, else null.</summary>
    public string? CompileEverySwitch()
    {
        if (_switches.Length == 0) return null;
        var all = GpuShader.Load(_name, out var error, _switches, _defines);
        all?.Unload();
        return error;
    }

    /// <summary>The program for a draw with <paramref name="material"/> and <paramref name="overrides"/>; null if it does not compile.</summary>
    public GpuShader? For(Material material, ShaderValues? overrides, ShaderValues frame, bool hasPicture)
    {
        int key = 0;
        for (int i = 0; i < _properties.Length; i++)
        {
            int property = _properties[i];
            bool set = property == MainTex
                ? hasPicture
                : GpuShader.Resolve(property, overrides, material, frame, out var value) && (value.Texture is not null || value.Vector != default);
            if (set) key |= 1 << i;
        }
        if (_made[key]) return _programs[key];
        _made[key] = true;
        var on = new List<string>();
        for (int i = 0; i < _switches.Length; i++) if ((key & (1 << i)) != 0) on.Add(_switches[i]);
        var program = GpuShader.Load(_name, out var error, on, _defines);
        if (program is null) Log.Error(error!);
        return _programs[key] = program;
    }

    public void Unload()
    {
        foreach (var program in _programs) program?.Unload();
        Array.Clear(_programs);
    }
}
