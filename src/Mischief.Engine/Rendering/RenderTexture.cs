namespace Mischief.Engine;

/// <summary>
/// A texture that cameras and full-texture passes draw into: 8-bit RGBA, clamped at the edges,
/// texel row 0 at texture coordinate v = 0. It lives on the graphics device from
/// <see cref="Create"/> (or its first use) until <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    private readonly int _width;
    private readonly int _height;
    private readonly bool _isScreen;

    /// <summary>Bits of depth buffer: 0 for none, else 24.</summary>
    public int Depth { get; }

    public bool IsCreated { get; private set; }

    public RenderTexture(int width, int height, int depth = 0)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a render texture needs at least one texel, not {width}×{height}");
        _width = width;
        _height = height;
        Depth = depth;
    }

    private RenderTexture()
    {
        _isScreen = true;
        Depth = 24;
        Name = "screen";
        IsCreated = true;
    }

    /// <summary>The window's own image: what a camera without a target texture draws into, and
    /// what its render-image hook receives as source and destination.</summary>
    public static RenderTexture Screen { get; } = new();

    public bool IsScreen => _isScreen;
    public override int Width => _isScreen ? Engine.Screen.Width : _width;
    public override int Height => _isScreen ? Engine.Screen.Height : _height;

    /// <summary>Makes the texture on the device, cleared to transparent black; nothing if it exists.</summary>
    public void Create()
    {
        if (IsCreated) return;
        Graphics.Device.CreateTexture(this);
        IsCreated = true;
    }

    /// <summary>Frees the device's copy; a later use creates it again, empty.</summary>
    public void Release()
    {
        if (!IsCreated || _isScreen) return;
        Graphics.Device.ReleaseTexture(this);
        IsCreated = false;
    }

    public override string ToString() => $"{Name} ({Width}×{Height} render texture)";
}
