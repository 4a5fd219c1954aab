using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The blots painted since the colour map was last drawn, waiting to go in as one pass
/// ("Hidden/PaintBlots") that applies them in order. On the GPU each blot over an earlier one of
/// the frame had to wait for that one's pass to finish; one pass for the run has no such wait.
/// A run ends before anything else draws into or reads the map, when it is full, and when its
/// rectangle would hold more texel-by-blot work than a headless frame can spare.
/// </summary>
public sealed class BlotRun
{
    /// <summary>As many blots as the shader's arrays hold.</summary>
    public const int Most = 64;
    /// <summary>Texels times blots a run's pass may test: the CPU device tests every blot at every texel of the run's rectangle.</summary>
    private const long MostWork = 256L * 256L * 32L;

    public static readonly int CountId = ShaderProperty.ToId("_BlotCount");
    public static readonly int[] CircleIds = Ids("_Blots");
    public static readonly int[] ColorIds = Ids("_BlotColors");

    private readonly Material _pass = new(Shader.Find("Hidden/PaintBlots")!, "paint blots");
    private TexelRect _region;

    public int Count { get; private set; }

    /// <summary>The run's pass: its values are the waiting blots, none once they are painted.</summary>
    public Material Pass => _pass;

    // Every value set once now, so the material's table is full size before play paints.
    public BlotRun()
    {
        for (int i = 0; i < Most; i++)
        {
            _pass.SetVector(CircleIds[i], Vector4.Zero);
            _pass.SetVector(ColorIds[i], Vector4.Zero);
        }
        _pass.SetInt(CountId, 0);
    }

    /// <summary>Adds a blot of <paramref name="uvRadius"/> at <paramref name="uvCentre"/> covering <paramref name="region"/>
    /// (not empty), painting the run into <paramref name="map"/> first if it cannot take one more.</summary>
    public void Add(RenderTexture map, Vector2 uvCentre, float uvRadius, Color color, TexelRect region)
    {
        if (Count > 0)
        {
            var joined = Union(_region, region);
            if (Count == Most || (long)joined.Width * joined.Height * (Count + 1) > MostWork) PaintInto(map);
            else region = joined;
        }
        _pass.SetVector(CircleIds[Count], new Vector4(uvCentre, uvRadius, 0f));
        _pass.SetColor(ColorIds[Count], color);
        _region = region;
        _pass.SetInt(CountId, ++Count);
    }

    /// <summary>Paints the waiting blots into <paramref name="map"/>; nothing when none wait.</summary>
    public void PaintInto(RenderTexture map)
    {
        if (Count == 0) return;
        Graphics.Blit(map, map, _pass, _region);
        Drop();
    }

    /// <summary>Forgets the waiting blots: what they would have painted is in the map, cleared or gone.</summary>
    public void Drop()
    {
        Count = 0;
        _pass.SetInt(CountId, 0);
    }

    private static TexelRect Union(TexelRect a, TexelRect b)
    {
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        int x1 = Math.Max(a.X + a.Width, b.X + b.Width), y1 = Math.Max(a.Y + a.Height, b.Y + b.Height);
        return new TexelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static int[] Ids(string array)
    {
        var ids = new int[Most];
        for (int i = 0; i < Most; i++) ids[i] = ShaderProperty.ToId($"{array}[{i}]");
        return ids;
    }
}
