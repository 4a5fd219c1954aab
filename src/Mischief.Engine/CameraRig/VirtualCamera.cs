using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// A camera placement the rig moves the real camera to: it keeps <see cref="followOffset"/> from
/// its follow target and aims at its look-at target, easing toward both. Without a follow target
/// the camera goes to this object's place; without a look-at target it takes this object's rotation.
/// The enabled virtual camera with the highest priority (the latest on a tie) drives the camera.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    [field: SerializeField] public Transform? Follow { get; set; }
    [field: SerializeField] public Transform? LookAt { get; set; }
    /// <summary>World offset of the camera from the follow target.</summary>
    public Vector3 followOffset = new(0f, 10f, -6f);
    /// <summary>Seconds in which the camera closes about two thirds of the way to its place; 0 is rigid.</summary>
    public float damping = 0.25f;
    /// <summary>The same for turning toward the look-at target.</summary>
    public float lookDamping = 0.1f;
    /// <summary>Seconds of the follow target's walk the view runs ahead of it, so the player sees where it goes.</summary>
    public float lookAhead;
    /// <summary>The farthest the view runs ahead, in world units.</summary>
    public float lookAheadLimit = 1.5f;
    /// <summary>
    /// The share of the frame, about its middle, that the follow target never leaves: 0.5 keeps it in the
    /// frame's middle half. 0 leaves it wherever easing puts it.
    /// </summary>
    public float followRegion;
    /// <summary>
    /// The least floor the frame shows across and up, in world units: the camera stands back along its offset
    /// until it does, for the window's shape and the bars of the moment, never for the target's walk. Zero
    /// keeps the offset's own length.
    /// </summary>
    public Vector2 minimumView;
    /// <summary>Seconds in which the distance closes about two thirds of a change (a resize, a banner come or gone).</summary>
    public float zoomDamping = 0.6f;
    /// <summary>The share of the frame's height kept clear round each point kept in view, so a figure there shows whole.</summary>
    public float keepMargin = 0.08f;
    public int priority = 10;
    /// <summary>The camera object it moves; none means the main camera.</summary>
    public Transform? target;

    /// <summary>The floor area the view keeps to, if any.</summary>
    public Bounds? Area { get; private set; }

    /// <summary>How many points the view keeps at most besides its follow target.</summary>
    public const int KeptCapacity = 16;

    private readonly Vector3[] _kept = new Vector3[KeptCapacity];

    /// <summary>The points to keep in the frame this frame, most important first.</summary>
    internal ReadOnlySpan<Vector3> Kept => _kept.AsSpan(0, KeptCount);

    internal int KeptCount { get; private set; }

    /// <summary>
    /// Asks the view to keep <paramref name="point"/> in the frame this frame too, while it can without the follow
    /// target leaving its region; points asked first go first. Past <see cref="KeptCapacity"/> points, the rest are dropped.
    /// </summary>
    public void Keep(Vector3 point)
    {
        if (KeptCount < KeptCapacity) _kept[KeptCount++] = point;
    }

    /// <summary>Forgets the points kept so far: a caller that keeps points asks again each frame.</summary>
    public void ClearKept() => KeptCount = 0;

    /// <summary>True until the rig has put the camera in place at once, without easing.</summary>
    internal bool CutPending { get; set; }

    /// <summary>Keeps the view over <paramref name="area"/>: the camera never shows more of what lies beyond it than it must.</summary>
    public void Confine(Bounds area) => Area = area;

    public void Unconfine() => Area = null;

    /// <summary>Puts the camera in place at once next frame, as a cut in a film, instead of swinging it there.</summary>
    public void Cut() => CutPending = true;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        CameraRigSystem.For(World.Current).Add(this);
    }

    internal override void EngineDisable()
    {
        CameraRigSystem.For(World.Current).Remove(this);
        base.EngineDisable();
    }

    /// <summary>The point the camera keeps its offset from.</summary>
    internal Vector3 FollowPoint => Follow.IsAlive() ? Follow!.Position : Transform.Position - followOffset;

    /// <summary>
    /// How the camera should be turned. It aims from the unshifted place at the follow target, so
    /// that easing, running ahead and keeping to the area slide the view but never tilt it.
    /// </summary>
    internal Quaternion DesiredRotation()
    {
        if (!LookAt.IsAlive()) return Transform.Rotation;
        var direction = LookAt!.Position - (FollowPoint + followOffset);
        return direction.LengthSquared() > 1e-8f ? Euler.LookRotation(direction, Vector3.UnitY) : Transform.Rotation;
    }
}
