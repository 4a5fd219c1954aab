/*
 * Paints each reward as a small layered picture on the SpritePainter it is handed, with no state
 * kept between calls. Coordinates are shares of the picture with y growing downward, and a
 * distance is negative inside a shape, so MathF.Min joins shapes and MathF.Max keeps their
 * overlap. Each picture starts with a translucent disc of radius 0.46 and works from back to
 * front, so moving a call changes what covers what. Where an outline has several parts, a local
 * function holds it, so the shadow and the coloured shape cannot drift apart.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The pictures of the rewards that winning levels unlocks, bit by bit.</summary>
internal static class RewardArt
{
    private static Vector2 V(float x, float y) => new(x, y);

    public static void Skateboard(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f), Palette.Teal.WithAlpha(0.35f));
        s.Shadow(p => Sdf.Segment(p, V(0.18f, 0.5f), V(0.82f, 0.5f), 0.09f));
        s.Shape(p => Sdf.Segment(p, V(0.18f, 0.5f), V(0.82f, 0.5f), 0.09f), Palette.Red);
        s.Fill(p => Sdf.Segment(p, V(0.3f, 0.5f), V(0.7f, 0.5f), 0.025f), Palette.Yellow);
        // The wheels reach from y 0.595 to 0.725. Each hub below repeats its wheel's centre, so
        // move the two together.
        s.Shape(p => Sdf.Circle(p, V(0.3f, 0.66f), 0.065f), Palette.Dark);
        s.Shape(p => Sdf.Circle(p, V(0.7f, 0.66f), 0.065f), Palette.Dark);
        s.Fill(p => Sdf.Circle(p, V(0.3f, 0.66f), 0.025f), Palette.Grey);
        s.Fill(p => Sdf.Circle(p, V(0.7f, 0.66f), 0.025f), Palette.Grey);
    }

    public static void Rocket(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f), Palette.Purple.WithAlpha(0.3f));
        // The flame comes first because the hull, whose lower end is at y 0.8, must cover the
        // flame's top at 0.76. Its tip at 0.96 just touches the edge of the backing disc.
        s.Shape(p => Sdf.Ellipse(p, V(0.5f, 0.86f), V(0.08f, 0.1f)), Palette.Orange);
        s.Fill(p => Sdf.Ellipse(p, V(0.5f, 0.84f), V(0.04f, 0.06f)), Palette.Yellow);
        // The two fins mirror each other about x = 0.5 (0.22 and 0.78, 0.36 and 0.64, 0.4 and
        // 0.6); change both or the rocket turns lopsided.
        s.Shape(p => Sdf.Triangle(p, V(0.36f, 0.55f), V(0.22f, 0.8f), V(0.4f, 0.72f)), Palette.Red);
        s.Shape(p => Sdf.Triangle(p, V(0.64f, 0.55f), V(0.78f, 0.8f), V(0.6f, 0.72f)), Palette.Red);
        s.Shadow(p => Sdf.Ellipse(p, V(0.5f, 0.46f), V(0.15f, 0.34f)));
        s.Shape(p => Sdf.Ellipse(p, V(0.5f, 0.46f), V(0.15f, 0.34f)), Palette.White);
        // The second term is negative only below y = 0.24, so red covers the hull from there down
        // and the nose, from 0.12 to 0.24, stays white.
        s.Fill(p => MathF.Max(Sdf.Ellipse(p, V(0.5f, 0.46f), V(0.15f, 0.34f)), 0.24f - p.Y), Palette.Red);
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.45f), 0.07f), Palette.Glass);
    }

    public static void Crown(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f), Palette.Yellow.WithAlpha(0.3f));
        // The feet of all three spikes lie inside the band, which spans y 0.56 to 0.76, so the
        // union has no gaps. This local Shape is only the outline; s.Shape is the painter's method
        // that draws it.
        float Shape(Vector2 p) => MathF.Min(Sdf.Box(p, V(0.5f, 0.66f), V(0.3f, 0.1f), 0.03f),
            MathF.Min(Sdf.Triangle(p, V(0.2f, 0.7f), V(0.2f, 0.3f), V(0.42f, 0.6f)),
            MathF.Min(Sdf.Triangle(p, V(0.8f, 0.7f), V(0.8f, 0.3f), V(0.58f, 0.6f)), Sdf.Triangle(p, V(0.3f, 0.62f), V(0.5f, 0.24f), V(0.7f, 0.62f)))));
        s.Shadow(Shape);
        s.Shape(Shape, Palette.Yellow);
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.66f), 0.045f), Palette.Red);
        s.Fill(p => Sdf.Circle(p, V(0.33f, 0.67f), 0.035f), Palette.Blue);
        s.Fill(p => Sdf.Circle(p, V(0.67f, 0.67f), 0.035f), Palette.Green);
        // The pink balls sit on the spikes' tips, so their centres repeat the tip coordinates in
        // the outline above.
        s.Fill(p => Sdf.Circle(p, V(0.2f, 0.3f), 0.035f), Palette.Pink);
        s.Fill(p => Sdf.Circle(p, V(0.8f, 0.3f), 0.035f), Palette.Pink);
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.24f), 0.035f), Palette.Pink);
    }

    public static void Kite(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f), Palette.Blue.WithAlpha(0.3f));
        // The string starts at y 0.62, a little above the kite's lowest point at 0.64, and is
        // painted before the body so that the body hides the join.
        s.Fill(p => Sdf.Segment(p, V(0.5f, 0.62f), V(0.42f, 0.86f), 0.012f), Palette.Dark);
        s.Shape(p => Sdf.Triangle(p, V(0.38f, 0.72f), V(0.46f, 0.74f), V(0.42f, 0.8f)), Palette.Yellow);
        s.Shape(p => Sdf.Triangle(p, V(0.44f, 0.84f), V(0.52f, 0.82f), V(0.48f, 0.9f)), Palette.Pink);
        // Two triangles share the edge at y = 0.38 from x 0.26 to 0.74, which makes one diamond.
        float Body(Vector2 p) => MathF.Min(Sdf.Triangle(p, V(0.5f, 0.14f), V(0.26f, 0.38f), V(0.74f, 0.38f)),
            Sdf.Triangle(p, V(0.26f, 0.38f), V(0.74f, 0.38f), V(0.5f, 0.64f)));
        s.Shadow(Body);
        s.Shape(Body, Palette.Red);
        // Cutting the body with 0.5 - p.X keeps the part right of the middle, so that half turns
        // orange over the red. The spars come after it, or the orange would cover them.
        s.Fill(p => MathF.Max(Body(p), 0.5f - p.X), Palette.Orange);
        s.Fill(p => Sdf.Segment(p, V(0.5f, 0.16f), V(0.5f, 0.62f), 0.01f), Palette.White);
        s.Fill(p => Sdf.Segment(p, V(0.28f, 0.38f), V(0.72f, 0.38f), 0.01f), Palette.White);
    }

    public static void Robot(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f), Palette.Teal.WithAlpha(0.3f));
        s.Fill(p => Sdf.Segment(p, V(0.5f, 0.26f), V(0.5f, 0.16f), 0.015f), Palette.Dark);
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.15f), 0.04f), Palette.Red);
        // The head ends at y 0.46 and the torso starts at 0.48, so a thin gap shows as the neck.
        // Arms and legs are not part of this outline and so add nothing to the shadow; the legs'
        // tops meet the torso's foot at 0.76.
        float Body(Vector2 p) => MathF.Min(Sdf.Box(p, V(0.5f, 0.36f), V(0.17f, 0.1f), 0.04f), Sdf.Box(p, V(0.5f, 0.62f), V(0.2f, 0.14f), 0.03f));
        s.Shadow(Body);
        s.Shape(Body, Palette.Grey);
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.62f), V(0.1f, 0.06f), 0.02f), Palette.Yellow);
        s.Fill(p => Sdf.Circle(p, V(0.44f, 0.36f), 0.035f), Palette.Glass);
        s.Fill(p => Sdf.Circle(p, V(0.56f, 0.36f), 0.035f), Palette.Glass);
        s.Shape(p => Sdf.Segment(p, V(0.3f, 0.56f), V(0.2f, 0.7f), 0.03f), Palette.Grey);
        s.Shape(p => Sdf.Segment(p, V(0.7f, 0.56f), V(0.8f, 0.7f), 0.03f), Palette.Grey);
        s.Shape(p => Sdf.Box(p, V(0.42f, 0.82f), V(0.04f, 0.06f), 0.01f), Palette.Dark);
        s.Shape(p => Sdf.Box(p, V(0.58f, 0.82f), V(0.04f, 0.06f), 0.01f), Palette.Dark);
    }

    public static void TopHat(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f), Palette.Pink.WithAlpha(0.3f));
        // The tall box ends at y 0.64 and the brim starts at 0.61, so they overlap and read as one
        // piece.
        float Hat(Vector2 p) => MathF.Min(Sdf.Box(p, V(0.5f, 0.44f), V(0.16f, 0.2f), 0.02f), Sdf.Ellipse(p, V(0.5f, 0.66f), V(0.28f, 0.05f)));
        s.Shadow(Hat);
        s.Shape(Hat, Palette.Dark);
        // The band has the same half width as the hat's box, 0.16, so it ends flush with the
        // sides.
        s.Fill(p => Sdf.Box(p, V(0.5f, 0.58f), V(0.16f, 0.035f)), Palette.Red);
        s.Shape(p => Sdf.Ellipse(p, V(0.44f, 0.16f), V(0.035f, 0.1f)), Palette.White);
        s.Shape(p => Sdf.Ellipse(p, V(0.56f, 0.16f), V(0.035f, 0.1f)), Palette.White);
        // The head follows the ears to hide their lower ends, and follows the hat, whose top is at
        // y 0.24, so it overlaps the hat's front down to 0.35.
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.27f), 0.08f), Palette.White);
        s.Fill(p => Sdf.Circle(p, V(0.47f, 0.26f), 0.012f), Palette.Dark);
        s.Fill(p => Sdf.Circle(p, V(0.53f, 0.26f), 0.012f), Palette.Dark);
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.3f), 0.014f), Palette.Pink);
    }

    public static void Cupcake(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f), Palette.Orange.WithAlpha(0.3f));
        // The cup is a triangle whose tip lies outside the picture at y 1.1, cut off at 0.8, so it
        // narrows from 0.4 wide at the rim to about 0.2 at the foot. The "is var t" test always
        // matches and merely names the distance.
        float Cup(Vector2 p) => Sdf.Triangle(p, V(0.3f, 0.52f), V(0.7f, 0.52f), V(0.5f, 1.1f)) is var t ? MathF.Max(t, p.Y - 0.8f) : 0f;
        float Frosting(Vector2 p) => MathF.Min(Sdf.Ellipse(p, V(0.5f, 0.5f), V(0.24f, 0.1f)), MathF.Min(Sdf.Ellipse(p, V(0.5f, 0.4f), V(0.18f, 0.1f)), Sdf.Ellipse(p, V(0.5f, 0.31f), V(0.1f, 0.07f))));
        s.Shadow(p => MathF.Min(Cup(p), Frosting(p)));
        s.Shape(Cup, Palette.Teal);
        // Stripes 0.04 wide repeat every 0.1, and the cup's own distance keeps them inside it. At
        // x 0.45, Wrap gives 0.5 and the term is -0.02, inside a stripe; at x 0.5 it gives 0 and
        // the term is 0.03, outside.
        s.Fill(p => MathF.Max(Cup(p), MathF.Abs(Wrap(p.X * 10f) - 0.5f) * 0.1f - 0.02f), Palette.Blue);
        // Painted after the cup, the frosting covers its rim at y 0.52.
        s.Shape(Frosting, Palette.Pink);
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.21f), 0.05f), Palette.Red);
        s.Fill(p => Sdf.Circle(p, V(0.42f, 0.44f), 0.015f), Palette.Yellow);
        s.Fill(p => Sdf.Circle(p, V(0.58f, 0.4f), 0.015f), Palette.Green);
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.015f), Palette.White);
    }

    /// <summary>
    /// The fractional part, counted up from the floor, so negative input also repeats evenly: -0.25
    /// gives 0.75.
    /// </summary>
    private static float Wrap(float x) => x - MathF.Floor(x);

    public static void MusicNote(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f), Palette.Green.WithAlpha(0.3f));
        // The right note is the left one moved by 0.3 across and 0.08 up, and the beam slopes by
        // the same amounts to join both stems. The highlights below keep that offset too.
        float Note(Vector2 p) => MathF.Min(MathF.Min(Sdf.Ellipse(p, V(0.36f, 0.72f), V(0.1f, 0.075f)), Sdf.Ellipse(p, V(0.66f, 0.64f), V(0.1f, 0.075f))),
            MathF.Min(MathF.Min(Sdf.Segment(p, V(0.45f, 0.71f), V(0.45f, 0.28f), 0.025f), Sdf.Segment(p, V(0.75f, 0.63f), V(0.75f, 0.2f), 0.025f)),
                Sdf.Segment(p, V(0.45f, 0.29f), V(0.75f, 0.21f), 0.05f)));
        s.Shadow(Note);
        s.Shape(Note, Palette.Purple);
        s.Fill(p => Sdf.Circle(p, V(0.33f, 0.7f), 0.025f), Palette.White.WithAlpha(0.7f));
        s.Fill(p => Sdf.Circle(p, V(0.63f, 0.62f), 0.025f), Palette.White.WithAlpha(0.7f));
    }

    public static void PaintRoller(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f), Palette.Yellow.WithAlpha(0.3f));
        // Three strokes run end to end, from beside the roller round to the top of the handle at y
        // 0.58.
        float Frame(Vector2 p) => MathF.Min(MathF.Min(Sdf.Segment(p, V(0.74f, 0.3f), V(0.8f, 0.44f), 0.02f), Sdf.Segment(p, V(0.8f, 0.44f), V(0.5f, 0.5f), 0.02f)),
            Sdf.Segment(p, V(0.5f, 0.5f), V(0.5f, 0.58f), 0.02f));
        float Handle(Vector2 p) => Sdf.Box(p, V(0.5f, 0.72f), V(0.045f, 0.14f), 0.04f);
        float Roller(Vector2 p) => Sdf.Box(p, V(0.47f, 0.3f), V(0.24f, 0.085f), 0.06f);
        // One shadow for the union of the three parts, laid before any of them, so no part casts a
        // shadow on another.
        s.Shadow(p => MathF.Min(MathF.Min(Frame(p), Handle(p)), Roller(p)));
        s.Shape(Frame, Palette.Grey);
        s.Shape(Handle, Palette.Brown);
        s.Shape(Roller, Palette.Red);
        s.Fill(p => Sdf.Box(p, V(0.44f, 0.27f), V(0.16f, 0.02f), 0.02f), Palette.White.WithAlpha(0.5f));
        // The drip's top, 0.43 - 0.045 = 0.385, just touches the roller's lower edge; move them
        // together.
        s.Shape(p => Sdf.Ellipse(p, V(0.3f, 0.43f), V(0.025f, 0.045f)), Palette.Red);
    }

    /// <summary>A puppy's paw print: the pad and four toes.</summary>
    public static void Paw(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f), Palette.Teal.WithAlpha(0.3f));
        // Pad and toes share one distance though they need not touch; the outer and inner toes are
        // mirrored about x = 0.5.
        float Print(Vector2 p) => MathF.Min(Sdf.Ellipse(p, V(0.5f, 0.64f), V(0.17f, 0.14f)),
            MathF.Min(MathF.Min(Sdf.Ellipse(p, V(0.27f, 0.44f), V(0.065f, 0.085f)), Sdf.Ellipse(p, V(0.41f, 0.3f), V(0.07f, 0.09f))),
                MathF.Min(Sdf.Ellipse(p, V(0.59f, 0.3f), V(0.07f, 0.09f)), Sdf.Ellipse(p, V(0.73f, 0.44f), V(0.065f, 0.085f)))));
        s.Shadow(Print);
        s.Shape(Print, Palette.Brown);
        s.Fill(p => Sdf.Ellipse(p, V(0.45f, 0.6f), V(0.06f, 0.04f)), Palette.White.WithAlpha(0.5f));
    }

    public static void Castle(SpritePainter s)
    {
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.5f), 0.46f), Palette.Blue.WithAlpha(0.3f));
        s.Fill(p => Sdf.Segment(p, V(0.5f, 0.3f), V(0.5f, 0.12f), 0.012f), Palette.Dark);
        s.Shape(p => Sdf.Triangle(p, V(0.51f, 0.12f), V(0.51f, 0.22f), V(0.66f, 0.17f)), Palette.Red);
        float Keep(Vector2 p) => MathF.Min(Sdf.Box(p, V(0.5f, 0.62f), V(0.2f, 0.16f)), Sdf.Box(p, V(0.5f, 0.4f), V(0.08f, 0.1f)));
        float Towers(Vector2 p) => MathF.Min(Sdf.Box(p, V(0.27f, 0.56f), V(0.08f, 0.22f)), Sdf.Box(p, V(0.73f, 0.56f), V(0.08f, 0.22f)));
        // Each merlon spans y 0.28 to 0.34 and so stands exactly on its tower's top, with a gap of
        // 0.02 between the pair.
        float Battlements(Vector2 p) => MathF.Min(MathF.Min(Sdf.Box(p, V(0.23f, 0.31f), V(0.03f, 0.03f)), Sdf.Box(p, V(0.31f, 0.31f), V(0.03f, 0.03f))),
            MathF.Min(Sdf.Box(p, V(0.69f, 0.31f), V(0.03f, 0.03f)), Sdf.Box(p, V(0.77f, 0.31f), V(0.03f, 0.03f))));
        float Walls(Vector2 p) => MathF.Min(MathF.Min(Keep(p), Towers(p)), Battlements(p));
        s.Shadow(Walls);
        s.Shape(Walls, Palette.Grey);
        // The circle's radius equals the box's half width, 0.07, and its centre lies on the box's
        // top edge, so the door gets a smooth round arch. Its foot is level with the walls at y
        // 0.78.
        s.Shape(p => MathF.Min(Sdf.Box(p, V(0.5f, 0.72f), V(0.07f, 0.06f)), Sdf.Circle(p, V(0.5f, 0.66f), 0.07f)), Palette.Brown);
        s.Fill(p => Sdf.Box(p, V(0.27f, 0.5f), V(0.025f, 0.045f), 0.02f), Palette.Yellow);
        s.Fill(p => Sdf.Box(p, V(0.73f, 0.5f), V(0.025f, 0.045f), 0.02f), Palette.Yellow);
        s.Fill(p => Sdf.Box(p, V(0.5f, 0.4f), V(0.025f, 0.04f), 0.02f), Palette.Yellow);
    }
}
