namespace Mischief.Engine;

/// <summary>Drawing that is not a camera's: passes over a texture or a rectangle of it, and the current world's device.</summary>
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
        Device.Blit(source, destination, material, TexelRect.Whole(destination.Width, destination.Height));
    }

    /// <summary>As <see cref="Blit(Texture?, RenderTexture, Material?)"/>, over the texels of
    /// <paramref name="region"/> only: the rest of <paramref name="destination"/> keeps what it held.
    /// A pass that changes a small part of a large texture costs that part.</summary>
    public static void Blit(Texture? source, RenderTexture destination, Material? material, TexelRect region)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (material is null && source == destination) return;
        region = region.ClippedTo(destination.Width, destination.Height);
        if (region.IsEmpty) return;
        Device.Blit(source, destination, material, region);
    }
}
