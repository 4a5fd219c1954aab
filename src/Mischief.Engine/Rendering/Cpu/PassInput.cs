using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// What a pass kernel may read, as its shader would: the source texture ("_MainTex"), the
/// material's values with the global ones beneath them, and other textures. Sampling takes the
/// texel under the coordinates, clamped at the edges.
/// </summary>
public sealed class PassInput
{
    private readonly CpuGraphicsDevice _device;
    private Texture? _source;
    private CpuTexels? _sourceCopy;

    internal PassInput(CpuGraphicsDevice device) => _device = device;

    public Material Material { get; private set; } = null!;
    /// <summary>Size of the texture being written, in texels.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    internal void Begin(Material material, Texture? source, CpuTexels? sourceCopy, int width, int height)
    {
        Material = material;
        _source = source;
        _sourceCopy = sourceCopy;
        Width = width;
        Height = height;
    }

    public Color Source(Vector2 uv) => _sourceCopy is not null ? Nearest(_sourceCopy, uv) : Sample(_source, uv);

    public float Float(int id) => Value(id).Vector.X;
    public Vector4 Vector(int id) => Value(id).Vector;
    public Texture? Texture(int id) => Value(id).Texture;

    /// <summary>A texture at <paramref name="uv"/>; transparent black for none.</summary>
    public Color Sample(Texture? texture, Vector2 uv) => texture switch
    {
        Texture2D picture => Nearest(picture, uv),
        RenderTexture target => Nearest(_device.TexelsOf(target), uv),
        _ => Color.Clear,
    };

    private ShaderValue Value(int id) =>
        Material.TryGet(id, out var own) ? own : Shader.Globals.TryGet(id, out var global) ? global : default;

    private static Color Nearest(CpuTexels texels, Vector2 uv)
    {
        var (x, y) = Texel(uv, texels.Width, texels.Height);
        return texels.Get(x, y);
    }

    private static Color Nearest(Texture2D picture, Vector2 uv)
    {
        var (x, y) = Texel(uv, picture.Width, picture.Height);
        return picture.GetPixel(x, y);
    }

    private static (int X, int Y) Texel(Vector2 uv, int width, int height) =>
        (Math.Clamp((int)MathF.Floor(uv.X * width), 0, width - 1), Math.Clamp((int)MathF.Floor(uv.Y * height), 0, height - 1));
}
