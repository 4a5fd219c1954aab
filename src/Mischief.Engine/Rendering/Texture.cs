namespace Mischief.Engine;

/// <summary>Anything a material can sample: pictures made on the CPU and textures drawn on the device.</summary>
public abstract class Texture
{
    public string Name { get; set; } = "";
    public abstract int Width { get; }
    public abstract int Height { get; }
}
