using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Mischief.Engine;

/// <summary>
/// Which colliders stand in which trigger zones, step by step, and the enter and leave notices that
/// follow. Every pair is told once, to both sides. A collider switched off leaves its pairs without a
/// notice; switched on again inside a zone, it enters anew.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly record struct Pair(Collider A, int GenerationA, Collider B, int GenerationB)
    {
        public bool Current => A.IsRegistered && B.IsRegistered && A.Generation == GenerationA && B.Generation == GenerationB;

        public bool Equals(Pair other) =>
            ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B) && GenerationA == other.GenerationA && GenerationB == other.GenerationB;

        public override int GetHashCode() => HashCode.Combine(A.Id, B.Id, GenerationA, GenerationB);
    }

    /// <summary>Room for the pairs of a busy house from the start, so a crowd entering a zone makes nothing new.</summary>
    private const int Room = 256;

    private readonly List<Collider> _zones = new(Room);
    /// <summary>
    /// The pairs touching, each with the update that last found it. One look-up a pair and a
    /// walk over what is stored tell who came and who went: two sets swapped and compared took
    /// three look-ups a pair and cleared both tables every step, most of a zone's cost when a
    /// crowd of debris stands in it.
    /// </summary>
    private readonly Dictionary<Pair, int> _touching = new(Room);
    private int _update;
    private readonly List<IDynamicTreeProxy> _candidates = new(Room);
    private readonly List<Pair> _entered = new(Room);
    private readonly List<Pair> _left = new(Room);

    public int ZoneCount => _zones.Count;

    public void AddZone(Collider zone) => _zones.Add(zone);

    public void RemoveZone(Collider zone) => _zones.RemoveSame(zone);

    /// <summary>Finds the pairs that touch now against those that touched at the last step, among the
    /// solids of <paramref name="solids"/> and the zones of <paramref name="zones"/>.</summary>
    public void Update(DynamicTree solids, ZoneGrid zones)
    {
        int update = ++_update;
        foreach (var zone in _zones)
        {
            var shape = zone.Shape!;
            var box = shape.WorldBoundingBox;
            var room = BoxRoom.Of(zone);
            var zoneBody = zone.AttachedRigidbody;
            uint met = Physics.LayersMetBy(zone.GameObject.Layer);
            _candidates.Clear();
            solids.Query(_candidates, box);
            // Only the layers this zone meets: a crowd's senses that ignore each other are never listed.
            zones.Query(_candidates, box, met);
            foreach (var proxy in _candidates)
            {
                if (proxy is not ColliderShape { Collider: var other } otherShape || other == zone) continue;
                if (zoneBody is not null && other.AttachedRigidbody == zoneBody) continue; // parts of one body
                // Two zones: the one with the smaller id looks after the pair.
                if (other.isTrigger && other.Id < zone.Id) continue;
                if ((met & (1u << (other.GameObject.Layer & 31))) == 0) continue;
                if (!(room?.Decide(otherShape) ?? Touch(shape, otherShape))) continue;
                var pair = new Pair(zone, zone.Generation, other, other.Generation);
                ref int seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_touching, pair, out bool known);
                if (!known) _entered.Add(pair);
                seen = update;
            }
        }
        // Taking entries out while walking the table is allowed, and moves no other entry.
        foreach (var (pair, seen) in _touching)
        {
            if (seen == update) continue;
            _touching.Remove(pair);
            if (pair.Current) _left.Add(pair);
        }
    }

    /// <summary>Sends the notices found by the last <see cref="Update"/>: leaves first, then enters.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < _left.Count; i++)
        {
            var p = _left[i];
            if (!p.Current) continue; // switched off by an earlier notice of this same batch
            ColliderMessages.Send(p.A, new ColliderMessages.TriggerExit(p.B));
            ColliderMessages.Send(p.B, new ColliderMessages.TriggerExit(p.A));
        }
        _left.Clear();
        for (int i = 0; i < _entered.Count; i++)
        {
            var p = _entered[i];
            if (!p.Current) continue;
            ColliderMessages.Send(p.A, new ColliderMessages.TriggerEnter(p.B));
            if (p.Current) ColliderMessages.Send(p.B, new ColliderMessages.TriggerEnter(p.A));
        }
        _entered.Clear();
    }

    /// <summary>
    /// A box zone in its own frame. Most visitors lie clearly inside or clearly outside it, which their
    /// bounding sphere tells at once; only those across its faces need the exact overlap test.
    /// </summary>
    private readonly struct BoxRoom
    {
        private readonly Matrix4x4 _toLocal;
        private readonly Vector3 _center, _half, _stretch;

        private BoxRoom(BoxCollider zone)
        {
            _toLocal = zone.Transform.WorldToLocalMatrix;
            _center = zone.center;
            _half = zone.size * 0.5f;
            // How far one world unit reaches along each local axis.
            _stretch = new Vector3(
                new Vector3(_toLocal.M11, _toLocal.M21, _toLocal.M31).Length(),
                new Vector3(_toLocal.M12, _toLocal.M22, _toLocal.M32).Length(),
                new Vector3(_toLocal.M13, _toLocal.M23, _toLocal.M33).Length());
        }

        public static BoxRoom? Of(Collider zone) => zone is BoxCollider box ? new BoxRoom(box) : null;

        /// <summary>Whether the shape overlaps the zone; null when only the exact test can tell.</summary>
        public bool? Decide(RigidBodyShape other)
        {
            var bounds = other.WorldBoundingBox;
            var min = bounds.Min.ToNumerics();
            var max = bounds.Max.ToNumerics();
            float radius = Vector3.Distance(min, max) * 0.5f;
            var offset = Vector3.Abs(Vector3.Transform((min + max) * 0.5f, _toLocal) - _center);
            var reach = _stretch * radius;
            if (offset.X - reach.X > _half.X || offset.Y - reach.Y > _half.Y || offset.Z - reach.Z > _half.Z) return false;
            if (offset.X + reach.X <= _half.X && offset.Y + reach.Y <= _half.Y && offset.Z + reach.Z <= _half.Z) return true;
            return null;
        }
    }

    private static bool Touch(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }
}
