using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The repeating pictures that surfaces multiply their colour by: near white, darker in the grooves
/// and the grout, so a floor keeps the designer's colour and only gains a grain. Each picture tiles
/// with itself at every edge; <see cref="WorldSize"/> says how many world units one copy covers.
/// They stay light on purpose: the owners' view fans, the trick spots and the kid must stand out
/// from every floor.
/// </summary>
internal static class PatternArt
{
    public const int Size = 256;
    public const string Prefix = "pattern-";

    public static string NameOf(SurfacePattern pattern) => Prefix + pattern.ToString().ToLowerInvariant();

    public static IEnumerable<(SurfacePattern Pattern, Action<SpritePainter> Paint)> All() =>
    [
        (SurfacePattern.Planks, Planks),
        (SurfacePattern.Tiles, Tiles),
        (SurfacePattern.Checker, Checker),
        (SurfacePattern.Carpet, Carpet),
        (SurfacePattern.Plaster, Plaster),
    ];

    /// <summary>World units one copy of the picture covers, a side.</summary>
    public static float WorldSize(SurfacePattern pattern) => pattern switch
    {
        SurfacePattern.Planks => 2.4f,   // eight boards 0.3 wide
        SurfacePattern.Tiles => 2f,      // four tiles of 0.5 a side
        SurfacePattern.Checker => 2.4f,  // four squares of 0.6 a side
        SurfacePattern.Carpet => 1f,
        SurfacePattern.Plaster => 3f,
        _ => 1f,
    };

    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Groove = new(0.55f, 0.5f, 0.5f);

    private static void Base(SpritePainter s) => s.Fill(_ => -1f, White);

    /// <summary>Distance to the nearest of <paramref name="count"/> evenly spaced lines across the picture (y = k / count).</summary>
    private static float Lines(float y, int count) => MathF.Abs(Wrap(y * count + 0.5f) - 0.5f) / count;

    private static float Wrap(float x) => x - MathF.Floor(x);

    /// <summary>A number in 0–1 for a cell, the same for the cell one period on, so the picture tiles.</summary>
    private static float Hash(int x, int y, int period)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        return Wrap(MathF.Sin(x * 127.1f + y * 311.7f) * 43758.547f);
    }

    /// <summary>Smooth value noise over <paramref name="cells"/> cells a side that tiles with the picture.</summary>
    private static float Noise(Vector2 p, int cells)
    {
        var q = p * cells;
        int x = (int)MathF.Floor(q.X), y = (int)MathF.Floor(q.Y);
        float fx = q.X - x, fy = q.Y - y;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x, y, cells), b = Hash(x + 1, y, cells), c = Hash(x, y + 1, cells), d = Hash(x + 1, y + 1, cells);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Eight boards running across, each a shade of its own with a fine grain along it; each row's
    /// board ends fall somewhere else, as laid floorboards' do.</summary>
    public static void Planks(SpritePainter s)
    {
        const int Boards = 8;
        Base(s);
        s.Tone(p =>
        {
            int board = (int)MathF.Floor(p.Y * Boards);
            float tone = 0.93f + 0.07f * Hash(board, 3, Boards);
            float grain = 0.97f + 0.03f * Noise(new Vector2(p.X, p.Y * 6f), 16);
            return tone * grain;
        });
        s.Fill(p => Lines(p.Y, Boards) - 0.003f, Groove with { A = 0.4f });
        // One end a row, in each copy. Rows are whole blocks of the painter, so the jump in distance from
        // one row to the next never falls inside a block it judges at once.
        s.Fill(p =>
        {
            float end = Hash((int)MathF.Floor(p.Y * Boards), 7, Boards);
            return MathF.Abs(Wrap(p.X - end + 0.5f) - 0.5f) - 0.003f;
        }, Groove with { A = 0.35f });
    }

    /// <summary>Four by four tiles in pale grout, each a hair lighter or darker than the next.</summary>
    public static void Tiles(SpritePainter s)
    {
        const int Count = 4;
        Base(s);
        s.Tone(p => 0.95f + 0.05f * Hash((int)MathF.Floor(p.X * Count), (int)MathF.Floor(p.Y * Count), Count));
        s.Fill(p => MathF.Min(Lines(p.X, Count), Lines(p.Y, Count)) - 0.006f, new Color(0.72f, 0.72f, 0.74f, 0.7f));
    }

    /// <summary>Light and dark squares, four by four; the dark ones a clear step down, not a black.</summary>
    public static void Checker(SpritePainter s)
    {
        const int Count = 4;
        Base(s);
        s.Tone(p => ((int)MathF.Floor(p.X * Count) + (int)MathF.Floor(p.Y * Count)) % 2 == 0 ? 1f : 0.9f);
        s.Fill(p => MathF.Min(Lines(p.X, Count), Lines(p.Y, Count)) - 0.003f, new Color(0.7f, 0.7f, 0.72f, 0.45f));
    }

    /// <summary>A close weave: rows of short stitches, each row's stitches between the last row's.</summary>
    public static void Carpet(SpritePainter s)
    {
        const int Rows = 32;
        Base(s);
        s.Tone(p =>
        {
            float row = p.Y * Rows;
            int r = (int)MathF.Floor(row);
            float across = p.X * Rows + (r % 2) * 0.5f;
            // Each stitch is brightest in its middle and falls off to its ends and sides.
            float u = Wrap(across) - 0.5f, v = Wrap(row) - 0.5f;
            float stitch = 1f - 2.2f * (u * u + 0.6f * v * v);
            return 0.9f + 0.08f * stitch + 0.03f * Noise(p, 8);
        });
    }

    /// <summary>Plaster: broad, faint clouds of lighter and darker paint.</summary>
    public static void Plaster(SpritePainter s)
    {
        Base(s);
        s.Tone(p => 0.95f + 0.035f * Noise(p, 6) + 0.015f * Noise(p, 24));
    }
}
