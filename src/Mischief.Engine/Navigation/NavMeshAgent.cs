using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// Walks its object along paths on the walkable surface: it speeds up with <see cref="acceleration"/>,
/// slows down to stop on the destination, and turns to where it walks unless <see cref="updateRotation"/>
/// is off. Paths are computed at once when a destination is set.
/// </summary>
public sealed class NavMeshAgent : Behaviour, IDataCheck
{
    public float speed = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    public bool updateRotation = true;
    public bool autoBraking = true;
    public int areaMask = NavMesh.AllAreas;

    private readonly NavMeshPath _path = new();
    private int _next;
    private bool _hasPath;
    private float _speed;
    private Vector3 _destination;

    public Vector3 velocity { get; private set; }

    /// <summary>Paths are computed inside <see cref="SetDestination"/>, so none is ever waiting.</summary>
    public bool pathPending => false;

    public Vector3 destination
    {
        get => _hasPath ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>How far the agent still walks along its path; 0 without a path and once arrived.</summary>
    public float remainingDistance
    {
        get
        {
            if (!_hasPath) return 0f;
            var corners = _path.Corners;
            var here = Transform.Position;
            float left = 0f;
            for (int i = _next; i < corners.Length; i++)
            {
                left += Vector3.Distance(here, corners[i]);
                here = corners[i];
            }
            return left;
        }
    }

    /// <summary>The corners still ahead on the path, the one it walks toward first; none without a path.</summary>
    public ReadOnlySpan<Vector3> UpcomingCorners => _hasPath ? _path.Corners[_next..] : default;

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (!(speed >= 0f)) yield return new("speed", $"must be 0 or more, not {speed}");
        if (!(acceleration > 0f)) yield return new("acceleration", $"must be above 0, not {acceleration}");
        if (!(angularSpeed >= 0f)) yield return new("angularSpeed", $"must be 0 or more, not {angularSpeed}");
        if (!(stoppingDistance >= 0f)) yield return new("stoppingDistance", $"must be 0 or more, not {stoppingDistance}");
    }

    /// <summary>Heads for <paramref name="target"/> (or the reachable point nearest it); false when the agent is off the surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasPath = NavMesh.CalculatePath(Transform.Position, target, areaMask, _path) && _path.Corners.Length >= 2;
        _next = 1;
        if (!_hasPath) Halt();
        return _hasPath;
    }

    /// <summary>Drops the path: the agent stands, and its remaining distance reads 0 from now on.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _path.ClearCorners();
        Halt();
    }

    /// <summary>Puts the agent on the walkable point nearest <paramref name="position"/>, without a path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        if (!NavMesh.SamplePosition(position, out var hit, PathFinder.StartReach, areaMask)) return false;
        Transform.Position = hit.Position;
        return true;
    }

    internal void Move(float dt)
    {
        if (!_hasPath) return;
        var corners = _path.Corners;
        var here = Transform.Position;
        float left = remainingDistance;
        if (left <= Math.Max(stoppingDistance, 1e-4f))
        {
            if (stoppingDistance <= 0f) SnapToEnd();
            Halt();
            return;
        }

        float target = speed;
        if (autoBraking) target = MathF.Min(target, MathF.Sqrt(2f * acceleration * MathF.Max(0f, left - stoppingDistance)));
        _speed = target < _speed ? target : MathF.Min(target, _speed + acceleration * dt);

        float step = _speed * dt;
        var start = here;
        while (step > 0f && _next < corners.Length)
        {
            var corner = corners[_next];
            float toCorner = Vector3.Distance(here, corner);
            if (toCorner <= step)
            {
                here = corner;
                step -= toCorner;
                _next++;
                continue;
            }
            here += (corner - here) * (step / toCorner);
            step = 0f;
        }
        if (_next >= corners.Length) _next = corners.Length - 1; // the end stays the corner to reach
        velocity = (here - start) / dt;
        // One placement for the step and the turn: each tells the whole figure below it and its colliders.
        if (Turned(dt) is { } facing) Transform.SetPositionAndRotation(here, facing);
        else Transform.Position = here;
    }

    /// <summary>The turn toward where it walks, or none.</summary>
    private Quaternion? Turned(float dt)
    {
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (!updateRotation || flat.LengthSquared() < 1e-8f) return null;
        var have = Transform.Rotation;
        var want = Euler.LookRotation(flat);
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(have, want)), 0f, 1f)) * Euler.Rad2Deg;
        float turn = angularSpeed * dt;
        return angle <= turn ? want : Quaternion.Slerp(have, want, turn / angle);
    }

    private void SnapToEnd()
    {
        var corners = _path.Corners;
        Transform.Position = corners[^1];
        _next = corners.Length - 1;
    }

    private void Halt()
    {
        _speed = 0f;
        velocity = Vector3.Zero;
    }

    internal override void EnginePrepare() => NavigationSystem.For(World.Current);

    internal override void EngineEnable()
    {
        base.EngineEnable();
        NavigationSystem.For(World.Current).Add(this);
    }

    internal override void EngineDisable()
    {
        World.Current.GetSystem<NavigationSystem>()?.Remove(this);
        Halt();
        base.EngineDisable();
    }
}
