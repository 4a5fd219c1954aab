using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// Moves the camera after the virtual camera in charge, once per frame after the late updates,
/// so it sees where everything ended up. It eases the point the camera keeps its offset from,
/// runs that point a little ahead of a walking target, slides it back over the virtual camera's
/// area, then slides it as little as it must so that the points the virtual camera keeps show in
/// the frame (<see cref="ViewFrame"/>), nearest first, and the follow target stays in its region of
/// the frame whatever the easing. The distance along the offset comes from the frame's shape alone,
/// so the zoom never moves with the target's walk. The camera's turn comes from the offset, so the
/// view never tilts on the way. The first frame it drives a camera, or after a cut, it puts it in
/// place at once.
/// </summary>
public sealed class CameraRigSystem : EngineSystem
{
    /// <summary>Seconds in which running ahead catches up with a change of pace.</summary>
    private const float LeadDamping = 0.4f;
    /// <summary>The share of the follow region the eased view aims for: the slack lets easing lag without the target leaving it.</summary>
    private const float AimedRegion = 0.85f;
    /// <summary>How often a slide is worked out again from where it led: the picture's perspective makes one guess a little off.</summary>
    private const int FitPasses = 3;

    private readonly List<VirtualCamera> _cameras = new();
    private Transform? _driven;
    private Camera? _lens;
    private Vector3 _focus;
    private Vector3 _lead;
    private Vector3 _lastFollow;
    private Transform? _leadOf;
    private float _distance;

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
        var turnTo = live.DesiredRotation();
        Span<Vector3> shown = stackalloc Vector3[VirtualCamera.KeptCapacity];
        Lead(live, follow, snap, deltaTime);
        var offset = Offset(live, turnTo, snap, deltaTime);
        var desired = follow + _lead;
        if (live.Area is { } area) desired = FrameOver(desired, area, offset);
        if (_lens is not null) desired = Fit(live, desired, follow, offset, turnTo, live.followRegion * AimedRegion, live.Kept);
        _focus = snap ? desired : Vector3.Lerp(_focus, desired, Ease(live.damping, deltaTime));
        // Easing may lag, but never so far that the follow target leaves its region or a kept point the picture showed
        // last frame slips out of it (under the stick brought up this frame, say): those hold at once.
        if (_lens is not null && !snap) _focus = Fit(live, _focus, follow, offset, turnTo, live.followRegion, ShownLastFrame(live.Kept, camera, shown));

