using Raylib_cs;
using EngineTexture = Mischief.Engine.Texture;
using EngineTexture2D = Mischief.Engine.Texture2D;
using EngineRenderTexture = Mischief.Engine.RenderTexture;

namespace Mischief.Desktop.Rendering;

/// <summary>The device's render textures, the stand-ins for missing textures, and which texture each of our units holds.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly DeviceCache<EngineRenderTexture, RenderTexture2D> _targets = new();
    private readonly Dictionary<(int, int), RenderTexture2D> _scratch = new();
    private readonly uint[] _bound = new uint[16];
    private readonly Action<RenderTexture2D> _free;

    public GpuTextures() => _free = Free;

    // Made at the first draw, not with the device: the device goes into the world while the window is still opening.
    private Texture2D _white;
    private Texture2D _transparent;

    public Texture2D White => _white.Id != 0 ? _white : _white = OnePixel(new Color(255, 255, 255, 255));
    public Texture2D Transparent => _transparent.Id != 0 ? _transparent : _transparent = OnePixel(new Color(0, 0, 0, 0));

    private static Texture2D OnePixel(Color color)
    {
        var image = Raylib.GenImageColor(1, 1, color);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    /// <summary>The device copy of a render texture, made (transparent black) on first use.</summary>
    public RenderTexture2D Target(EngineRenderTexture texture)
    {
        if (_targets.TryGet(texture, out var target)) return target;
        target = Make(texture.Width, texture.Height, depth: texture.Depth > 0);
        _targets.Set(texture, target);
        return target;
    }

    public void Release(EngineRenderTexture texture)
    {
        if (_targets.Remove(texture, out var target)) Free(target);
    }

    /// <summary>Frees the textures of render textures the game no longer holds.</summary>
    public void FreeDropped() => _targets.FreeOrphans(_free);

    private void Free(RenderTexture2D target)
    {
        Forget(target.Texture.Id);
        Raylib.UnloadRenderTexture(target);
    }

    /// <summary>A spare target of that size, for passes that read the texture they write.</summary>
    public RenderTexture2D Scratch(int width, int height)
    {
        if (!_scratch.TryGetValue((width, height), out var target)) _scratch[(width, height)] = target = Make(width, height, depth: false);
        return target;
    }

    private static unsafe RenderTexture2D Make(int width, int height, bool depth)
    {
        RenderTexture2D target;
        if (depth)
        {
            target = Raylib.LoadRenderTexture(width, height);
        }
        else
        {
            // Maps that passes paint (the colour map) need no depth buffer: only a colour texture, 8-bit RGBA.
            target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
            var format = PixelFormat.UncompressedR8G8B8A8;
            target.Texture = new Texture2D { Id = Rlgl.LoadTexture(null, width, height, format, 1), Width = width, Height = height, Mipmaps = 1, Format = format };
            Rlgl.EnableFramebuffer(target.Id);
            Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.DisableFramebuffer();
        }
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        return target;
    }

    /// <summary>What samples as <paramref name="texture"/>; none reads as <paramref name="none"/>.</summary>
    public Texture2D Sampled(EngineTexture? texture, Texture2D none) => texture switch
    {
        EngineTexture2D picture => TextureCache.Get(picture),
        EngineRenderTexture { IsScreen: false } target => Target(target).Texture,
        _ => none,
    };

    public void BindUnit(int unit, EngineTexture? texture) => BindUnit(unit, Sampled(texture, Transparent).Id);

    /// <summary>The depth texture of the key light's shadow map, which the device owns rather than the game.</summary>
    public uint ShadowDepth { get; set; }

    public void BindUnit(int unit, uint id)
    {
        if (_bound[unit] == id) return;
        _bound[unit] = id;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(id);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Someone else may have bound other textures: bind again from scratch.</summary>
    public void ForgetBindings() => Array.Clear(_bound);

    private void Forget(uint id)
    {
        for (int i = 0; i < _bound.Length; i++)
            if (_bound[i] == id) _bound[i] = 0;
    }

    public void Dispose()
    {
        _targets.FreeAll(_free);
        foreach (var target in _scratch.Values) Raylib.UnloadRenderTexture(target);
        _scratch.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        if (_transparent.Id != 0) Raylib.UnloadTexture(_transparent);
        TextureCache.Clear();
    }
}
