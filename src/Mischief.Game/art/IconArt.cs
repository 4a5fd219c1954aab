/*
 * Draws each pictogram as layers of flat colour cut out by distance functions, which take a point
 * of the picture and give a value below zero inside the shape. All() pairs a sprite name with a
 * drawing method; GameArt.Pictures adds those pairs to its list, and each method later gets a
 * painter of its own. A later call lies over an earlier one, so the order of lines within a method
 * decides what hides what. GameArt paints pictures in parallel, so a drawing method must touch
 * only its painter and its own locals. Shapes are combined by arithmetic: Min joins two, Max keeps
 * only their overlap, and adding or subtracting a number shrinks or grows one.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Pictograms of the things tricks are played with, for the fill ring and the hint that names what a trick needs.</summary>
internal static class IconArt
{
    /// <summary>
    /// GameArt paints every icon as a square of this many pixels a side and hands the size, with
    /// the name, to the cache read. The drawings work in shares of the picture, so their numbers
    /// need no change when this does.
    /// </summary>
    public const int Size = 160;

    /// <summary>
    /// The name becomes the texture's name and then the key the sprite is registered under, so
    /// renaming an entry means renaming it wherever it is looked up. A new drawing method reaches
    /// the game only once it is listed here. Paint in this list is the tin of paint, one icon among
    /// the others.
    /// </summary>
    public static IEnumerable<(string Name, Action<SpritePainter> Paint)> All() =>
    [
        ("icon-vacuum", Vacuum), ("icon-trash", Trash), ("icon-paint", Paint), ("icon-tv", Tv), ("icon-plant", Plant),
        ("icon-phone", Phone), ("icon-cake", Cake), ("icon-teddy", Teddy), ("icon-lamp", Lamp), ("icon-cards", Cards),
        ("icon-fuse", Fuse), ("icon-cushion", Cushion), ("icon-portrait", Portrait),
        ("icon-sugar", Sugar), ("icon-clock", Clock),
        ("icon-slippers", Slippers), ("icon-kettle", Kettle), ("icon-tophat", TopHat), ("icon-cape", Cape),
        ("icon-drum", Drum), ("icon-microphone", Microphone), ("icon-peel", Peel),
    ];

    /// <summary>
    /// Positions and lengths are shares of the picture, with x to the right and y downwards: (0.5,
    /// 0.5) is the middle, and 0.1 is 16 pixels at the present size.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The point turned about <paramref name="centre"/>, for shapes drawn at a slant.</summary>
    private static Vector2 Turn(Vector2 p, Vector2 centre, float degrees)
    {
        // MathF.Cos and MathF.Sin take radians.
        float a = degrees * MathF.PI / 180f;
        var d = p - centre;
        // This turns the sampled point, not the shape, so the shape itself comes out turned the
        // other way: with y downwards, a positive angle leans its top to the left and a negative
        // one to the right. Parts that belong to one slanted thing must share the centre and the
        // angle, or they drift apart.
        return centre + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }

    private static void Vacuum(SpritePainter s)
    {
        s.Shadow(p => Sdf.Box(p, V(0.38f, 0.68f), V(0.24f, 0.15f), 0.12f));
        // The tube goes down before the body, which then covers its lower end at (0.52, 0.6).
        s.Shape(p => Sdf.Segment(p, V(0.52f, 0.6f), V(0.78f, 0.16f), 0.035f), Palette.Grey);
        s.Shape(p => Sdf.Segment(p, V(0.72f, 0.15f), V(0.86f, 0.19f), 0.045f), Palette.Dark);
        s.Shape(p => Sdf.Box(p, V(0.38f, 0.66f), V(0.24f, 0.15f), 0.12f), Palette.Red);
        s.Fill(p => Sdf.Box(p, V(0.33f, 0.6f), V(0.12f, 0.035f), 0.035f), Palette.White.WithAlpha(0.6f));
        s.Shape(p => Sdf.Circle(p, V(0.24f, 0.82f), 0.07f), Palette.Dark);
        s.Shape(p => Sdf.Circle(p, V(0.52f, 0.82f), 0.07f), Palette.Dark);
    }

    private static void Trash(SpritePainter s)
    {
        s.Shadow(p => Sdf.Box(p, V(0.5f, 0.58f), V(0.24f, 0.28f), 0.06f));
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.6f), V(0.22f, 0.28f), 0.06f), Palette.Green);
        for (int i = -1; i <= 1; i++)
        {
            // Declared inside the loop so that each lambda captures its own x: 0.4, 0.5 and 0.6.
            float x = 0.5f + i * 0.1f;
            s.Fill(p => Sdf.Segment(p, V(x, 0.45f), V(x, 0.75f), 0.02f), new Color(0.2f, 0.5f, 0.25f));
        }
        // The lid spans y 0.25 to 0.35 and the bin starts at 0.32, so it has to come after the bin
        // to cover its top edge. It also stands out 0.06 on each side.
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.3f), V(0.28f, 0.05f), 0.04f), new Color(0.3f, 0.65f, 0.35f));
        // Below the ring's centre line the added term grows with depth and soon outweighs the
        // ring's thin band, which pushes those points outside. Only the upper arc is left, as a
        // handle.
        s.Shape(p => Sdf.Ring(p, V(0.5f, 0.23f), 0.08f, 0.035f) + MathF.Max(0f, p.Y - 0.23f), Palette.Dark);
    }

    private static void Paint(SpritePainter s)
    {
        s.Shadow(p => Sdf.Box(p, V(0.5f, 0.6f), V(0.24f, 0.26f), 0.05f));
        // The same half ring as on the bin, here the tin's wire handle. Its radius of 0.26 is a
        // little more than the tin's half width of 0.24, so its ends come down just outside the
        // rim, and the tin painted next covers what lies within.
        s.Shape(p => Sdf.Ring(p, V(0.5f, 0.36f), 0.26f, 0.03f) + MathF.Max(0f, p.Y - 0.36f), Palette.Dark);
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.6f), V(0.24f, 0.26f), 0.05f), Palette.Blue);
        s.Shape(p => Sdf.Ellipse(p, V(0.5f, 0.36f), V(0.24f, 0.07f)), Palette.Pink);
        // Two drips of unequal length, joined into one shape. They start at y 0.38, inside the
        // pink ellipse that ends at 0.43, so that they run out of the paint without a gap.
        s.Shape(p => MathF.Min(Sdf.Segment(p, V(0.36f, 0.38f), V(0.36f, 0.55f), 0.04f), Sdf.Segment(p, V(0.6f, 0.38f), V(0.6f, 0.48f), 0.035f)), Palette.Pink);
        s.Fill(p => Sdf.Box(p, V(0.5f, 0.7f), V(0.14f, 0.07f), 0.03f), Palette.Cream);
    }

    /// <summary>A framed face with a curly red moustache: the portrait trick.</summary>
    private static void Portrait(SpritePainter s)
    {
        s.Shadow(p => Sdf.Box(p, V(0.5f, 0.5f), V(0.32f, 0.38f), 0.04f));
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.5f), V(0.32f, 0.38f), 0.04f), Palette.Brown);
        s.Fill(p => Sdf.Box(p, V(0.5f, 0.5f), V(0.24f, 0.3f), 0.02f), Palette.Cream);
        s.Shape(p => Sdf.Ellipse(p, V(0.5f, 0.5f), V(0.15f, 0.19f)), new Color(0.95f, 0.77f, 0.61f));
        // The hair spans y 0.27 to 0.39 and overlaps the top of the face at 0.31, so it is painted
        // after it.
        s.Fill(p => Sdf.Ellipse(p, V(0.5f, 0.33f), V(0.16f, 0.06f)), Palette.Dark);
        s.Fill(p => Sdf.Circle(p, V(0.44f, 0.47f), 0.022f), Palette.Dark);
        s.Fill(p => Sdf.Circle(p, V(0.56f, 0.47f), 0.022f), Palette.Dark);
        // Both halves start at the middle and rise by 0.03 towards their outer ends.
        s.Shape(p => MathF.Min(Sdf.Segment(p, V(0.5f, 0.58f), V(0.38f, 0.55f), 0.025f), Sdf.Segment(p, V(0.5f, 0.58f), V(0.62f, 0.55f), 0.025f)), Palette.Red);
    }

    private static void Tv(SpritePainter s)
    {
        s.Shape(p => MathF.Min(Sdf.Segment(p, V(0.5f, 0.25f), V(0.34f, 0.08f), 0.02f), Sdf.Segment(p, V(0.5f, 0.25f), V(0.68f, 0.1f), 0.02f)), Palette.Dark);
        s.Shadow(p => Sdf.Box(p, V(0.5f, 0.53f), V(0.36f, 0.26f), 0.08f));
        // The legs reach up to y 0.77 with their rounded ends, and the case, painted next, ends at
        // 0.79 and hides the join.
        s.Shape(p => MathF.Min(Sdf.Segment(p, V(0.3f, 0.8f), V(0.26f, 0.88f), 0.03f), Sdf.Segment(p, V(0.7f, 0.8f), V(0.74f, 0.88f), 0.03f)), Palette.Dark);
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.53f), V(0.36f, 0.26f), 0.08f), Palette.Purple);
        // Centred left of the case's middle: the screen ends at x 0.69 and the case at 0.86, which
        // leaves room for the two knobs at 0.77.
        s.Shape(p => Sdf.Box(p, V(0.45f, 0.53f), V(0.24f, 0.18f), 0.06f), Palette.Glass);
        s.Fill(p => Sdf.Segment(p, V(0.3f, 0.45f), V(0.38f, 0.4f), 0.02f), Palette.White);
        s.Shape(p => Sdf.Circle(p, V(0.77f, 0.45f), 0.035f), Palette.Yellow);
        s.Shape(p => Sdf.Circle(p, V(0.77f, 0.6f), 0.035f), Palette.Yellow);
    }

    private static void Plant(SpritePainter s)
    {
        // Turned by 35 degrees about its own centre, the leaf leans its tip outwards and swings
        // its foot in to about (0.475, 0.544), just behind the pot's rim, which starts at y 0.53.
        // The next leaf mirrors it with the opposite angle.
        s.Shape(p => Sdf.Ellipse(Turn(p, V(0.36f, 0.38f), 35f), V(0.36f, 0.38f), V(0.09f, 0.2f)), Palette.Green);
        s.Shape(p => Sdf.Ellipse(Turn(p, V(0.64f, 0.38f), -35f), V(0.64f, 0.38f), V(0.09f, 0.2f)), Palette.Green);
        s.Shape(p => Sdf.Ellipse(p, V(0.5f, 0.3f), V(0.09f, 0.22f)), new Color(0.3f, 0.7f, 0.36f));
        s.Shadow(p => Sdf.Box(p, V(0.5f, 0.72f), V(0.2f, 0.16f), 0.05f));
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.72f), V(0.2f, 0.16f), 0.05f), Palette.Orange);
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.58f), V(0.24f, 0.05f), 0.03f), new Color(0.9f, 0.5f, 0.2f));
    }

    private static void Phone(SpritePainter s)
    {
        s.Shadow(p => Sdf.Box(Turn(p, V(0.5f, 0.5f), -12f), V(0.5f, 0.5f), V(0.2f, 0.34f), 0.07f));
        s.Shape(p => Sdf.Box(Turn(p, V(0.5f, 0.5f), -12f), V(0.5f, 0.5f), V(0.2f, 0.34f), 0.07f), Palette.Dark);
        // Screen, button and dot keep the body's pivot (0.5, 0.5) although their own centres
        // differ, so they turn with the phone as one piece. The button, given at (0.5, 0.78),
        // lands near (0.44, 0.77).
        s.Fill(p => Sdf.Box(Turn(p, V(0.5f, 0.5f), -12f), V(0.5f, 0.47f), V(0.15f, 0.25f), 0.03f), Palette.Teal);
        s.Fill(p => Sdf.Circle(Turn(p, V(0.5f, 0.5f), -12f), V(0.5f, 0.78f), 0.03f), Palette.Grey);
        s.Fill(p => Sdf.Circle(Turn(p, V(0.5f, 0.5f), -12f), V(0.5f, 0.45f), 0.07f), Palette.Yellow);
    }

    private static void Cake(SpritePainter s)
    {
        s.Shape(p => Sdf.Ellipse(p, V(0.5f, 0.15f), V(0.04f, 0.07f)), Palette.Orange);
        s.Shape(p => Sdf.Segment(p, V(0.5f, 0.25f), V(0.5f, 0.36f), 0.025f), Palette.Blue);
        // One shadow for sponge and icing together: it spans y 0.40 to 0.84, while the icing
        // starts at 0.38 and the sponge ends at 0.84.
        s.Shadow(p => Sdf.Box(p, V(0.5f, 0.62f), V(0.32f, 0.22f), 0.08f));
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.66f), V(0.32f, 0.18f), 0.06f), Palette.Brown);
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.47f), V(0.32f, 0.09f), 0.08f), Palette.Pink);
        for (int i = 0; i < 3; i++)
        {
            // Drips at x 0.3, 0.5 and 0.7. Their centres at y 0.58 lie just under the icing's edge
            // at 0.56, so the upper part melts into the same pink and the rest hangs down to 0.63.
            float x = 0.3f + i * 0.2f;
            s.Fill(p => Sdf.Circle(p, V(x, 0.58f), 0.05f), Palette.Pink);
        }
        s.Fill(p => Sdf.Circle(p, V(0.62f, 0.42f), 0.04f), Palette.Red);
    }

    private static void Teddy(SpritePainter s)
    {
        s.Shadow(p => Sdf.Ellipse(p, V(0.5f, 0.72f), V(0.24f, 0.2f)));
        s.Shape(p => Sdf.Ellipse(p, V(0.5f, 0.72f), V(0.24f, 0.2f)), Palette.Brown);
        // Body and ears come before the head, which covers the inner part of both ears and the top
        // of the body.
        s.Shape(p => Sdf.Circle(p, V(0.3f, 0.2f), 0.09f), Palette.Brown);
        s.Shape(p => Sdf.Circle(p, V(0.7f, 0.2f), 0.09f), Palette.Brown);
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.38f), 0.22f), Palette.Brown);
        s.Fill(p => Sdf.Ellipse(p, V(0.5f, 0.46f), V(0.1f, 0.075f)), Palette.Cream);
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.43f), 0.03f), Palette.Dark);
        s.Fill(p => Sdf.Circle(p, V(0.41f, 0.33f), 0.028f), Palette.Dark);
        s.Fill(p => Sdf.Circle(p, V(0.59f, 0.33f), 0.028f), Palette.Dark);
        s.Fill(p => Sdf.Ellipse(p, V(0.5f, 0.76f), V(0.12f, 0.1f)), Palette.Cream);
    }

    private static void Lamp(SpritePainter s)
    {
        // The glow is painted first so that the lamp stands in front of it; it is the one shape in
        // these icons given its own softness.
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.42f), 0.36f), Palette.Yellow.WithAlpha(0.35f), soft: 24f);
        s.Shape(p => Sdf.Segment(p, V(0.5f, 0.45f), V(0.5f, 0.8f), 0.03f), Palette.Dark);
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.84f), V(0.18f, 0.04f), 0.04f), Palette.Dark);
        // The band from y 0.16 to 0.48 cuts the triangle's tip and foot off, which leaves a
        // lampshade: about 0.2 wide at the top and 0.65 at the bottom.
        s.Shape(p => MathF.Max(Sdf.Triangle(p, V(0.5f, 0.02f), V(0.16f, 0.5f), V(0.84f, 0.5f)), MathF.Abs(p.Y - 0.32f) - 0.16f), Palette.Yellow);
    }

    /// <summary>A fuse box with a bolt across it.</summary>
    private static void Fuse(SpritePainter s)
    {
        s.Shadow(p => Sdf.Box(p, V(0.5f, 0.5f), V(0.26f, 0.34f), 0.06f));
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.5f), V(0.26f, 0.34f), 0.06f), Palette.Grey);
        s.Fill(p => Sdf.Box(p, V(0.5f, 0.5f), V(0.19f, 0.27f), 0.04f), Palette.Dark.WithAlpha(0.35f));
        // The second triangle is the first turned half round about (0.5, 0.5), so the two corners
        // of a pair add up to 1 in x and in y. They overlap between y 0.46 and 0.54, where the
        // bolt kinks. Taking 0.01 off the joined distance grows the whole bolt by that much.
        s.Shape(p => MathF.Min(Sdf.Triangle(p, V(0.58f, 0.16f), V(0.36f, 0.54f), V(0.52f, 0.54f)),
                               Sdf.Triangle(p, V(0.42f, 0.84f), V(0.64f, 0.46f), V(0.48f, 0.46f))) - 0.01f, Palette.Yellow);
    }

    /// <summary>A whoopee cushion, puffed up, with its little neck.</summary>
    private static void Cushion(SpritePainter s)
    {
        s.Shadow(p => Sdf.Ellipse(p, V(0.46f, 0.6f), V(0.32f, 0.22f)));
        s.Shape(p => Sdf.Ellipse(p, V(0.46f, 0.6f), V(0.32f, 0.22f)), Palette.Pink);
        // The neck starts inside the puffed body and is painted over it, so the two join without a
        // gap.
        s.Shape(p => Sdf.Segment(p, V(0.74f, 0.5f), V(0.86f, 0.36f), 0.05f), Palette.Pink);
        s.Fill(p => Sdf.Ellipse(p, V(0.38f, 0.52f), V(0.13f, 0.06f)), Palette.White.WithAlpha(0.5f));
        s.Fill(p => Sdf.Ring(p, V(0.86f, 0.26f), 0.07f, 0.025f), Palette.Dark.WithAlpha(0.5f));
    }

    private static void Cards(SpritePainter s)
    {
        s.Shadow(p => Sdf.Box(Turn(p, V(0.42f, 0.52f), 14f), V(0.42f, 0.52f), V(0.18f, 0.26f), 0.04f));
        s.Shape(p => Sdf.Box(Turn(p, V(0.42f, 0.52f), 14f), V(0.42f, 0.52f), V(0.18f, 0.26f), 0.04f), Palette.White);
        // The two cards lean opposite ways, 14 degrees to the left and 12 to the right, and this
        // one lies on top.
        s.Shape(p => Sdf.Box(Turn(p, V(0.6f, 0.5f), -12f), V(0.6f, 0.5f), V(0.18f, 0.26f), 0.04f), Palette.White);
        // A heart from two circles and a triangle pointing down. The triangle's upper corners,
        // 0.505 and 0.715, are the circles' outermost x (0.56 - 0.055 and 0.66 + 0.055), so move
        // them together. The heart stays upright on the slanted card.
        s.Fill(p => MathF.Min(Sdf.Circle(p, V(0.56f, 0.46f), 0.055f), MathF.Min(Sdf.Circle(p, V(0.66f, 0.46f), 0.055f),
            Sdf.Triangle(p, V(0.505f, 0.48f), V(0.715f, 0.48f), V(0.61f, 0.6f)))), Palette.Red);
    }

    /// <summary>A sugar bowl with its lid, a few grains beside it.</summary>
    private static void Sugar(SpritePainter s)
    {
        s.Shadow(p => Sdf.Box(p, V(0.5f, 0.64f), V(0.26f, 0.18f), 0.12f));
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.64f), V(0.26f, 0.18f), 0.12f), Palette.White);
        // The lid is 0.02 wider than the bowl on each side and covers its top edge; the knob
        // follows so that it sits on the lid.
        s.Shape(p => Sdf.Ellipse(p, V(0.5f, 0.44f), V(0.28f, 0.07f)), Palette.Blue);
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.34f), 0.05f), Palette.Blue);
        s.Fill(p => Sdf.Box(p, V(0.5f, 0.66f), V(0.16f, 0.04f), 0.02f), Palette.Blue.WithAlpha(0.5f));
        s.Fill(p => MathF.Min(Sdf.Circle(p, V(0.18f, 0.82f), 0.025f), Sdf.Circle(p, V(0.84f, 0.8f), 0.02f)), Palette.White);
    }

    /// <summary>A red alarm clock with two bells, ringing.</summary>
    private static void Clock(SpritePainter s)
    {
        // Bells and feet come before the body, which covers their inner ends. The bells overlap it
        // only slightly: their centres are about 0.38 from its centre, and the two radii add up to
        // 0.39.
        s.Shape(p => MathF.Min(Sdf.Circle(p, V(0.3f, 0.24f), 0.09f), Sdf.Circle(p, V(0.7f, 0.24f), 0.09f)), Palette.Yellow);
        s.Shape(p => MathF.Min(Sdf.Segment(p, V(0.32f, 0.8f), V(0.24f, 0.9f), 0.03f), Sdf.Segment(p, V(0.68f, 0.8f), V(0.76f, 0.9f), 0.03f)), Palette.Dark);
        s.Shadow(p => Sdf.Circle(p, V(0.5f, 0.56f), 0.3f));
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.56f), 0.3f), Palette.Red);
        s.Fill(p => Sdf.Circle(p, V(0.5f, 0.56f), 0.22f), Palette.White);
        // The long hand points straight up and the short one a little below the right, which reads
        // as about four o'clock. Both stay within the white dial's radius of 0.22.
        s.Fill(p => MathF.Min(Sdf.Segment(p, V(0.5f, 0.56f), V(0.5f, 0.4f), 0.025f), Sdf.Segment(p, V(0.5f, 0.56f), V(0.62f, 0.62f), 0.025f)), Palette.Dark);
    }

    /// <summary>A banana peel, its three flaps fallen open, the way it lies on a floor waiting for a foot.</summary>
    private static void Peel(SpritePainter s)
    {
        float Flaps(Vector2 p) => MathF.Min(Sdf.Segment(p, V(0.5f, 0.42f), V(0.24f, 0.78f), 0.07f),
            MathF.Min(Sdf.Segment(p, V(0.5f, 0.42f), V(0.52f, 0.86f), 0.07f), Sdf.Segment(p, V(0.5f, 0.42f), V(0.78f, 0.76f), 0.07f)));
        // Flaps and body are joined in one function so that the shadow and the yellow shape share
        // the same outline; a change here moves both.
        float Whole(Vector2 p) => MathF.Min(Flaps(p), Sdf.Ellipse(p, V(0.5f, 0.36f), V(0.12f, 0.15f)));
        s.Shadow(Whole);
        s.Shape(Whole, Palette.Yellow);
        s.Fill(p => MathF.Min(Sdf.Segment(p, V(0.46f, 0.5f), V(0.3f, 0.74f), 0.025f),
            MathF.Min(Sdf.Segment(p, V(0.51f, 0.52f), V(0.52f, 0.8f), 0.025f), Sdf.Segment(p, V(0.55f, 0.5f), V(0.72f, 0.72f), 0.025f))), Palette.Cream);
        s.Shape(p => Sdf.Segment(p, V(0.5f, 0.22f), V(0.54f, 0.12f), 0.03f), Palette.Brown);
    }

    /// <summary>A pair of fluffy slippers, side by side, toes up the picture.</summary>
    private static void Slippers(SpritePainter s)
    {
        // The opposite angles bring the toes together: the left toe's tip moves from x 0.3 to
        // about 0.34, the right one's from 0.7 to about 0.66.
        foreach (var (x, turn) in new[] { (0.3f, -8f), (0.7f, 8f) })
        {
            // The pivot for every part of this slipper, including those whose own centre lies
            // higher or lower.
            var centre = V(x, 0.52f);
            s.Shadow(p => Sdf.Ellipse(Turn(p, centre, turn), centre, V(0.12f, 0.32f)));
            s.Shape(p => Sdf.Ellipse(Turn(p, centre, turn), centre, V(0.12f, 0.32f)), Palette.Blue);
            // The opening at the heel, and the fluffy band over the toes.
            s.Fill(p => Sdf.Ellipse(Turn(p, centre, turn), V(x, 0.64f), V(0.08f, 0.15f)), Palette.Dark.WithAlpha(0.45f));
            // The slipper is only about 0.104 wide to each side at this height, so a half width of
            // 0.125 lets the fluff stand out past its edge.
            s.Shape(p => Sdf.Ellipse(Turn(p, centre, turn), V(x, 0.36f), V(0.125f, 0.075f)), Palette.Cream);
            s.Fill(p => Sdf.Circle(Turn(p, centre, turn), V(x, 0.3f), 0.035f), Palette.Pink);
        }
    }

    /// <summary>A round kettle with its spout, handle and lid, letting off steam.</summary>
    private static void Kettle(SpritePainter s)
    {
        s.Fill(p => MathF.Min(Sdf.Circle(p, V(0.82f, 0.2f), 0.05f), Sdf.Circle(p, V(0.88f, 0.1f), 0.035f)), Palette.White.WithAlpha(0.85f));
        s.Shape(p => Sdf.Ring(p, V(0.46f, 0.4f), 0.2f, 0.05f) + MathF.Max(0f, p.Y - 0.4f), Palette.Dark);
        s.Shadow(p => Sdf.Ellipse(p, V(0.46f, 0.62f), V(0.28f, 0.24f)));
        s.Shape(p => Sdf.Segment(p, V(0.62f, 0.64f), V(0.8f, 0.34f), 0.045f), Palette.Teal);
        // The ellipse would reach down to y 0.86; keeping only what lies above 0.84 gives the
        // kettle a flat bottom, and the base plate, from 0.83, covers the cut. The spout was
        // painted before, so its root is hidden in here.
        s.Shape(p => MathF.Max(Sdf.Ellipse(p, V(0.46f, 0.62f), V(0.28f, 0.24f)), p.Y - 0.84f), Palette.Teal);
        s.Shape(p => Sdf.Box(p, V(0.46f, 0.86f), V(0.24f, 0.03f), 0.02f), Palette.Dark);
        s.Shape(p => Sdf.Ellipse(p, V(0.46f, 0.41f), V(0.14f, 0.04f)), new Color(0.15f, 0.55f, 0.58f));
        s.Shape(p => Sdf.Circle(p, V(0.46f, 0.36f), 0.035f), Palette.Dark);
        s.Fill(p => Sdf.Ellipse(p, V(0.34f, 0.58f), V(0.05f, 0.1f)), Palette.White.WithAlpha(0.55f));
    }

    /// <summary>A magician's top hat with its red band, a rabbit's ears peeping out of it.</summary>
    private static void TopHat(SpritePainter s)
    {
        // A negative angle leans the left ear's tip to the right, so the two ears tilt towards
        // each other. They reach down to about y 0.38 and the hat begins at 0.32, so the hat,
        // painted later, hides their feet.
        s.Shape(p => Sdf.Ellipse(Turn(p, V(0.42f, 0.24f), -10f), V(0.42f, 0.24f), V(0.05f, 0.14f)), Palette.White);
        s.Shape(p => Sdf.Ellipse(Turn(p, V(0.58f, 0.24f), 10f), V(0.58f, 0.24f), V(0.05f, 0.14f)), Palette.White);
        s.Fill(p => Sdf.Ellipse(Turn(p, V(0.42f, 0.26f), -10f), V(0.42f, 0.26f), V(0.02f, 0.08f)), Palette.Pink);
        s.Fill(p => Sdf.Ellipse(Turn(p, V(0.58f, 0.26f), 10f), V(0.58f, 0.26f), V(0.02f, 0.08f)), Palette.Pink);
        s.Shadow(p => Sdf.Box(p, V(0.5f, 0.58f), V(0.22f, 0.24f), 0.03f));
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.56f), V(0.22f, 0.24f), 0.03f), Palette.Dark);
        s.Fill(p => Sdf.Box(p, V(0.5f, 0.7f), V(0.22f, 0.05f), 0.01f), Palette.Red);
        // The brim comes last over the crown's lower edge at y 0.8, so that the hat seems to stand
        // on it.
        s.Shape(p => Sdf.Ellipse(p, V(0.5f, 0.82f), V(0.34f, 0.07f)), Palette.Dark);
        s.Fill(p => Sdf.Box(p, V(0.38f, 0.5f), V(0.03f, 0.12f), 0.02f), Palette.White.WithAlpha(0.25f));
    }

    /// <summary>A magician's cape, flared, dark without and red within, with a gold clasp at the collar.</summary>
    private static void Cape(SpritePainter s)
    {
        // The triangle is cut off above y 0.2 first and the result then grown by 0.03, so the cape
        // really runs from about 0.17 to 0.93. The collar, spanning 0.16 to 0.24, covers that cut.
        float outside(Vector2 p) => MathF.Max(Sdf.Triangle(p, V(0.5f, 0.04f), V(0.12f, 0.9f), V(0.88f, 0.9f)), 0.2f - p.Y) - 0.03f;
        s.Shadow(outside);
        s.Shape(outside, Palette.Purple);
        // The lining starts almost as a point at y 0.3, since its triangle's tip is at 0.26, and
        // stops at 0.9, which leaves a purple hem below it.
        s.Fill(p => MathF.Max(Sdf.Triangle(p, V(0.5f, 0.26f), V(0.36f, 0.9f), V(0.64f, 0.9f)), 0.3f - p.Y), Palette.Red);
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.2f), V(0.2f, 0.04f), 0.04f), new Color(0.45f, 0.28f, 0.7f));
        s.Shape(p => Sdf.Circle(p, V(0.5f, 0.22f), 0.045f), Palette.Yellow);
    }

    /// <summary>A drum with its skin on top, its rim's zigzag cord, and two sticks crossed over it.</summary>
    private static void Drum(SpritePainter s)
    {
        s.Shadow(p => Sdf.Box(p, V(0.5f, 0.62f), V(0.32f, 0.2f), 0.06f));
        // The ellipse round y 0.8 gives the box a curved lower edge, down to 0.87 in the middle.
        s.Shape(p => MathF.Min(Sdf.Box(p, V(0.5f, 0.62f), V(0.32f, 0.18f), 0.02f), Sdf.Ellipse(p, V(0.5f, 0.8f), V(0.32f, 0.07f))), Palette.Red);
        for (int i = 0; i < 3; i++)
        {
            // Each turn draws one V that is 0.19 wide, the same as the step, so it ends where the
            // next begins: the cord runs unbroken from x 0.22 to 0.79.
            float x = 0.22f + i * 0.19f;
            s.Fill(p => MathF.Min(Sdf.Segment(p, V(x, 0.5f), V(x + 0.095f, 0.78f), 0.014f), Sdf.Segment(p, V(x + 0.095f, 0.78f), V(x + 0.19f, 0.5f), 0.014f)), Palette.Cream);
        }
        // Painted after the cord, so the skin's lower edge covers the cord's inner peaks at y 0.5.
        s.Shape(p => Sdf.Ellipse(p, V(0.5f, 0.44f), V(0.32f, 0.08f)), Palette.Cream);
        s.Shape(p => Sdf.Segment(p, V(0.22f, 0.12f), V(0.56f, 0.42f), 0.025f), Palette.Brown);
        s.Shape(p => Sdf.Segment(p, V(0.8f, 0.12f), V(0.46f, 0.42f), 0.025f), Palette.Brown);
        s.Shape(p => MathF.Min(Sdf.Circle(p, V(0.22f, 0.12f), 0.04f), Sdf.Circle(p, V(0.8f, 0.12f), 0.04f)), Palette.Brown);
    }

    /// <summary>A singer's microphone on its stand: a round grille, a dark handle.</summary>
    private static void Microphone(SpritePainter s)
    {
        s.Shape(p => Sdf.Segment(p, V(0.5f, 0.6f), V(0.5f, 0.86f), 0.025f), Palette.Dark);
        s.Shape(p => Sdf.Box(p, V(0.5f, 0.88f), V(0.2f, 0.035f), 0.035f), Palette.Dark);
        // The pivot is the handle's upper end, so that end stays at (0.5, 0.4) under the head
        // while the lower one swings right to about (0.58, 0.63).
        s.Shape(p => Sdf.Segment(Turn(p, V(0.5f, 0.4f), 20f), V(0.5f, 0.4f), V(0.5f, 0.64f), 0.06f), Palette.Dark);
        s.Shadow(p => Sdf.Circle(p, V(0.44f, 0.26f), 0.17f));
        s.Shape(p => Sdf.Circle(p, V(0.44f, 0.26f), 0.17f), Palette.Grey);
        for (int i = -1; i <= 1; i++)
        {
            // One line across and one down for each offset: -0.075, 0 and 0.075 from the head's
            // centre. Every line is 0.28 long, which fits the circle of radius 0.14 only through
            // its middle; the outer ones would stick out by about 0.02 at each end without the
            // cut.
            float d = i * 0.075f;
            // The grille's lines, kept inside the head: where two shapes both hold, the farther distance counts.
            s.Fill(p => MathF.Max(MathF.Min(Sdf.Segment(p, V(0.3f, 0.26f + d), V(0.58f, 0.26f + d), 0.008f),
                                            Sdf.Segment(p, V(0.44f + d, 0.12f), V(0.44f + d, 0.4f), 0.008f)), Sdf.Circle(p, V(0.44f, 0.26f), 0.14f)), Palette.Dark.WithAlpha(0.5f));
        }
        // The collar has its own centre but the handle's angle, so it sits square across the
        // handle.
        s.Shape(p => Sdf.Box(Turn(p, V(0.52f, 0.44f), 20f), V(0.52f, 0.44f), V(0.08f, 0.03f), 0.02f), Palette.Teal);
        s.Fill(p => Sdf.Circle(p, V(0.38f, 0.2f), 0.04f), Palette.White.WithAlpha(0.6f));
    }
}
