using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The owner's view on the floor, cut where walls and tall furniture stop its eye: a fan of sight
/// lines at eye height bends the wedge's far edge, so the floor it covers is the floor the owner
/// really sees, not the rooms behind a wall or the garden beyond the house. The lines are cast
/// again only when the owner has moved or turned a little.
/// </summary>
public sealed class ViewWedge : Behaviour
{
    /// <summary>Where the sight lines start above the floor: the eye's height.</summary>
    public float eyeHeight = 1f;

    private const float MoveAgain = 0.05f;
    /// <summary>A rotation's dot with another is the cosine of half the turn between them: this is 2°.</summary>
    private static readonly float TurnAgain = MathF.Cos(1f * MathF.PI / 180f);

    private Mesh _mesh = null!;
    private int _mask;
    private bool _cast;
    private Vector3 _castFrom;
    private Quaternion _castFacing;

    protected override void Awake() => TakeOwnMesh();

    protected override void OnPrepare() => TakeOwnMesh();

    private void TakeOwnMesh()
    {
        if (_mesh is not null) return;
        var renderer = GetComponent<MeshRenderer>()!;
        _mesh = renderer.mesh!.Clone();
        renderer.mesh = _mesh;
        // The player's own body would cut a shadow into the view it stands in.
        int player = Layers.NameToLayer("Player");
        _mask = player < 0 ? FindPlayer.SightMask : FindPlayer.SightMask & ~(1 << player);
    }

    protected override void OnEnable() => _cast = false;

    protected override void OnDestroy() => _mesh.Release();

    protected override void LateUpdate()
    {
        var from = Transform.Position;
        var facing = Transform.Rotation;
        if (_cast && Vector3.DistanceSquared(from, _castFrom) < MoveAgain * MoveAgain
                  && MathF.Abs(Quaternion.Dot(facing, _castFacing)) > TurnAgain) return;
        _cast = true;
        _castFrom = from;
        _castFacing = facing;
        Cast(from + new Vector3(0f, eyeHeight, 0f), facing, Transform.LossyScale.Z);
    }

    private void Cast(Vector3 eye, Quaternion facing, float side)
    {
        var rim = _mesh.Vertices;
        for (int i = 1; i < rim.Length; i++)
        {
            var full = ViewWedgeArt.Rim(i);
            float reach = full.Length();
            float length = reach * side;
            float seen = Physics.Raycast(eye, Vector3.Transform(full / reach, facing), out var hit, length, _mask) ? hit.Distance / length : 1f;
            rim[i] = full * seen;
        }
        _mesh.MarkChanged();
    }
}
