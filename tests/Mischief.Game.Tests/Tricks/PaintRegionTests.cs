using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>
/// A blot or a stamp runs its pass over the texels it may cover only: the map must come out
/// exactly as a pass over every texel would leave it, wherever the paint lands, however it is
/// turned, on a map that is not square and not centred on the origin.
/// </summary>
public class PaintRegionTests : GameTestBase
{
    private const int Width = 64, Height = 48;
    private readonly PaintController _surface;
    private readonly Texture2D _picture = new(8, 8);

    public PaintRegionTests()
    {
        _surface = PaintTexels.Surface(Host, new Vector3(3, 0, -2), 4f, Width, Height);
        // Opaque to its corners, so a clipped corner shows.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) _picture.SetPixel(x, y, new Color(0.2f, 0.9f, 0.4f, 1f));
        _picture.Apply();
    }

    public enum Kind { Blot, Stamp }

    [Theory]
    [InlineData(Kind.Blot, 3f, -2f, 1f, 0f)]        // the map's middle
    [InlineData(Kind.Blot, 3.1f, -2.05f, 0.1f, 0f)] // smaller than a texel
    [InlineData(Kind.Blot, -4.5f, 3.5f, 2f, 0f)]    // over a corner, partly off the map
    [InlineData(Kind.Blot, 40f, 0f, 1f, 0f)]        // wholly off it
    [InlineData(Kind.Blot, 3f, -2f, 30f, 0f)]       // larger than the map
    [InlineData(Kind.Stamp, 5f, 0f, 1.5f, 0f)]
    [InlineData(Kind.Stamp, 5f, 0f, 1.5f, 45f)]     // its corners reach furthest
    [InlineData(Kind.Stamp, 0f, -6.5f, 1f, 30f)]    // across the bottom edge
    [InlineData(Kind.Stamp, 10.6f, 3.6f, 1f, 135f)] // across the top right corner
    public void Paint_leaves_the_map_as_a_pass_over_every_texel_would(Kind kind, float x, float z, float radius, float degrees)
    {
        var colour = new Color(0.8f, 0.3f, 0.2f, 0.9f);
        // Something already on the map, that the region's texels read and the rest keep.
        _surface.Paint(new Vector3(3.5f, 0, -2.5f), new Color(0.1f, 0.2f, 0.9f, 0.6f), 3f);
        var reference = Copy(_surface.ColorMap!);

        var at = new Vector3(x, 0, z);
        Material pass;
        if (kind == Kind.Blot)
        {
            _surface.Paint(at, colour, radius);
            pass = _surface.painEffect;
        }
        else
        {
            _surface.DrawTexture(at, radius, _picture, colour, degrees);
            pass = _surface.painEffectTexture;
        }
        // The same pass, with the same values, over every texel of the copy.
        Graphics.Blit(reference, reference, pass);

        var painted = PaintTexels.AssertSame(Host, _surface.ColorMap!, reference);
        Assert.Contains(painted, texel => texel.A > 0);
    }

    private RenderTexture Copy(RenderTexture map)
    {
        var copy = new RenderTexture(Width, Height);
        copy.Create();
        Graphics.Blit(map, copy);
        return copy;
    }
}
