using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The three medals of a house: a star for the win, a shut eye for a win unseen, a clock for a win under par.</summary>
internal static class MedalArt
{
    public const int Size = 96;

    private static Vector2 V(float x, float y) => new(x, y);

    public static void Won(SpritePainter s)
    {
        Disc(s, Palette.Yellow);
        s.Fill(Star, Palette.White);
    }

    public static void Unseen(SpritePainter s)
    {
        Disc(s, Palette.Teal);
        // The lower half of a ring is a shut lid; three short lashes hang from it.
        s.Fill(p => MathF.Max(Sdf.Ring(p, V(0.5f, 0.42f), 0.2f, 0.06f), 0.44f - p.Y), Palette.White);
        for (int i = -1; i <= 1; i++)
        {
            var root = V(0.5f + i * 0.13f, 0.6f - MathF.Abs(i) * 0.04f);
            s.Fill(p => Sdf.Segment(p, root, root + V(i * 0.05f, 0.09f), 0.025f), Palette.White);
        }
    }

    public static void UnderPar(SpritePainter s)
    {
        Disc(s, Palette.Blue);
        s.Fill(p => Sdf.Ring(p, V(0.5f, 0.5f), 0.24f, 0.06f), Palette.White);
        s.Fill(p => Sdf.Segment(p, V(0.5f, 0.5f), V(0.5f, 0.34f), 0.035f), Palette.White);
        s.Fill(p => Sdf.Segment(p, V(0.5f, 0.5f), V(0.62f, 0.56f), 0.035f), Palette.White);
    }

    private static void Disc(SpritePainter s, Color colour)
    {
        s.Shadow(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.42f));
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.42f), colour);
        s.Fill(p => Sdf.Ring(p, V(0.5f, 0.5f), 0.36f, 0.025f), Palette.White.WithAlpha(0.5f));
    }

    /// <summary>A five-pointed star, as the union of its five points' triangles over a pentagon's middle.</summary>
    private static float Star(Vector2 p)
    {
        var centre = V(0.5f, 0.52f);
        float d = Sdf.Circle(p, centre, 0.1f);
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            var tip = centre + 0.27f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = 0.11f * new Vector2(MathF.Cos(a + MathF.PI / 2f), MathF.Sin(a + MathF.PI / 2f));
            d = MathF.Min(d, Sdf.Triangle(p, tip, centre + side, centre - side));
        }
        return d;
    }
}
