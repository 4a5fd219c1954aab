using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A watcher's view on the floor: the part of its view volume that a ray from its eye reaches,
/// cut where walls and tall furniture stop the eye, so the floor it covers is the floor the
/// watcher really sees. It is traced as a visibility polygon: rays at even steps across the fan,
/// and between two neighbours that do not meet the same straight face (a wall's corner, the edge of
/// a doorway, a face seen past another) more rays, halving the gap, until the corner is pinned to
/// a hundredth of a degree. Two neighbours joined by a straight side of the polygon are therefore
/// always on one face or both at the far arc, and the fan never reaches across a wall. It is traced
/// again whenever the watcher has moved or turned a little, and outlined with an edge line. While the
/// watcher sees the player, the whole view flashes red.
/// </summary>
public sealed class ViewWedge : Behaviour
{
    /// <summary>Where the sight lines start above the floor: the eye's height.</summary>
    public float eyeHeight = 1f;
    /// <summary>The watcher's eye; while it has the player, the view flashes red. None: it never does.</summary>
    public FindPlayer? eye;
    /// <summary>The edge line round the view: a child drawing the mesh "view-wedge-edge", laid out here.</summary>
    public MeshRenderer edge = null!;

    private const float MoveAgain = 0.05f;
    /// <summary>A rotation's dot with another is the cosine of half the turn between them: this is 2°.</summary>
    private static readonly float TurnAgain = MathF.Cos(1f * MathF.PI / 180f);
    /// <summary>Halvings between two neighbours: 90° / 48 halved 8 times is under 0.01°.</summary>
    private const int Halvings = 8;
    /// <summary>Two hits on one face: normals this close (under 2.5°) and the second this near the first's plane.</summary>
    private const float SameNormal = 0.999f;
    private const float OnPlane = 0.01f;
    /// <summary>Flashes a second while the watcher sees the player.</summary>
    private const float FlashRate = 4f;

    private Mesh _mesh = null!;
    private Mesh _edgeMesh = null!;
    private MeshRenderer _renderer = null!;
    private MeshRenderer _edgeRenderer = null!;
    private Material _fill = null!, _edge = null!, _alarmFill = null!, _alarmEdge = null!;
    private int _mask;
    private bool _cast;
    private Vector3 _castFrom;
    private Quaternion _castFacing;
    private int _count;

    // Set for one tracing: the eye, the turn and the reach of a unit of the mesh.
    private Vector3 _eye;
    private Quaternion _facing;
    private float _side;

    /// <summary>One ray of the tracing: where it ends in the mesh's space, and the face it met (none at the arc).</summary>
    private readonly struct Sight(float angle, Vector3 local, bool hit, Vector3 point, Vector3 normal)
    {
        public readonly float Angle = angle;
        public readonly Vector3 Local = local;
        public readonly bool Hit = hit;
        public readonly Vector3 Point = point;
        public readonly Vector3 Normal = normal;
    }

    protected override void Awake() => TakeOwnMesh();

    protected override void OnPrepare() => TakeOwnMesh();

    private void TakeOwnMesh()
    {
        if (_mesh is not null) return;
        _renderer = GetComponent<MeshRenderer>()!;
        _mesh = _renderer.mesh!.Clone();
        _renderer.mesh = _mesh;
        _fill = _renderer.sharedMaterial!;
        _edge = Assets.Get<Material>(ViewWedgeArt.EdgeName);
        _alarmFill = Assets.Get<Material>(ViewWedgeArt.AlarmName);
        _alarmEdge = Assets.Get<Material>(ViewWedgeArt.AlarmEdgeName);
        _edgeRenderer = edge;
        _edgeMesh = edge.mesh!.Clone();
        _edgeRenderer.mesh = _edgeMesh;
        // The player's own body would cut a shadow into the view it stands in.
        int player = Layers.NameToLayer("Player");
        _mask = player < 0 ? FindPlayer.SightMask : FindPlayer.SightMask & ~(1 << player);
    }

    protected override void OnEnable() => _cast = false;

    protected override void OnDestroy()
    {
        _mesh.Release();
        _edgeMesh.Release();
    }

    protected override void LateUpdate()
    {
        Flash();
        var from = Transform.Position;
        var facing = Transform.Rotation;
        if (_cast && Vector3.DistanceSquared(from, _castFrom) < MoveAgain * MoveAgain
                  && MathF.Abs(Quaternion.Dot(facing, _castFacing)) > TurnAgain) return;
        _cast = true;
        _castFrom = from;
        _castFacing = facing;
        Trace(from + new Vector3(0f, eyeHeight, 0f), facing, Transform.LossyScale.Z);
    }

