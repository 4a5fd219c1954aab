using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The interface's own pictures: smileys, the joystick, the fill ring, panels and buttons, the progress marker.</summary>
internal static class InterfaceArt
{
    private static Vector2 V(float x, float y) => new(x, y);

    public static void SmileyHappy(SpritePainter s) => Smiley(s, Palette.Yellow, mouthDown: false);
    public static void SmileySad(SpritePainter s) => Smiley(s, new Color(0.55f, 0.75f, 1f), mouthDown: true);

    /// <summary>The empty place of a smiley not earned yet.</summary>
    public static void SmileyEmpty(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.4f), Palette.Dark.WithAlpha(0.25f));
        s.Fill(p => Sdf.Ring(p, V(0.5f, 0.5f), 0.4f, 0.04f), Palette.White.WithAlpha(0.7f));
    }

    private static void Smiley(SpritePainter s, Color face, bool mouthDown)
    {
        s.Shadow(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.4f));
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.4f), face);
        s.Fill(p => Sdf.Ellipse(p, V(0.38f, 0.32f), V(0.12f, 0.07f)), Palette.White.WithAlpha(0.45f));
        s.Fill(p => Sdf.Ellipse(p, V(0.37f, 0.43f), V(0.045f, 0.07f)), SpritePainter.Ink);
        s.Fill(p => Sdf.Ellipse(p, V(0.63f, 0.43f), V(0.045f, 0.07f)), SpritePainter.Ink);
        // A ring cut to its lower (or upper) half is the smile (or the frown).
        float mouthY = mouthDown ? 0.78f : 0.52f;
        s.Fill(p => MathF.Max(Sdf.Ring(p, V(0.5f, mouthY), 0.17f, 0.05f), mouthDown ? p.Y - mouthY + 0.06f : mouthY + 0.06f - p.Y), SpritePainter.Ink);
        s.Fill(p => Sdf.Circle(p, V(0.27f, 0.6f), 0.06f), Palette.Pink.WithAlpha(0.6f));
        s.Fill(p => Sdf.Circle(p, V(0.73f, 0.6f), 0.06f), Palette.Pink.WithAlpha(0.6f));
    }

    public static void JoystickBase(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f), Palette.White.WithAlpha(0.22f));
        s.Fill(p => Sdf.Ring(p, V(0.5f, 0.5f), 0.45f, 0.025f), Palette.White.WithAlpha(0.85f));
        s.Fill(p => Sdf.Ring(p, V(0.5f, 0.5f), 0.3f, 0.012f), Palette.White.WithAlpha(0.35f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = V(0.5f, 0.5f) + dir * 0.41f;
            var back = V(0.5f, 0.5f) + dir * 0.35f;
            s.Fill(p => Sdf.Triangle(p, tip, back + side * 0.05f, back - side * 0.05f) - 0.008f, Palette.White.WithAlpha(0.85f));
        }
    }

    public static void JoystickKnob(SpritePainter s)
    {
        s.Shadow(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.4f), drop: 0.05f);
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.4f), new Color(1f, 0.97f, 0.92f));
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.52f), 0.28f), Palette.Orange);
        s.Fill(p => Sdf.Ellipse(p, V(0.42f, 0.4f), V(0.12f, 0.07f)), Palette.White.WithAlpha(0.5f));
    }

    /// <summary>A thick white ring: the fill indicator draws it radially, tinted.</summary>
    public static void Ring(SpritePainter s) => s.Fill(p => Sdf.Ring(p, V(0.5f, 0.5f), 0.41f, 0.14f), Palette.White);

    public static void Disc(SpritePainter s) => s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.48f), Palette.White);

    /// <summary>The edge of the light spot in the darkness: clear in the middle, fading to solid toward the corners.</summary>
    public static void SpotEdge(SpritePainter s) => s.Fill(p => 0.42f - Vector2.Distance(p, V(0.5f, 0.5f)), Palette.White, soft: 40f);

    /// <summary>The exit arrow laid on the floor around the player: its head points up the picture from
    /// the middle, where the player stands, so it shows the way ahead rather than under the kid.</summary>
    public static void ExitArrow(SpritePainter s)
    {
        s.Shadow(p => Arrow(p), drop: 0.02f);
        s.Shape(p => Arrow(p), Palette.White);
    }

    private static float Arrow(Vector2 p) =>
        MathF.Min(Sdf.Triangle(p, V(0.5f, 0.03f), V(0.33f, 0.2f), V(0.67f, 0.2f)) - 0.01f, Sdf.Segment(p, V(0.5f, 0.18f), V(0.5f, 0.32f), 0.055f));

    /// <summary>A white rounded card for windows; tint it with the image's colour.</summary>
    public static void Panel(SpritePainter s)
    {
        var centre = V(s.Aspect / 2f, 0.5f);
        var half = V(s.Aspect / 2f - 0.05f, 0.44f);
        s.Shadow(p => Sdf.Box(p, centre, half, 0.12f), drop: 0.025f);
        s.Fill(p => Sdf.Box(p, centre, half, 0.12f), Palette.White);
        s.Fill(p => Sdf.Box(p, centre, half - V(0.03f, 0.03f), 0.1f), new Color(1f, 0.98f, 0.94f));
    }

    /// <summary>A fat pill button with a lighter top, white so it can be tinted.</summary>
    public static void Button(SpritePainter s)
    {
        var centre = V(s.Aspect / 2f, 0.48f);
        var half = V(s.Aspect / 2f - 0.08f, 0.36f);
        s.Fill(p => Sdf.Box(p - V(0f, 0.06f), centre, half, 0.36f), new Color(0.72f, 0.72f, 0.76f));
        s.Fill(p => Sdf.Box(p, centre, half, 0.36f), Palette.White);
        s.Fill(p => Sdf.Box(p, centre - V(0f, 0.14f), half - V(0.12f, 0.22f), 0.12f), Palette.White.WithAlpha(0.6f));
    }

    /// <summary>The marker that slides along the progress bar, pointing right at it.</summary>
    public static void Marker(SpritePainter s)
    {
        s.Shadow(p => Sdf.Triangle(p, V(0.85f, 0.5f), V(0.2f, 0.15f), V(0.2f, 0.85f)) - 0.06f);
        s.Shape(p => Sdf.Triangle(p, V(0.85f, 0.5f), V(0.2f, 0.15f), V(0.2f, 0.85f)) - 0.06f, Palette.Orange);
    }
}
