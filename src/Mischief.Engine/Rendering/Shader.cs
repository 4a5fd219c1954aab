using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// A shader known by name. Its program is a pair of GLSL files under <see cref="ShaderLibrary.Folder"/>
/// ("Hidden/Fill" is Hidden/Fill.fs with an optional Hidden/Fill.vs); the CPU device runs the
/// full-texture passes of the same names through C# kernels (<see cref="PassKernels"/>).
/// </summary>
public sealed class Shader
{
    public string Name { get; }

    internal Shader(string name) => Name = name;

    /// <summary>The shader of that name, or null (with one logged error) when neither a GLSL file
    /// nor a pass kernel has it.</summary>
    public static Shader? Find(string name) => ShaderLibrary.Find(name);

    /// <summary>Values every material sees unless it sets its own: the paint map and its mapping, the
    /// house's floor light. There is room for all of them from the start, so none set for the first
    /// time in play (the paint map's mapping comes with the first blot) makes the table grow.</summary>
    public static ShaderValues Globals { get; } = new(capacity: 16);

    static Shader() => RunState.Register(static () => Globals.Clear());

    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(name, value);
    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(name, value);
    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(name, value);
    public static float GetGlobalFloat(string name) => Globals.GetFloat(name);
    public static Vector4 GetGlobalVector(string name) => Globals.GetVector(name);
    public static Texture? GetGlobalTexture(string name) => Globals.GetTexture(name);

    public override string ToString() => $"shader {Name}";
}
