/*
 * Flattens a collider onto the ground plane so the grid builder can ask which cells it covers. Of
 * moves the shape into world space and drops the height, so a Vector2 here holds world X and, in
 * its Y, world Z. The builder scans the cells between Min and Max, tests each centre with Covers,
 * and compares MinY and MaxY with floor heights. Nothing changes after construction.
 */
using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// What a collider covers seen from above: a convex outline (boxes) or a point or segment with a
/// radius (spheres, capsules), and the heights it spans.
/// </summary>
internal sealed class Footprint
{
    private readonly Vector2[] _outline;
    private readonly float _round;
    public readonly float MinY;
    public readonly float MaxY;
    public readonly Vector2 Min;
    public readonly Vector2 Max;

    private Footprint(Vector2[] outline, float round, float minY, float maxY)
    {
        _outline = outline;
        _round = round;
        MinY = minY;
        MaxY = maxY;
        Min = new Vector2(float.MaxValue);
        Max = new Vector2(float.MinValue);
        foreach (var p in outline)
        {
            // The radius is part of the bounds, but a caller's widening is not: whoever scans them
            // must add it, as Rasterise does.
            Min = Vector2.Min(Min, p - new Vector2(round));
            Max = Vector2.Max(Max, p + new Vector2(round));
        }
    }

    public static Footprint? Of(Collider collider)
    {
        var t = collider.Transform;
        // Absolute values, so that a mirrored object does not end up with a negative radius.
        var scale = Vector3.Abs(t.LossyScale);
        switch (collider)
        {
            case BoxCollider box:
            {
                Span<Vector3> corners = stackalloc Vector3[8];
                var half = box.size * 0.5f;
                // The three low bits of i pick the signs: i = 5 (binary 101) gives +X, −Y, +Z.
                for (int i = 0; i < 8; i++)
                {
                    var local = box.center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                    corners[i] = t.TransformPoint(local);
                }
                float minY = float.MaxValue, maxY = float.MinValue;
                var flat = new Vector2[8];
                for (int i = 0; i < 8; i++)
                {
                    minY = MathF.Min(minY, corners[i].Y);
                    maxY = MathF.Max(maxY, corners[i].Y);
                    flat[i] = new Vector2(corners[i].X, corners[i].Z);
                }
                // All eight corners go in because a tilted box can show more than four of them in
                // its outline; an upright one only repeats four points.
                return new Footprint(Hull(flat), 0f, minY, maxY);
            }
            case SphereCollider sphere:
            {
                var c = t.TransformPoint(sphere.center);
                float r = sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                return new Footprint([new Vector2(c.X, c.Z)], r, c.Y - r, c.Y + r);
            }
            case CapsuleCollider capsule:
            {
                var axis = capsule.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                float along = Vector3.Dot(scale, axis);
                // The factor (1 − axis) zeroes the scale along the axis: direction X with scale
                // (5, 2, 3) gives 3.
                float across = MathF.Max(MathF.Max(scale.X * (1 - axis.X), scale.Y * (1 - axis.Y)), scale.Z * (1 - axis.Z));
                float r = capsule.radius * across;
                // Distance from the centre to each cap's centre: height 2 and radius 0.5 at scale
                // 1 give 0.5. A capsule shorter than its caps becomes a sphere.
                float half = MathF.Max(0f, capsule.height * along * 0.5f - r);
                var c = t.TransformPoint(capsule.center);
                var d = t.TransformDirection(axis) * half;
                var a = c - d;
                var b = c + d;
                return new Footprint([new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)], r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.Y, b.Y) + r);
            }
            default:
                return null;
        }
    }

    /// <summary>Whether the point lies on the footprint grown by <paramref name="widen"/>; outlines grow with sharp corners.</summary>
    public bool Covers(Vector2 p, float widen)
    {
        // Fewer than three points, including a box whose outline collapses to a line, are measured
        // as a segment below.
        if (_outline.Length >= 3)
        {
            for (int i = 0; i < _outline.Length; i++)
            {
                var a = _outline[i];
                var edge = _outline[(i + 1) % _outline.Length] - a;
                // Right of the edge is outside only because Hull runs counter-clockwise.
                var outward = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
                if (Vector2.Dot(p - a, outward) > widen) return false;
            }
            return true;
        }
        var s = _outline[0];
        var e = _outline[^1];
        var se = e - s;
        // An upright capsule's ends coincide, so t stays 0 rather than dividing by zero.
        float t = se.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - s, se) / se.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, s + se * t) <= _round + widen;
    }

    /// <summary>Convex outline, counter-clockwise, without repeated or collinear points (monotone chain).</summary>
    private static Vector2[] Hull(Vector2[] points)
    {
        // The chain needs points ordered by X, then Y: the first pass builds the lower side, the
        // second returns along the upper.
        Array.Sort(points, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new Vector2[points.Length * 2];
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f) k--;
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f) k--;
            hull[k++] = points[i];
        }
        // The second pass ends on the starting point again, so the last entry is dropped.
        return hull[..Math.Max(1, k - 1)];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
