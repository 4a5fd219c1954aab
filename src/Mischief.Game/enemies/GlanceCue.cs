using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Warns of an owner's turn before it comes: from a second ahead, a "?" over its head, the head
/// already turning the new way, and, near the kid, a short "hm?" through the sound manager. The owner's eye and
/// its view are untouched; only the head's look runs ahead of them.
/// </summary>
public sealed class GlanceCue : Behaviour
{
    /// <summary>How far ahead a turn is shown: more than the 0.75 s a player needs, with room for a slow step.</summary>
    public const float Lead = 1f;
    /// <summary>The widest the head turns ahead of the body, and how fast it gets there (degrees a second).</summary>
    private const float HeadReach = 55f;
    private const float HeadRate = 160f;
    /// <summary>Nearer the kid than this, a glance is heard.</summary>
    private const float HearDistance = 7f;

    public EnemyController owner = null!;
    /// <summary>The "?" over the head, switched off until a turn is due.</summary>
    public GameObject mark = null!;

    private Transform? _head;
    private Quaternion _headPose;
    private Quaternion _headSet;
    private float _look;

    public bool Shown { get; private set; }

    protected override void Start()
    {
        if (GetComponent<CharacterBody>() is { } body && body.Joints.TryGetValue("Head", out var head)) _head = head;
        if (_head is not null) _headPose = _headSet = _head.LocalRotation;
    }

    protected override void OnDisable()
    {
        Shown = false;
        if (mark.IsAlive()) mark.SetActive(false);
    }

    protected override void LateUpdate()
    {
        bool due = owner.TurnAhead(Lead, out _, out var toward);
        if (due != Shown)
        {
            Shown = due;
            mark.SetActive(due);
            if (due && Heard()) SoundManager.Instance?.Glance();
        }
        TurnHead(due ? Bearing(toward) : 0f);
    }

    /// <summary>Only a turn near the kid is worth a sound: a house of owners humming far away would only be noise.</summary>
    private bool Heard() =>
        PlayerController.Instance.IsAlive() && Vector3.DistanceSquared(PlayerController.Instance.Transform.Position, Transform.Position) < HearDistance * HearDistance;

    /// <summary>Degrees from the body's facing to <paramref name="toward"/>, to the right positive, as far as the head reaches.</summary>
    private float Bearing(Vector3 toward)
    {
        var local = Transform.InverseTransformDirection(toward with { Y = 0f });
        if (local.LengthSquared() < 1e-6f) return 0f;
        return Math.Clamp(MathF.Atan2(local.X, local.Z) * Euler.Rad2Deg, -HeadReach, HeadReach);
    }

    /// <summary>Eases the head's extra turn toward <paramref name="degrees"/>, on top of whatever pose the animation gave it.</summary>
    private void TurnHead(float degrees)
    {
        // Looking straight ahead, the head is the animation's alone.
        if (_head is null || degrees == 0f && _look == 0f) return;
        float step = HeadRate * Time.DeltaTime;
        _look += Math.Clamp(degrees - _look, -step, step);
        // A pose the animation did not set this frame is still the one set here last frame.
        if (_head.LocalRotation != _headSet) _headPose = _head.LocalRotation;
        _headSet = _headPose * Euler.ToQuaternion(0f, _look, 0f);
        _head.LocalRotation = _headSet;
    }
}