        float turn = snap ? 1f : Ease(live.lookDamping, deltaTime);
        var rotation = Quaternion.Slerp(camera.Rotation, turnTo, turn);
        camera.SetPositionAndRotation(_focus + offset, rotation);
    }

    /// <summary>The kept points that the camera, where it stands before this frame's move, shows in the frame, copied into <paramref name="room"/>.</summary>
    private ReadOnlySpan<Vector3> ShownLastFrame(ReadOnlySpan<Vector3> kept, Transform camera, Span<Vector3> room)
    {
        var frame = ViewFrame.Current.ScreenRect;
        var pose = new ViewPose(camera.Position, camera.Rotation, _lens!.fieldOfView, Screen.Width, Screen.Height);
        int count = 0;
        for (int i = 0; i < kept.Length && count < room.Length; i++)
        {
            var at = pose.Project(kept[i]);
            if (at.Z > 0f && frame.Contains(new Vector2(at.X, at.Y))) room[count++] = kept[i];
        }
        return room[..count];
    }

    /// <summary>
    /// The offset at the distance the frame asks for: far enough back that the frame shows the virtual camera's
    /// <see cref="VirtualCamera.minimumView"/> of floor, eased when the frame's shape changes.
    /// </summary>
    private Vector3 Offset(VirtualCamera live, Quaternion turn, bool snap, float deltaTime)
    {
        float own = live.followOffset.Length();
        if (own < 1e-4f) return live.followOffset;
        float wanted = WantedDistance(live, turn, own);
        _distance = snap || _distance <= 0f ? wanted : _distance + (wanted - _distance) * Ease(live.zoomDamping, deltaTime);
        return live.followOffset * (_distance / own);
    }

    /// <summary>
    /// Standing back along the offset shows more floor in proportion, so the floor the frame shows from a
    /// unit away gives the distance at once.
    /// </summary>
    private float WantedDistance(VirtualCamera live, Quaternion turn, float own)
    {
        if (_lens is null || live.minimumView == Vector2.Zero) return own;
        var frame = ViewFrame.Current.ScreenRect;
        if (frame.Width < 1f || frame.Height < 1f) return own;
        var pose = new ViewPose(live.followOffset / own, turn, _lens.fieldOfView, Screen.Width, Screen.Height);
        var middle = frame.Center;
        float across = Span(pose, new Vector2(frame.X, middle.Y), new Vector2(frame.Max.X, middle.Y));
        float up = Span(pose, new Vector2(middle.X, frame.Y), new Vector2(middle.X, frame.Max.Y));
        float wanted = MathF.Max(across > 0f ? live.minimumView.X / across : 0f, up > 0f ? live.minimumView.Y / up : 0f);
        return wanted > 0f ? wanted : own;
    }

    /// <summary>How much floor lies between two pixels; infinite where one looks above the horizon.</summary>
    private static float Span(in ViewPose pose, Vector2 from, Vector2 to) =>
        pose.Floor(from, 0f) is { } a && pose.Floor(to, 0f) is { } b ? Vector3.Distance(a, b) : float.PositiveInfinity;

    /// <summary>
    /// Slides <paramref name="focus"/> as little as it must so that <paramref name="follow"/> shows inside the middle
    /// <paramref name="region"/> of the frame (none at 0) and, nearest first, as many of <paramref name="kept"/> as
    /// can show in the frame with it. Each slide is worked out on the picture and then taken back to the floor
    /// through the follow target, so that the target lands where it was meant to.
    /// </summary>
    private Vector3 Fit(VirtualCamera live, Vector3 focus, Vector3 follow, Vector3 offset, Quaternion turn, float region, ReadOnlySpan<Vector3> kept)
    {
        var frame = ViewFrame.Current.ScreenRect;
        // What is kept must show clear of the stick too, wherever the finger has brought it up.
        var open = ViewFrame.Current.OpenRect;
        if (frame.Width < 1f || frame.Height < 1f || (region <= 0f && kept.IsEmpty)) return focus;
        var half = frame.Size * (region * 0.5f);
        float margin = live.keepMargin * frame.Height;
        for (int pass = 0; pass < FitPasses; pass++)
        {
            var pose = new ViewPose(focus + offset, turn, _lens!.fieldOfView, Screen.Width, Screen.Height);
            var at = pose.Project(follow);
            if (at.Z <= 0f) return focus;
            var target = new Vector2(at.X, at.Y);
            // How far the picture may slide: the follow target stays in its region.
            var low = region > 0f ? frame.Center - half - target : new Vector2(float.NegativeInfinity);
            var high = region > 0f ? frame.Center + half - target : new Vector2(float.PositiveInfinity);
            var boxLow = new Vector2(float.PositiveInfinity);
            var boxHigh = new Vector2(float.NegativeInfinity);
            for (int i = 0; i < kept.Length; i++)
            {
                var p = pose.Project(kept[i]);
                if (p.Z <= 0f) continue;
                var point = new Vector2(p.X, p.Y);
                var withLow = Vector2.Min(boxLow, point - new Vector2(margin));
                var withHigh = Vector2.Max(boxHigh, point + new Vector2(margin));
                var keepLow = Vector2.Max(low, open.Min - withLow);
                var keepHigh = Vector2.Min(high, open.Max - withHigh);
                // A point that cannot show with those before it is left out; a later one may still fit.
                if (keepLow.X > keepHigh.X || keepLow.Y > keepHigh.Y) continue;
                (boxLow, boxHigh, low, high) = (withLow, withHigh, keepLow, keepHigh);
            }
            var slide = Vector2.Clamp(Vector2.Zero, low, high);
            if (slide.LengthSquared() < 0.25f) return focus;
            if (pose.Floor(target + slide, follow.Y) is not { } under) return focus;
            focus += (follow - under) with { Y = 0f };
        }
        return focus;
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
    /// where the frame wants it all the same (that is done after), and the point itself never leaves the area.
    /// </summary>
    private Vector3 FrameOver(Vector3 focus, Bounds area, Vector3 offset)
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
