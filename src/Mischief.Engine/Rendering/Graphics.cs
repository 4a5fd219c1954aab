namespace Mischief.Engine;

/// <summary>Drawing that is not a camera's: full-texture passes, and the current world's device.</summary>
public static class Graphics
{
    /// <summary>The device of the current world (the CPU reference device unless one was installed).</summary>
    public static IGraphicsDevice Device => RenderSystem.Current.Device;

    /// <summary>Runs <paramref name="material"/> over every texel of <paramref name="destination"/>
    /// with <paramref name="source"/> as its "_MainTex"; without a material, copies.</summary>
    public static void Blit(Texture? source, RenderTexture destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (material is null && source == destination) return;
        Device.Blit(source, destination, material);
    }
}
