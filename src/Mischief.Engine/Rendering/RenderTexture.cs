namespace Mischief.Engine;

/// <summary>A texture a camera or a full-texture pass can draw into.</summary>
public sealed class RenderTexture
{
    public int Width { get; }
    public int Height { get; }

    public RenderTexture(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
