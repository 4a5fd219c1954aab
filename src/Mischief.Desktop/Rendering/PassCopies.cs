using TexelRect = Mischief.Engine.TexelRect;
using Raylib_cs;
using EngineRenderTexture = Mischief.Engine.RenderTexture;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// The copies a pass reads when it writes the texture it reads (a paint blot over the colour
/// map). A copy made after a pass has drawn into the map makes the GPU finish that pass first,
/// and on a software rasteriser that wait cost each blot about 0.4 ms, whatever its size. So
/// the map is copied whole once a frame, and each pass after that is copied afresh only where
/// it overlaps what an earlier pass has drawn since: blots that do not touch each other read the
/// copy they share and never wait.
/// </summary>
internal sealed class PassCopies(GpuTextures textures)
{
    /// <summary>Past this many drawn regions, a pass takes a whole fresh copy instead of checking them all.</summary>
    private const int MostRegions = 64;

    /// <summary>The texture the scratch copy of its size holds, but for <see cref="_drawn"/>.</summary>
    private EngineRenderTexture? _mirrored;
    /// <summary>Where passes have drawn into the mirrored texture since the copy.</summary>
    private readonly List<TexelRect> _drawn = new(MostRegions);

    /// <summary>A new frame: the next pass copies afresh.</summary>
    public void NewFrame() => _mirrored = null;

    /// <summary>Something other than a pass over itself drew into <paramref name="texture"/>, or it is gone.</summary>
    public void Changed(EngineRenderTexture texture)
    {
        if (texture == _mirrored) _mirrored = null;
    }

    /// <summary>What a pass over <paramref name="region"/> of <paramref name="map"/> reads of it; the pass then draws there.</summary>
    public Texture2D ForPassOver(EngineRenderTexture map, TexelRect region)
    {
        var copy = textures.Scratch(map.Width, map.Height);
        if (_mirrored != map || _drawn.Count == MostRegions)
        {
            Copy(map, copy, TexelRect.Whole(map.Width, map.Height));
            _mirrored = map;
            _drawn.Clear();
        }
        else if (Overlaps(region))
        {
            Copy(map, copy, region);
        }
        _drawn.Add(region);
        return copy.Texture;
    }

    /// <summary>A copy of the screen, or of another texture, into the scratch of its size.</summary>
    public Texture2D Whole(EngineRenderTexture source)
    {
        var copy = textures.Scratch(source.Width, source.Height);
        if (_mirrored is { } m && m.Width == source.Width && m.Height == source.Height) _mirrored = null;
        Copy(source, copy, TexelRect.Whole(source.Width, source.Height));
        return copy.Texture;
    }

    private bool Overlaps(TexelRect region)
    {
        foreach (var drawn in _drawn)
            if (region.X < drawn.X + drawn.Width && drawn.X < region.X + region.Width &&
                region.Y < drawn.Y + drawn.Height && drawn.Y < region.Y + region.Height) return true;
        return false;
    }

    private void Copy(EngineRenderTexture source, RenderTexture2D copy, TexelRect part)
    {
        int x0 = part.X, y0 = part.Y, x1 = part.X + part.Width, y1 = part.Y + part.Height;
        Gl.BindFramebuffer(Gl.ReadFramebuffer, source.IsScreen ? 0 : textures.Target(source).Id);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, copy.Id);
        Gl.BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, Gl.ColorBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.ReadFramebuffer, 0);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
    }
}
