using System.Numerics;

namespace Mischief.Engine;

/// <summary>The colour of one texel of a full-texture pass at texture coordinates <paramref name="uv"/> (texel centres).</summary>
public delegate Color PassKernel(PassInput input, Vector2 uv);

/// <summary>
/// C# twins of the full-texture shaders, by shader name, for the CPU reference device. Each must
/// compute what its GLSL file does, so that headless runs see what the screen would show.
/// </summary>
public static class PassKernels
{
    private static readonly Dictionary<string, PassKernel> Kernels = new();

    public static void Register(string shaderName, PassKernel kernel)
    {
        lock (Kernels) Kernels[shaderName] = kernel;
    }

    public static bool Contains(string shaderName)
    {
        lock (Kernels) return Kernels.ContainsKey(shaderName);
    }

    public static bool TryGet(string shaderName, out PassKernel kernel)
    {
        lock (Kernels) return Kernels.TryGetValue(shaderName, out kernel!);
    }
}
