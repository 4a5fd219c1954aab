using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The footprint stamp: a left and a right sole in white, so the stamp takes the paint's colour.
/// The toes point to the bottom of the picture (its last rows), which the stamp pass lays along
/// the walker's heading; the left sole is on the picture's left.
/// </summary>
internal static class FootprintArt
{
    public const int Size = 64;

    public static Texture2D Paint()
    {
        var s = new SpritePainter(Size);
        Sole(s, 0.31f, 0.04f);    // left foot, a half step behind
        Sole(s, 0.69f, -0.04f);
        return s.ToTexture("footprint");
    }

    private static void Sole(SpritePainter s, float x, float ahead)
    {
        var white = Color.White;
        s.Fill(p => Sdf.Ellipse(p, new Vector2(x, 0.3f - ahead), new Vector2(0.09f, 0.12f)), white);          // heel
        s.Fill(p => Sdf.Ellipse(p, new Vector2(x, 0.62f - ahead), new Vector2(0.12f, 0.17f)), white);         // ball of the foot
        s.Fill(p => Sdf.Circle(p, new Vector2(x, 0.86f - ahead), 0.06f), white);                               // toes
    }
}
