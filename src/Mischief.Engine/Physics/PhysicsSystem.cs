using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Mischief.Engine;

/// <summary>
/// Runs Jitter inside the engine's fixed step and turns what it finds into the engine's notices. It
/// installs itself in a world when the first collider or body there is switched on.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private readonly JWorld _world = new();
    /// <summary>
    /// Trigger zones live in a world of their own that is never stepped: they never push, and kept
    /// apart from the solids they neither slow down the simulation's pair keeping when they move
    /// nor lengthen every sight ray through a crowd of owners' view boxes. Their bodies only carry
    /// their pose; where they are is asked of <see cref="_zoneGrid"/>, never of this world's tree.
    /// </summary>
    private readonly JWorld _zones = new();
    private readonly ZoneGrid _zoneGrid = new();
    private readonly List<BodyLink> _queue = new();
    private readonly List<Rigidbody> _moving = new();
    private readonly List<Rigidbody> _forced = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly TriggerTracker _triggers = new();
    private readonly List<(ColliderShape A, ColliderShape B)> _contacts = new();
    private readonly Collision _collision = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<Arbiter> _arbiters = new();
    private readonly List<BodyLink> _dragged = new();
    private readonly SpareBodies _spareSolids;
    private readonly SpareBodies _spareZones;

    /// <summary>Simulated poses are being written back to their transforms.</summary>
    internal bool WritingBack { get; private set; }

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;

    public PhysicsSystem()
    {
        _world.BroadPhaseFilter = new LayerFilter(_world);
        _world.NarrowPhaseFilter = new LockedAxisContacts(_world.NarrowPhaseFilter);
        // Jitter finds touching pairs by walking a hash table whose hash the runtime seeds anew in
        // every process, and by default solves contacts in the order they were found: the same
        // house, seed and input would settle differently from one run to the next. Solved island
        // by island in the order of the shapes' ids, a run depends only on what it was given.
        _world.SolveMode = Jitter2.SolveMode.Deterministic;
        // Sweeping thin bodies (see the filter below) costs most of a collapse's step. Below half a
        // unit a second a card moves a third of its thickness in a step, which the plain contact
        // search catches before it sinks; three passes are the fewest that still land a card
        // dropped at any tilt on the floor.
        _world.CcdVelocityThreshold = 0.5f;
        _world.CcdIterations = 3;
        // The trigger tracker asks the zones' tree itself; pairs kept there would only cost a
        // hash-set update per neighbour each time a zone moves.
        _zones.DynamicTree.Filter = (_, _) => false;
        _rayPre = proxy => proxy is ColliderShape { Collider: var c } && (_rayMask & (1 << c.GameObject.Layer)) != 0;
        _rayPost = result => result.Lambda > 0f;
        _spareSolids = new SpareBodies(this, _world);
        _spareZones = new SpareBodies(this, _zones, zones: true);
    }

    /// <summary>The rigid bodies switched on, in the order they came.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _moving;

    internal static PhysicsSystem For(World world) => world.GetSystem<PhysicsSystem>() ?? world.AddSystem(new PhysicsSystem());

    public override void FixedStep(float stepLength)
    {
        Flush();
        for (int i = 0; i < _forced.Count; i++) _forced[i].ApplyPendingForce(stepLength);
        _forced.Clear();
        _world.Gravity = Physics.Gravity.ToJ();
        // A velocity that is not a number (game code, or a solver blow-up) would take the whole
        // step down; such a body is stopped where it stood, before and after the step.
        for (int i = 0; i < _moving.Count; i++) _moving[i].Link!.KeepFinite();
        _world.Step(stepLength, multiThread: false);
        WritingBack = true;
        for (int i = 0; i < _moving.Count; i++)
        {
            var body = _moving[i];
            if (!body.isKinematic && body.Link!.Body.IsActive && body.Link.KeepFinite()) body.Link.Push();
        }
        // A simulated body below another one moves on its own: where its parent's write-back dragged
        // it, it goes back to where the simulation has it.
        for (int i = 0; i < _dragged.Count; i++) _dragged[i].Push();
        _dragged.Clear();
        WritingBack = false;
        Flush();
        _triggers.Update(_world.DynamicTree, _zoneGrid);
        _triggers.Dispatch();
        DispatchContacts();
    }

    public override void Shutdown()
    {
        _world.Dispose();
        _zones.Dispose();
    }

    /// <summary>Brings Jitter up to date with every transform that game code moved.</summary>
    private void Flush()
    {
        for (int i = 0; i < _queue.Count; i++) _queue[i].Pull();
        _queue.Clear();
    }

    internal void Queue(BodyLink link) => _queue.Add(link);

    /// <summary>A zone was placed: it is filed where it now is.</summary>
    internal void ZonePlaced(ColliderShape zone) => _zoneGrid.Place(zone);

    /// <summary>Its object went to another layer: a zone is filed under the new one, a solid drops the contacts that layer ignores.</summary>
    internal void LayerChanged(Collider collider)
    {
        if (collider.isTrigger) _zoneGrid.Place(collider.Shape!);
        else DropIgnoredContacts(collider);
    }

    internal void Dragged(BodyLink link) => _dragged.Add(link);

    internal void PendForce(Rigidbody body) => _forced.Add(body);

    internal void Register(Collider collider)
    {
        collider.Generation++;
        collider.Shape ??= new ColliderShape(collider, collider.CreateShape());
        collider.AttachedRigidbody = collider.NearestBody();
        var link = collider.isTrigger ? _spareZones.Take(collider.Transform, null)
            : collider.AttachedRigidbody is null ? _spareSolids.Take(collider.Transform, null)
            : collider.AttachedRigidbody.Link!;
        collider.Link = link;
        link.Add(collider);
        _shapes[collider.Shape.ShapeId] = collider.Shape;
        if (collider.isTrigger) _triggers.AddZone(collider);
    }

    internal void Unregister(Collider collider)
    {
        var link = collider.Link!;
        if (collider.isTrigger)
        {
            _triggers.RemoveZone(collider);
            _zoneGrid.Remove(collider.Shape!);
        }
        _shapes.Remove(collider.Shape!.ShapeId);
        link.Remove(collider);
        if (link.Rigidbody is null) (collider.isTrigger ? _spareZones : _spareSolids).Return(link);
        collider.Link = null;
        collider.AttachedRigidbody = null;
    }

    internal void Register(Rigidbody rigidbody)
    {
        rigidbody.Link = _spareSolids.Take(rigidbody.Transform, rigidbody);
        rigidbody.Configure();
        _moving.Add(rigidbody);
        Rehome(rigidbody);
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        var link = rigidbody.Link!;
        _scratch.Clear();
        _scratch.AddRange(link.Colliders);
        foreach (var collider in _scratch) Unregister(collider);
        _spareSolids.Return(link);
        _moving.RemoveSame(rigidbody);
        _forced.RemoveSame(rigidbody);
        rigidbody.HasPendingForce = false;
        rigidbody.Link = null;
        // Colliders that stay on go to the next body up, or stand still.
        foreach (var collider in _scratch)
            if (collider.EnabledNow && collider.GameObject.ActiveInHierarchy) Register(collider);
        _scratch.Clear();
    }

    /// <summary>
    /// Bodies and shapes for every collider and rigid body of the scene that is switched off now
    /// (they may be switched on in play), and contact storage for the level's solids.
    /// </summary>
    public override void Prepare(IReadOnlyList<GameObject> objects)
    {
        int solids = 0, zones = 0, waiting = 0, movingShapes = 0, solidShapes = 0;
        var colliders = new List<Collider>();
        var bodies = new List<Rigidbody>();
        foreach (var go in objects)
        {
            if (go.IsDestroyed || go.Transform.Parent is not null) continue;
            go.CollectInChildren(colliders, includeInactive: true);
            go.CollectInChildren(bodies, includeInactive: true);
        }
        foreach (var collider in colliders)
        {
            if (!collider.isTrigger)
            {
                solidShapes++;
                if (collider.GetComponentInParent<Rigidbody>() is not null) movingShapes++;
            }
            if (collider.IsRegistered) continue;
            waiting++;
            collider.Shape ??= new ColliderShape(collider, collider.CreateShape());
            // A solid below a rigid body switched on with it may stand alone for a moment, until its
            // body is switched on too: it is counted as one that needs a body of its own.
            if (collider.isTrigger) zones++;
            else solids++;
        }
        foreach (var body in bodies)
            if (body.Link is null) solids++;
        _spareSolids.Keep(solids);
        _spareZones.Keep(zones);
        _shapes.EnsureCapacity(_shapes.Count + waiting);
        // The runtime sets up the map's removal at its first use, allocating; the first trick
        // zone switched off would pay for it in play.
        _shapes[ulong.MaxValue] = null!;
        _shapes.Remove(ulong.MaxValue);
        _moving.Capacity = Math.Max(_moving.Capacity, bodies.Count);
        _forced.Capacity = Math.Max(_forced.Capacity, bodies.Count);
        _dragged.Capacity = Math.Max(_dragged.Capacity, bodies.Count);
        _queue.Capacity = Math.Max(_queue.Capacity, colliders.Count + bodies.Count);
        _contacts.Capacity = Math.Max(_contacts.Capacity, ContactRoom(bodies.Count));
        _arbiters.Capacity = Math.Max(_arbiters.Capacity, TouchesPerBody);
        _scratch.Capacity = Math.Max(_scratch.Capacity, colliders.Count);
        ContactReserve.Reserve(_world, ContactRoom(bodies.Count), TouchesPerBody, movingShapes, solidShapes);
        ContactReserve.ReserveTree(_zones.DynamicTree, 0);
    }

    /// <summary>How many pairs of a level's solids may touch at once: each moving body on a few things.</summary>
    private static int ContactRoom(int movingBodies) => 64 + 8 * movingBodies;

    private const int TouchesPerBody = 16;

    /// <summary>Colliders below a new body that were registered before it move onto it.</summary>
    private void Rehome(Rigidbody rigidbody)
    {
        _scratch.Clear();
        rigidbody.GameObject.CollectInChildren(_scratch, includeInactive: false);
        foreach (var collider in _scratch)
        {
            if (!collider.IsRegistered || collider.NearestBody() != rigidbody || collider.AttachedRigidbody == rigidbody) continue;
            Unregister(collider);
            Register(collider);
        }
        _scratch.Clear();
    }

    /// <summary>Called by Jitter during a step, once per new touching pair of shapes.</summary>
    internal void ContactBegan(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (_shapes.TryGetValue(key.Key1, out var a) && _shapes.TryGetValue(key.Key2, out var b)) _contacts.Add((a, b));
    }

    /// <summary>Jitter filters layers only when it looks for new contacts; one that goes on touching
    /// after a layer change would keep pushing, so it is taken out here.</summary>
    private void DropIgnoredContacts(Collider collider)
    {
        var body = collider.Link!.Body;
        _arbiters.Clear();
        // Added one by one: AddRange would box the set's enumerator.
        foreach (var arbiter in body.Contacts) _arbiters.Add(arbiter);
        foreach (var arbiter in _arbiters)
        {
            var key = arbiter.Handle.Data.Key;
            if (!_shapes.TryGetValue(key.Key1, out var a) || !_shapes.TryGetValue(key.Key2, out var b)) continue;
            if (a.Collider != collider && b.Collider != collider) continue;
            if (Physics.GetIgnoreLayerCollision(a.Collider.GameObject.Layer, b.Collider.GameObject.Layer)) _world.Remove(arbiter);
        }
        _arbiters.Clear();
        if (body.MotionType != MotionType.Static) body.SetActivationState(true);
    }

    private void DispatchContacts()
    {
        for (int i = 0; i < _contacts.Count; i++)
        {
            var (a, b) = _contacts[i];
            if (!a.Collider.IsRegistered || !b.Collider.IsRegistered) continue;
            _collision.Collider = b.Collider;
            ColliderMessages.Send(a.Collider, new ColliderMessages.CollisionEnter(_collision));
            if (!a.Collider.IsRegistered || !b.Collider.IsRegistered) continue;
            _collision.Collider = a.Collider;
            ColliderMessages.Send(b.Collider, new ColliderMessages.CollisionEnter(_collision));
        }
        _contacts.Clear();
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-8f || !(maxDistance > 0f)) return false;
        Flush();
        var dir = direction / length;
        _rayMask = layerMask;
        bool found = RayCast(_world.DynamicTree, origin, dir, maxDistance, ref hit);
        if (Physics.QueriesHitTriggers &&
            _zoneGrid.RayCast(origin.ToJ(), dir.ToJ(), found ? hit.Distance : maxDistance, (uint)layerMask, out var zone, out var normal, out float distance))
        {
            hit = new RaycastHit(origin + dir * distance, normal.ToNumerics(), distance, zone!.Collider);
            found = true;
        }
        return found;
    }

    /// <summary>Casts in one tree, as far as <paramref name="maxDistance"/>; a hit replaces <paramref name="hit"/>.</summary>
    private bool RayCast(DynamicTree tree, Vector3 origin, Vector3 dir, float maxDistance, ref RaycastHit hit)
    {
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, ((ColliderShape)proxy!).Collider);
        return true;
    }

    /// <summary>Solid pairs collide unless their layers were told to ignore each other; zones never push.</summary>
    /// <summary>
    /// Pairs on layers that ignore each other, and pairs with a zone, never touch. A thin body is
    /// swept only against what the simulation does not move (floors, tables, shelves): sinking
    /// into those is what the sweep is for, as nothing pushes back; two cards that meet mid-fall
    /// push each other apart, and sweeping every card of a falling house against its neighbours,
    /// pass after pass, made one step of a collapse cost twenty of its median.
    /// </summary>
    private sealed class LayerFilter(JWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape { Collider: var a } || proxyB is not ColliderShape { Collider: var b }) return false;
            if (a.isTrigger || b.isTrigger || Physics.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer)) return false;
            return !(Sweeping(world) && Simulated(a) && Simulated(b));
        }

        private static bool Simulated(Collider c) => c.AttachedRigidbody is { isKinematic: false };

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_IsDiscoveringCcdContacts")]
        private static extern bool Sweeping(JWorld world);
    }
}
