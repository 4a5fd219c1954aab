using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Pictures that stand in the house: the bubbles over a reacting owner, the alarm mark of a watcher who saw the player, soft contact shadows.</summary>
internal static class WorldArt
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A round speech bubble with its tail down to the speaker's head.</summary>
    private static void Bubble(SpritePainter s)
    {
        float Body(Vector2 p) => MathF.Min(Sdf.Circle(p, V(0.5f, 0.44f), 0.38f), Sdf.Triangle(p, V(0.38f, 0.7f), V(0.56f, 0.74f), V(0.42f, 0.93f)));
        s.Shadow(Body);
        s.Shape(Body, Palette.White);
    }

    /// <summary>The owner fell for a trick: a shocked face, mouth wide open, with sweat drops.</summary>
    public static void EmoteScream(SpritePainter s)
    {
        Bubble(s);
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.44f), 0.27f), Palette.Yellow);
        s.Fill(p => Sdf.Ellipse(p, V(0.41f, 0.36f), V(0.05f, 0.07f)), SpritePainter.Ink);
        s.Fill(p => Sdf.Ellipse(p, V(0.59f, 0.36f), V(0.05f, 0.07f)), SpritePainter.Ink);
        s.Fill(p => Sdf.Ellipse(p, V(0.5f, 0.54f), V(0.09f, 0.11f)), SpritePainter.Ink);
        s.Fill(p => Sdf.Ellipse(p, V(0.5f, 0.58f), V(0.055f, 0.05f)), Palette.Red);
        s.Fill(p => Sdf.Segment(p, V(0.33f, 0.24f), V(0.45f, 0.28f), 0.018f), SpritePainter.Ink);
        s.Fill(p => Sdf.Segment(p, V(0.67f, 0.24f), V(0.55f, 0.28f), 0.018f), SpritePainter.Ink);
    }

    /// <summary>The owner found its thing stolen: a blue face, the mouth turned down, a big tear.</summary>
    public static void EmoteSad(SpritePainter s)
    {
        Bubble(s);
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.44f), 0.27f), new Color(0.62f, 0.8f, 1f));
        s.Fill(p => Sdf.Segment(p, V(0.36f, 0.36f), V(0.45f, 0.39f), 0.02f), SpritePainter.Ink);
        s.Fill(p => Sdf.Segment(p, V(0.64f, 0.36f), V(0.55f, 0.39f), 0.02f), SpritePainter.Ink);
        // A ring cut to its upper half is the frown.
        s.Fill(p => MathF.Max(Sdf.Ring(p, V(0.5f, 0.6f), 0.09f, 0.035f), p.Y - 0.6f), SpritePainter.Ink);
        s.Fill(p => MathF.Min(Sdf.Circle(p, V(0.37f, 0.5f), 0.045f), Sdf.Triangle(p, V(0.37f, 0.4f), V(0.33f, 0.49f), V(0.41f, 0.49f))), new Color(0.2f, 0.55f, 1f));
    }

    /// <summary>Seen! A fat red exclamation mark on a yellow badge, read at a glance over a watcher's head.</summary>
    public static void Alarm(SpritePainter s)
    {
        s.Shadow(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.42f));
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.42f), Palette.Yellow);
        s.Fill(p => Sdf.Segment(p, V(0.5f, 0.22f), V(0.5f, 0.56f), 0.075f), Palette.Red);
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.75f), 0.075f), Palette.Red);
    }

    /// <summary>A "?" on an orange disc, the view's own colour: this watcher is about to look another way.</summary>
    public static void Glance(SpritePainter s)
    {
        s.Shadow(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.42f));
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.42f), Palette.Orange);
        // The hook: a ring round the upper half and down its right side, open at the lower left.
        s.Fill(p => MathF.Max(Sdf.Ring(p, V(0.5f, 0.38f), 0.13f, 0.09f), MathF.Min(0.5f - p.X, p.Y - 0.38f)), Palette.White);
        s.Fill(p => Sdf.Segment(p, V(0.5f, 0.51f), V(0.5f, 0.6f), 0.045f), Palette.White);
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.75f), 0.06f), Palette.White);
    }

    /// <summary>A camera's red light, glowing: a bright core in a soft red halo.</summary>
    public static void CameraLight(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.3f), new Color(1f, 0.2f, 0.15f, 0.6f), soft: s.Aspect * 14f);
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.2f), new Color(1f, 0.3f, 0.22f));
        s.Fill(p => Sdf.Circle(p, V(0.46f, 0.44f), 0.08f), new Color(1f, 0.85f, 0.8f));
    }

    /// <summary>A glowing outline round a standing figure: an officer still shows in a blackout.</summary>
    public static void OfficerRim(SpritePainter s)
    {
        s.Fill(p => MathF.Abs(Sdf.Ellipse(p, V(0.5f, 0.5f), V(0.24f, 0.46f))) - 0.035f, new Color(0.55f, 0.85f, 1f, 0.55f), soft: s.Aspect * 6f);
        s.Fill(p => MathF.Abs(Sdf.Ellipse(p, V(0.5f, 0.5f), V(0.24f, 0.46f))) - 0.012f, new Color(0.85f, 0.96f, 1f, 1f));
    }

    /// <summary>How many ways the torch's beam is painted, evenly round the circle.</summary>
    public const int TorchTurns = 16;

    public static string TorchName(int turn) => $"torch-{turn}";

    /// <summary>
    /// A torch's beam on screen: a 90° fan from the picture's middle toward <paramref name="angle"/>
    /// (0 to the right, turning toward the top), brightest near the torch.
    /// </summary>
    public static void TorchBeam(SpritePainter s, float angle)
    {
        var centre = V(0.5f, 0.5f);
        // The picture's y runs down: the beam's way on screen, up turned positive.
        var way = V(MathF.Cos(angle), -MathF.Sin(angle));
        foreach (var (reach, alpha) in new[] { (0.49f, 0.18f), (0.38f, 0.18f), (0.27f, 0.18f), (0.16f, 0.18f) })
            s.Fill(p =>
            {
                var d = p - centre;
                float length = d.Length();
                if (length < 1e-5f) return -reach;
                float off = MathF.Acos(Math.Clamp(Vector2.Dot(d / length, way), -1f, 1f)) - MathF.PI / 4f;
                return MathF.Max(length - reach, off <= 0f ? off * 0.01f : length * MathF.Sin(MathF.Min(off, MathF.PI / 2f)));
            }, new Color(1f, 0.93f, 0.6f, alpha), soft: s.Aspect * 10f);
    }

    /// <summary>Dark in the middle, fading out to nothing at the rim: the shadow a toy leaves on the floor.</summary>
    public static void ContactShadow(SpritePainter s) =>
        s.Fill(p => Vector2.Distance(p, V(0.5f, 0.5f)) - 0.3f, new Color(0.16f, 0.1f, 0.14f, 0.42f), soft: s.Aspect * 48f);
}
