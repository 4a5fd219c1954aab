using System.Numerics;
using Mischief.Engine;
using Color = Mischief.Engine.Color;

namespace Mischief.Game;

/// <summary>
/// The game's own icon, for its window, its executable and its desktop entry: the kid's winking face
/// under a cap, on a rounded tile that reads on a light or a dark taskbar.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a Windows icon carries: the taskbar, the title bar, the desktop, a folder in large view.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 256];

    private static readonly Color Tile = new(0.36f, 0.24f, 0.45f);
    private static readonly Color Skin = new(1f, 0.8f, 0.62f);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The icon as a square picture of <paramref name="size"/> pixels a side.</summary>
    public static Texture2D Paint(int size)
    {
        var s = new SpritePainter(size, block: Math.Max(1, size / 16));
        Draw(s);
        return s.ToTexture("game-icon");
    }

    internal static void Draw(SpritePainter s)
    {
        s.Fill(p => Sdf.Box(p, V(0.5f, 0.5f), V(0.47f, 0.47f), 0.16f), Tile);
        s.Fill(p => Sdf.Box(p, V(0.5f, 0.28f), V(0.42f, 0.2f), 0.14f), Palette.White.WithAlpha(0.08f));
        s.Shadow(p => Sdf.Circle(p, V(0.5f, 0.56f), 0.3f));
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.56f), 0.3f), Skin);
        // The cap, turned a little: its crown is the upper half of a disc, its brim a rounded bar.
        s.Shape(p => MathF.Max(Sdf.Circle(p, V(0.5f, 0.44f), 0.3f), p.Y - 0.42f), Palette.Red);
        s.Shape(p => Sdf.Segment(p, V(0.5f, 0.42f), V(0.86f, 0.38f), 0.05f), Palette.Red);
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.15f), 0.04f), Palette.Yellow);
        // One eye open, the other winking; a grin pulled up to one side.
        s.Fill(p => Sdf.Ellipse(p, V(0.39f, 0.56f), V(0.045f, 0.065f)), SpritePainter.Ink);
        s.Fill(p => MathF.Max(Sdf.Ring(p, V(0.61f, 0.6f), 0.06f, 0.03f), p.Y - 0.58f), SpritePainter.Ink);
        s.Fill(p => MathF.Max(Sdf.Ring(p, V(0.53f, 0.62f), 0.15f, 0.04f), 0.68f - p.Y), SpritePainter.Ink);
        s.Fill(p => Sdf.Circle(p, V(0.32f, 0.68f), 0.045f), Palette.Pink.WithAlpha(0.7f));
        s.Fill(p => Sdf.Circle(p, V(0.72f, 0.7f), 0.045f), Palette.Pink.WithAlpha(0.7f));
    }
}
