using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Signs laid on the floor that say what a place is for: where to let go to hide, and a pad that is a way through.</summary>
internal static class SignArt
{
    public const int Size = 128;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A mat in front of a hiding place: a rounded square with a shut eye, nobody sees you here.</summary>
    public static void HideMat(SpritePainter s)
    {
        s.Fill(p => Sdf.Box(p, V(0.5f, 0.5f), V(0.42f, 0.42f), 0.14f), Palette.Teal.WithAlpha(0.9f));
        s.Fill(p => Sdf.Box(p, V(0.5f, 0.5f), V(0.36f, 0.36f), 0.1f), new Color(0.55f, 0.9f, 0.88f));
        s.Fill(p => MathF.Max(Sdf.Ring(p, V(0.5f, 0.42f), 0.2f, 0.07f), 0.44f - p.Y), SpritePainter.Ink);
        for (int i = -1; i <= 1; i++)
        {
            var root = V(0.5f + i * 0.13f, 0.6f - MathF.Abs(i) * 0.04f);
            s.Fill(p => Sdf.Segment(p, root, root + V(i * 0.05f, 0.1f), 0.03f), SpritePainter.Ink);
        }
    }

    /// <summary>A teleport pad's sign: a doorway with an arrow walking through it.</summary>
    public static void TeleportWay(SpritePainter s)
    {
        s.Shadow(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.44f));
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.44f), Palette.Purple);
        // An arched doorway, dark inside.
        float Door(Vector2 p) => MathF.Min(Sdf.Box(p, V(0.42f, 0.6f), V(0.14f, 0.2f)), Sdf.Circle(p, V(0.42f, 0.4f), 0.14f));
        s.Fill(p => Door(p) - 0.04f, Palette.White);
        s.Fill(Door, new Color(0.3f, 0.18f, 0.5f));
        s.Fill(p => MathF.Min(Sdf.Segment(p, V(0.3f, 0.56f), V(0.66f, 0.56f), 0.05f), Sdf.Triangle(p, V(0.82f, 0.56f), V(0.64f, 0.4f), V(0.64f, 0.72f))), Palette.Yellow);
    }
}
