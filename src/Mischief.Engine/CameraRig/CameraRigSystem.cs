using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// Moves the camera after the virtual camera in charge, once per frame after the late updates,
/// so it sees where everything ended up. It eases the point the camera keeps its offset from,
/// runs that point a little ahead of a walking target, and slides it back over the virtual
/// camera's area; the camera's turn comes from the offset alone, so the view never tilts on the
/// way. The first frame it drives a camera, or after a cut, it puts it in place at once.
/// </summary>
public sealed class CameraRigSystem : EngineSystem
{
    /// <summary>Seconds in which running ahead catches up with a change of pace.</summary>
    private const float LeadDamping = 0.4f;

    /// <summary>Shares of the way from the picture's middle to its edges that the follow target keeps clear of: the top
    /// one the most, where the interface's bar lies and a figure's head rises above its feet.</summary>
    private const float TopMargin = 0.45f, BottomMargin = 0.15f, SideMargin = 0.15f;

    private readonly List<VirtualCamera> _cameras = new();
    private Transform? _driven;
    private Camera? _lens;
    private Vector3 _focus;
    private Vector3 _lead;
    private Vector3 _lastFollow;
    private Transform? _leadOf;

    public static CameraRigSystem For(World world) => world.GetSystem<CameraRigSystem>() ?? world.AddSystem(new CameraRigSystem());