    /// <summary>Red and plain in turn while the eye has the player; plain otherwise.</summary>
    private void Flash()
    {
        bool red = eye is not null && eye.IsScream && MathF.Floor(Time.Now * FlashRate * 2f) % 2f == 0f;
        var fill = red ? _alarmFill : _fill;
        var edge = red ? _alarmEdge : _edge;
        if (_renderer.sharedMaterial != fill) _renderer.sharedMaterial = fill;
        if (_edgeRenderer.sharedMaterial != edge) _edgeRenderer.sharedMaterial = edge;
    }

    private void Trace(Vector3 eye, Quaternion facing, float side)
    {
        _eye = eye;
        _facing = facing;
        _side = side;
        _count = 0;
        var previous = Look(ViewWedgeArt.RimAngle(1));
        Put(previous);
        for (int i = 2; i <= ViewWedgeArt.RimPoints; i++)
        {
            var next = Look(ViewWedgeArt.RimAngle(i));
            Between(previous, next, Halvings, ViewWedgeArt.RimPoints - i);
            Put(next);
            previous = next;
        }
        var rim = _mesh.Vertices;
        for (int i = _count + 1; i < rim.Length; i++) rim[i] = rim[_count];
        _mesh.MarkChanged();
        OutlineEdge();
    }

    /// <summary>Pins the corner between two rays that meet different faces, leaving room for the <paramref name="left"/> rays still to come.</summary>
    private void Between(in Sight a, in Sight b, int halvings, int left)
    {
        if (halvings == 0 || OneFace(a, b) || _count + left + 2 >= ViewWedgeArt.RimCapacity) return;
        var middle = Look((a.Angle + b.Angle) * 0.5f);
        Between(a, middle, halvings - 1, left + 1);
        Put(middle);
        Between(middle, b, halvings - 1, left);
    }

    /// <summary>Both at the far arc, or both on one flat face: the straight side between them is the view's true edge.</summary>
    private static bool OneFace(in Sight a, in Sight b)
    {
        if (!a.Hit || !b.Hit) return !a.Hit && !b.Hit;
        return Vector3.Dot(a.Normal, b.Normal) > SameNormal && MathF.Abs(Vector3.Dot(b.Point - a.Point, a.Normal)) < OnPlane;
    }

    private Sight Look(float angle)
    {
        var direction = ViewWedgeArt.Direction(angle);
        float reach = ViewWedgeArt.Reach(angle);
        float length = reach * _side;
        if (Physics.Raycast(_eye, Vector3.Transform(direction, _facing), out var hit, length, _mask))
            return new Sight(angle, direction * (hit.Distance / _side), true, hit.Point, hit.Normal);
        return new Sight(angle, direction * reach, false, default, default);
    }

    private void Put(in Sight sight) => _mesh.Vertices[++_count] = sight.Local;

    /// <summary>Lays a quad of the edge line along each side of the outline, from the apex round the rim and back.</summary>
    private void OutlineEdge()
    {
        var rim = _mesh.Vertices;
        var line = _edgeMesh.Vertices;
        float half = ViewWedgeArt.EdgeWidth * 0.5f / MathF.Max(_side, 0.001f);
        int quads = line.Length / 4;
        for (int s = 0; s < quads; s++)
        {
            int from = s, to = s + 1;
            if (s > _count) from = to = 0;
            else if (s == _count) to = 0;
            Side(line, s * 4, rim[from], rim[to], half);
        }
        _edgeMesh.MarkChanged();
    }

    /// <summary>A flat quad from <paramref name="a"/> to <paramref name="b"/>, <paramref name="half"/> to each side, its front up.</summary>
    private static void Side(Vector3[] line, int at, Vector3 a, Vector3 b, float half)
    {
        var along = b - a;
        float length = along.Length();
        if (length < 1e-6f)
        {
            line[at] = line[at + 1] = line[at + 2] = line[at + 3] = a;
            return;
        }
        along /= length;
        // Across to the right of the way along, and a little past each end, so the corners close.
        var across = new Vector3(along.Z, 0f, -along.X) * half;
        var past = along * half;
        line[at] = a - past - across;
        line[at + 1] = b + past - across;
        line[at + 2] = b + past + across;
        line[at + 3] = a - past + across;
    }
}
