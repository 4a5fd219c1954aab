namespace Mischief.Engine;

/// <summary>A picture for the interface: a whole CPU texture, drawn stretched over an image's rectangle.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture2D Texture { get; }

    public Sprite(Texture2D texture, string? name = null)
    {
        Texture = texture;
        Name = name ?? texture.Name;
    }

    public override string ToString() => $"{Name} (Sprite)";
}
