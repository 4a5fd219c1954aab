using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// The part of an image a fill amount covers, as fractions of the image's rectangle with y up.
/// Radial fills sweep from the middle of one edge (origin 0 bottom, 1 right, 2 top, 3 left);
/// bands grow from the low edge (origin 0: left or bottom) or the high one (origin 1).
/// </summary>
public static class FillGeometry
{
    /// <summary>The most points a radial fill needs: hub, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The covered band of a horizontal or vertical fill.</summary>
    public static Rect Band(FillMethod method, int origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        float low = origin == 0 ? 0f : 1f - amount;
        return method == FillMethod.Vertical ? new Rect(0f, low, 1f, amount) : new Rect(low, 0f, amount, 1f);
    }

    /// <summary>Writes the fan of a radial fill (hub first) into <paramref name="points"/> and returns how many; 0 when empty.</summary>
    public static int Radial(int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        float start = (origin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        float turn = clockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;
        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = OnEdge(start);
        // Every origin is an edge's middle, so the corners come 45°, 135°, 225° and 315° into the sweep.
        for (int corner = 0; corner < 4; corner++)
        {
            float along = MathF.PI / 4f + corner * MathF.PI / 2f;
            if (along < sweep) points[n++] = OnEdge(start + turn * along);
        }
        points[n++] = OnEdge(start + turn * sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the unit square.</summary>
    private static Vector2 OnEdge(float angle)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + direction * reach;
    }
}