    /// <summary>The virtual camera driving the camera now, if any.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in _cameras)
                if (best is null || c.priority >= best.priority) best = c;
            return best;
        }
    }

    internal void Add(VirtualCamera camera) => _cameras.Add(camera);
    internal void Remove(VirtualCamera camera) => _cameras.RemoveSame(camera);

    public override void LateUpdate(float deltaTime)
    {
        var live = Live;
        if (live is null) return;
        var camera = live.target.IsAlive() ? live.target : Camera.Main?.Transform;
        if (camera is null) return;

        bool snap = camera != _driven || live.CutPending;
        live.CutPending = false;
        if (camera != _driven) _lens = camera.GameObject.GetComponent<Camera>();
        _driven = camera;

        var follow = live.FollowPoint;
        Lead(live, follow, snap, deltaTime);
        var desired = follow + _lead;
        _focus = snap ? desired : Vector3.Lerp(_focus, desired, Ease(live.damping, deltaTime));
        var shown = live.Area is { } area ? FrameOver(_focus, follow, area, live.followOffset) : _focus;

        float turn = snap ? 1f : Ease(live.lookDamping, deltaTime);
        var rotation = Quaternion.Slerp(camera.Rotation, live.DesiredRotation(), turn);
        camera.SetPositionAndRotation(shown + live.followOffset, rotation);
    }

    /// <summary>How far ahead of the follow target the view runs: its walk over the last frames, eased.</summary>
    private void Lead(VirtualCamera live, Vector3 follow, bool snap, float deltaTime)
    {
        if (snap || live.Follow != _leadOf || live.lookAhead <= 0f)
        {
            _lead = Vector3.Zero;
            _leadOf = live.Follow;
            _lastFollow = follow;
            return;
        }
        if (deltaTime <= 0f) return;
        var walk = (follow - _lastFollow) / deltaTime * live.lookAhead;
        _lastFollow = follow;
        walk.Y = 0f;
        float length = walk.Length();
        if (length > live.lookAheadLimit) walk *= live.lookAheadLimit / length;
        _lead = Vector3.Lerp(_lead, walk, Ease(LeadDamping, deltaTime));
    }

    /// <summary>
    /// Slides the point the camera looks at so its view of the floor stays over the area where it
    /// can: the middle of the picture's bottom and top edges, and of its sides, go no further out
    /// than the area's edge below, above and beside them (the area seen turned, as the camera sees
    /// it); a view larger than the area there sits in its middle. The follow target stays well
    /// inside the picture all the same, and the point itself never leaves the area.
    /// </summary>
    private Vector3 FrameOver(Vector3 focus, Vector3 follow, Bounds area, Vector3 offset)
    {
        var flat = new Vector2(-offset.X, -offset.Z);
        float reach = flat.Length();
        var forward = reach > 1e-4f ? flat / reach : Vector2.UnitY;
        var right = new Vector2(forward.Y, -forward.X);
        float height = offset.Y;
        float halfView = (_lens?.fieldOfView ?? 60f) * 0.5f * Euler.Deg2Rad;
        float aspect = _lens?.Aspect ?? (Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f);
        float pitch = MathF.Atan2(height, reach);

        // Where the picture's bottom and top edges meet the floor, measured from the focus along the screen's up.
        float near = reach - height / MathF.Tan(MathF.Min(pitch + halfView, 1.5707f));
        float far = pitch - halfView > 0.02f ? height / MathF.Tan(pitch - halfView) - reach : float.PositiveInfinity;
        float side = MathF.Sqrt(height * height + reach * reach) * MathF.Tan(halfView) * aspect;

        // The area's corners across (u) and up (v) the screen, in order round its edge.
        var min = area.Min;
        var max = area.Max;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Turned(new Vector2(min.X, min.Z), right, forward);
        corners[1] = Turned(new Vector2(max.X, min.Z), right, forward);
        corners[2] = Turned(new Vector2(max.X, max.Z), right, forward);
        corners[3] = Turned(new Vector2(min.X, max.Z), right, forward);

        var at = Turned(new Vector2(focus.X, focus.Z), right, forward);
        // A view up to the horizon has no far edge to keep in.
        if (!float.IsInfinity(far) && Across(corners, at.X, upright: true) is var (low, high))
            at.Y = Keep(at.Y, low + near, high - far, (low + high) * 0.5f - (far - near) * 0.5f);
        if (Across(corners, at.Y, upright: false) is var (left, rightEdge))
            at.X = Keep(at.X, left + side, rightEdge - side, (left + rightEdge) * 0.5f);
        var target = Turned(new Vector2(follow.X, follow.Z), right, forward);
        if (!float.IsInfinity(far)) at.Y = Math.Clamp(at.Y, target.Y - far * (1f - TopMargin), target.Y + near * (1f - BottomMargin));
        at.X = Math.Clamp(at.X, target.X - side * (1f - SideMargin), target.X + side * (1f - SideMargin));
        var framed = right * at.X + forward * at.Y;
        return new Vector3(Math.Clamp(framed.X, min.X, max.X), focus.Y, Math.Clamp(framed.Y, min.Z, max.Z));
    }

    private static Vector2 Turned(Vector2 p, Vector2 right, Vector2 forward) => new(Vector2.Dot(p, right), Vector2.Dot(p, forward));

    /// <summary>
    /// Where the line through the area at <paramref name="at"/> enters and leaves it: with
    /// <paramref name="upright"/>, the line up the screen at u = at, giving the lowest and highest v;
    /// otherwise the line across at v = at, giving u. None when the line misses the area.
    /// </summary>
    private static (float Low, float High)? Across(ReadOnlySpan<Vector2> corners, float at, bool upright)
    {
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            float fa = upright ? a.X : a.Y, fb = upright ? b.X : b.Y;
            if ((fa - at) * (fb - at) > 0f || fa == fb) continue;
            float t = (at - fa) / (fb - fa);
            float along = upright ? a.Y + t * (b.Y - a.Y) : a.X + t * (b.X - a.X);
            low = MathF.Min(low, along);
            high = MathF.Max(high, along);
        }
        return low <= high ? (low, high) : null;
    }

    /// <summary><paramref name="value"/> kept between the limits, or <paramref name="middle"/> when they leave no room.</summary>
    private static float Keep(float value, float low, float high, float middle) =>
        low > high ? middle : Math.Clamp(value, low, high);

    /// <summary>The share of the remaining way covered in <paramref name="deltaTime"/>, the same at any frame rate.</summary>
    private static float Ease(float damping, float deltaTime) =>
        damping <= 0f ? 1f : deltaTime <= 0f ? 0f : 1f - MathF.Exp(-deltaTime / damping);
}
