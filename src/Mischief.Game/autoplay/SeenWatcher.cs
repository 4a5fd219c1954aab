using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// One watcher as a player knows it from the screen: its fan on the floor as last drawn where the
/// player could see it, how fast it was moving and turning then, and where it has been seen walking.
/// What the player knows lags what was shown by its reaction time.
/// </summary>
public sealed class SeenWatcher
{
    /// <summary>How long a watcher out of sight is still reckoned with where it was last seen heading.</summary>
    public const float Memory = 2.5f;
    private const int Kept = 64;
    /// <summary>So near a watcher, its turn would find the kid whichever way it looks now.</summary>
    private const float NearBody = 0.6f;
    /// <summary>Low enough that a wall or a cupboard between blocks it, as it blocks a watcher's eye.</summary>
    private const float SightHeight = 0.6f;

    /// <summary>One look: the fan's apex and the floor polygon it covered (apex first), on the floor plane.</summary>
    private sealed class Look
    {
        public float Time;
        public Vector2 Apex;
        public float Yaw;
        public readonly Vector2[] Fan = new Vector2[ViewWedgeArt.RimPoints + 1];
    }

    private readonly ViewWedge _wedge;
    private readonly MeshRenderer _drawn;
    private readonly Look[] _looks = new Look[Kept];
    private int _count;
    private int _newest = -1;
    private readonly List<Vector2> _walked = new();

    public SeenWatcher(ViewWedge wedge)
    {
        _wedge = wedge;
        _drawn = wedge.GetComponent<MeshRenderer>()!;
        for (int i = 0; i < Kept; i++) _looks[i] = new Look();
    }

    /// <summary>The object that watches, for saying who caught the kid.</summary>
    public ViewWedge Wedge => _wedge;

    /// <summary>Whether any of it has been in the frame yet.</summary>
    public bool EverSeen => _count > 0;

    /// <summary>Where it has been seen, a point every half second or so: the walk a player learns by watching.</summary>
    public IReadOnlyList<Vector2> Walked => _walked;

    public static Vector2 Floor(Vector3 p) => new(p.X, p.Z);

    /// <summary>Looks at the screen: if the fan is drawn and any of it is in the frame, remembers it as drawn now.</summary>
    public bool Observe(float now, ViewFrame frame)
    {
        if (!_drawn.IsActiveAndEnabled || !_wedge.GameObject.ActiveInHierarchy || _drawn.mesh is not { } mesh) return false;
        var transform = _wedge.Transform;
        var rim = mesh.Vertices;
        bool inFrame = frame.Contains(transform.Position);
        for (int i = 1; !inFrame && i < rim.Length; i += 4) inFrame = frame.Contains(transform.TransformPoint(rim[i]));
        if (!inFrame) return false;
        _newest = (_newest + 1) % Kept;
        _count = Math.Min(_count + 1, Kept);
        var look = _looks[_newest];
        look.Time = now;
        look.Apex = Floor(transform.Position);
        var forward = Vector3.Transform(Vector3.UnitZ, transform.Rotation);
        look.Yaw = MathF.Atan2(forward.X, forward.Z);
        for (int i = 0; i < rim.Length && i < look.Fan.Length; i++) look.Fan[i] = Floor(transform.TransformPoint(rim[i]));
        if (_walked.Count == 0 || Vector2.Distance(_walked[^1], look.Apex) > 0.75f) _walked.Add(look.Apex);
        return true;
    }

    /// <summary>The newest look at least <paramref name="lag"/> old, or null if there is none recent enough to matter.</summary>
    private Look? Known(float now, float lag, out Look? before)
    {
        before = null;
        for (int n = 0; n < _count; n++)
        {
            var look = _looks[(_newest - n + Kept) % Kept];
            if (look.Time > now - lag) continue;
            if (now - look.Time > Memory + lag) return null;
            // The look about a third of a second earlier gives the walk and the turn.
            for (int m = n + 1; m < _count; m++)
            {
                var earlier = _looks[(_newest - m + Kept) % Kept];
                if (look.Time - earlier.Time >= 0.3f)
                {
                    before = look.Time - earlier.Time < 1f ? earlier : null;
                    break;
                }
            }
            return look;
        }
        return null;
    }

    /// <summary>Whether it was seen within <paramref name="radius"/> of <paramref name="p"/> in the last <paramref name="within"/> seconds (as known <paramref name="lag"/> late).</summary>
    public bool SeenNear(Vector2 p, float radius, float now, float lag, float within)
    {
        for (int n = 0; n < _count; n++)
        {
            var look = _looks[(_newest - n + Kept) % Kept];
            if (look.Time > now - lag) continue;
            if (now - lag - look.Time > within) return false;
            if (Vector2.Distance(look.Apex, p) < radius) return true;
        }
        return false;
    }

    /// <summary>Whether the fan, as the player knows it, could cover <paramref name="p"/> <paramref name="ahead"/>
    /// seconds from now: where it was, or carried on as it was moving and turning.</summary>
    public bool Threatens(Vector2 p, float now, float lag, float ahead, float margin)
    {
        var look = Known(now, lag, out var before);
        if (look is null) return false;
        if (Covers(look, p, Vector2.Zero, 0f, margin)) return true;
        if (before is null) return false;
        float span = look.Time - before.Time;
        var velocity = (look.Apex - before.Apex) / span;
        float turn = Angle(look.Yaw - before.Yaw) / span;
        float dt = MathF.Min(now + ahead - look.Time, 3f);
        var shift = velocity * dt;
        if (shift.Length() > 3f) shift = Vector2.Normalize(shift) * 3f;
        return Covers(look, p, shift, Math.Clamp(turn * dt, -1.2f, 1.2f), margin);
    }

    /// <summary>Whether the fan moved by <paramref name="shift"/> and turned by <paramref name="turn"/> about its apex covers <paramref name="p"/>, or comes within <paramref name="margin"/> of it.</summary>
    private static bool Covers(Look look, Vector2 p, Vector2 shift, float turn, float margin)
    {
        // Into the fan's own place: back by the shift, and turned back about the moved apex.
        var apex = look.Apex + shift;
        var d = p - apex;
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        // The yaw turns toward +X; a turn of t takes a floor point (x, z) to (x cos t + z sin t, -x sin t + z cos t), undone here.
        var local = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c) + look.Apex;
        if (Vector2.Distance(local, look.Apex) < margin + NearBody && !Walled(apex, p)) return true;
        return Inside(look.Fan, local) || NearEdge(look.Fan, local, margin);
    }

    /// <summary>Whether a wall (or anything else the eye cannot see through) stands between a watcher at
    /// <paramref name="apex"/> and <paramref name="p"/>: however it turns, it does not see through that.</summary>
    private static bool Walled(Vector2 apex, Vector2 p)
    {
        var across = new Vector3(p.X - apex.X, 0f, p.Y - apex.Y);
        float length = across.Length();
        if (length < 1e-3f) return false;
        return Physics.Raycast(new Vector3(apex.X, SightHeight, apex.Y), across / length, out var hit, length, FindPlayer.SightMask)
            && !hit.Collider.CompareTag("Player");
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static bool NearEdge(Vector2[] polygon, Vector2 p, float margin)
    {
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var ab = polygon[i] - a;
            float t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.Distance(a + ab * t, p) < margin) return true;
        }
        return false;
    }

    private static float Angle(float a)
    {
        while (a > MathF.PI) a -= 2f * MathF.PI;
        while (a < -MathF.PI) a += 2f * MathF.PI;
        return a;
    }
}
