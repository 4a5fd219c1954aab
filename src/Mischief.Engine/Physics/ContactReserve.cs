using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Mischief.Engine;

/// <summary>
/// Jitter pools its contacts only once they have been used, and grows each body's contact set on
/// its first touches: the first seconds of a level, and every new kind of touch after, would
/// allocate. This makes that storage at load. Jitter offers no way to ask for it, so the pool and
/// the sets are reached by name (the package version is pinned; a renamed field fails loudly at the
/// first level load, in every test that loads one).
/// </summary>
internal static class ContactReserve
{
    /// <summary>Pair keys no shape has: shape ids count up from 1.</summary>
    private const ulong UnusedKey = ulong.MaxValue;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(JWorld world);

    private const string IslandHelper = "Jitter2.Collision.IslandHelper, Jitter2";

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_LeftSearchQueue")]
    private static extern Queue<JRigidBody> LeftSearch([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_RightSearchQueue")]
    private static extern Queue<JRigidBody> RightSearch([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesLeft")]
    private static extern List<JRigidBody> VisitedLeft([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesRight")]
    private static extern List<JRigidBody> VisitedRight([UnsafeAccessorType(IslandHelper)] object? helper);

    /// <summary>Where a step gathers the contacts that broke; its type is Jitter's own, so only reflection reaches it.</summary>
    private static readonly FieldInfo BrokenArbiters = PrivateField(typeof(JWorld), "brokenArbiters");

    /// <summary>
    /// Jitter's table of touching pairs, split in shards by the pair's hash; its type is Jitter's own,
    /// so only reflection reaches it.
    /// </summary>
    private static readonly FieldInfo PairTable = PrivateField(typeof(JWorld), "arbiters");

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> IslandOfBody(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    private static extern ref List<JRigidBody> SweptBodies(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")]
    private static extern ref HashSet<JRigidBody> SweptBodySet(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdShapes")]
    private static extern ref List<RigidBodyShape> SweptShapes(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdContacts")]
    private static extern ref List<Arbiter> SweptContacts(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdPairs")]
    private static extern ref Dictionary<ArbiterKey, Arbiter> SweptPairs(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "AddCcdBody")]
    private static extern void AddSweptBody(JWorld world, JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "DiscoverCcdContacts")]
    private static extern void SweepAll(JWorld world, bool multiThread);

    /// <summary>The shapes that left their tree node in a step; the bag's type is Jitter's own, so only reflection reaches it.</summary>
    private static readonly FieldInfo MovedProxies = PrivateField(typeof(DynamicTree), "movedProxies");

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbiters(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> FallingAsleep(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "deferredContacts")]
    private static extern ref ThreadLocal<Queue<int>> DeferredContacts(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JRigidBody> ConnectionsOf(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JRigidBody> MembersOf(Island island);

    /// <summary>
    /// Room for <paramref name="contacts"/> touching pairs at once, for <paramref name="perBody"/>
    /// touches of each moving body and for every one of the house's <paramref name="movingShapes"/>
    /// on each still body; <paramref name="solidShapes"/> counts every solid shape of the house,
    /// switched on or not.
    /// </summary>
    public static void Reserve(JWorld world, int contacts, int perBody, int movingShapes, int solidShapes)
    {
        // Jitter takes a shape off its body, a contact out of its bag and a body out of another's
        // connections with the element type's default comparer, which the runtime makes the first
        // time each is asked for.
        _ = EqualityComparer<RigidBodyShape>.Default;
        _ = EqualityComparer<JHandle<ContactData>>.Default;
        _ = EqualityComparer<JRigidBody>.Default;
        _ = EqualityComparer<Arbiter>.Default;
        ReserveTree(world.DynamicTree, solidShapes);
        PrepareDeepContacts();
        // The first touch that builds a contact's points sets up the table of directions it probes.
        RuntimeHelpers.RunClassConstructor(typeof(CollisionManifold).TypeHandle);
        var pool = ArbiterPool(world);
        int missing = contacts - pool.Count;
        if (missing > 0)
        {
            // Made and dropped before any step: the pair table, the contact memory and the pool grow
            // to hold them, and nothing else sees them.
            var made = new Arbiter[missing];
            for (int i = 0; i < missing; i++)
                world.GetOrCreateArbiter(UnusedKey - 2 * (ulong)i, UnusedKey - 2 * (ulong)i - 1, world.NullBody, world.NullBody, out made[i]);
            for (int i = missing - 1; i >= 0; i--) world.Remove(made[i]);
        }
        pool.EnsureCapacity(contacts + world.RawData.ActiveContacts.Length + world.RawData.InactiveContacts.Length);
        ReservePairShards(world, contacts);
        DispatchArbiters(world).EnsureCapacity(contacts);
        EnsureCapacity(BrokenArbiters.GetValue(world)!, contacts);
        RetiredArbiters(world).EnsureCapacity(contacts);
        DeferredContacts(world).Value!.EnsureCapacity(contacts);
        FallingAsleep(world).EnsureCapacity(world.RigidBodies.Count);
        // The order-independent solve sorts the contacts island by island each step, in lists of
        // Jitter's own private entry types.
        IslandOfBody(world).EnsureCapacity(world.RigidBodies.Count);
        EnsureCapacity(PrivateField(typeof(JWorld), "sortedContacts").GetValue(world)!, contacts);
        EnsureCapacity(PrivateField(typeof(JWorld), "islandRanges").GetValue(world)!, world.RigidBodies.Count);
        ReserveSweeps(world, contacts, perBody, movingShapes);
        // A still body may carry every moving shape of the house at once (the floor under a spilt
        // trash can, a popcorn trail and a fallen card house). A body kept aside for a collider or
        // a rigid body switched on in play is still until it is taken, so it gets that room too.
        foreach (var body in world.RigidBodies)
        {
            ContactsOf(body).EnsureCapacity(body.MotionType == MotionType.Static ? Math.Max(perBody, movingShapes) : perBody);
            ConnectionsOf(body).EnsureCapacity(perBody);
            if (body.Island is { } island) MembersOf(island).EnsureCapacity(perBody);
        }
        int bodies = world.RigidBodies.Count;
        IslandPool(world).EnsureCapacity(bodies);
        // Splitting an island walks it from both ends, through lists this thread keeps.
        LeftSearch(null).EnsureCapacity(bodies);
        RightSearch(null).EnsureCapacity(bodies);
        VisitedLeft(null).EnsureCapacity(bodies);
        VisitedRight(null).EnsureCapacity(bodies);
    }

    /// <summary>
    /// A pair's shard follows from its shapes' ids, which count up over the whole program: which
    /// shard fills depends on what was made before, so each has room for all the pairs at once.
    /// </summary>
    private static void ReservePairShards(JWorld world, int contacts)
    {
        var table = PairTable.GetValue(world)!;
        var shards = PrivateField(table.GetType(), "dictionaries").GetValue(table) as Dictionary<ArbiterKey, Arbiter>[]
            ?? throw new MissingFieldException(table.GetType().Name, "dictionaries");
        foreach (var shard in shards) shard.EnsureCapacity(contacts);
    }

    /// <summary>
    /// Thin bodies are swept along their paths: a moving body they hit joins the swept ones for that
    /// step, so any of the house's <paramref name="movingShapes"/> may be swept at once, and each
    /// swept shape takes a query of Jitter's own (private) type, made on its first sweep.
    /// </summary>
    private static void ReserveSweeps(JWorld world, int contacts, int perBody, int movingShapes)
    {
        int bodies = world.RigidBodies.Count, shapes = 0;
        foreach (var body in world.RigidBodies)
            if (body.EnableCcd) shapes += body.Shapes.Count;
        shapes = Math.Max(shapes, movingShapes);
        PrepareSweepOrder(world);
        SweptBodies(world).EnsureCapacity(bodies);
        SweptBodySet(world).EnsureCapacity(bodies);
        SweptShapes(world).EnsureCapacity(shapes);
        SweptContacts(world).EnsureCapacity(contacts);
        SweptPairs(world).EnsureCapacity(contacts);
        var queries = (System.Collections.IList)PrivateField(typeof(JWorld), "ccdQueries").GetValue(world)!;
        var queryType = typeof(JWorld).GetNestedType("CcdQuery", BindingFlags.NonPublic)
            ?? throw new TypeLoadException("Jitter2.World+CcdQuery is missing");
        var hits = queryType.GetField("Hits") ?? throw new MissingFieldException(queryType.Name, "Hits");
        while (queries.Count < shapes)
            queries.Add(Activator.CreateInstance(queryType, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, [world], null));
        foreach (var query in queries) EnsureCapacity(hits.GetValue(query)!, perBody);
    }

    /// <summary>
    /// A sweep puts its shapes in order with a comparison Jitter makes at its first sweep in the
    /// process. With nothing swept yet, one sweep over a body that has no shapes makes it and
    /// moves nothing: the null body is not swept, so the sweep lets go of it at once.
    /// </summary>
    private static void PrepareSweepOrder(JWorld world)
    {
        if (SweptBodies(world).Count > 0) return;
        AddSweptBody(world, world.NullBody);
        SweepAll(world, multiThread: false);
    }

    /// <summary>
    /// The first pair that sinks deep into each other sends Jitter's contact search through its
    /// expanding polytope, whose storage this thread makes then: two boxes one inside the other
    /// make it now.
    /// </summary>
    private static void PrepareDeepContacts()
    {
        var box = new BoxShape(1f);
        NarrowPhase.Collision(box, box, JQuaternion.Identity, new JVector(0.1f, 0.05f, 0.02f), out _, out _, out _, out _);
    }

    /// <summary>
    /// A shape moved far enough leaves its tree node and takes another; the nodes let go wait on a
    /// stack, which grows the first time many move at once (a house's statics placed anew), and the
    /// shapes that moved are listed in a bag with room for every one of <paramref name="shapes"/>.
    /// </summary>
    public static void ReserveTree(DynamicTree tree, int shapes)
    {
        FreeNodes(tree).EnsureCapacity(tree.Nodes.Length + 64);
        EnsureCapacity(MovedProxies.GetValue(tree)!, shapes);
    }

    /// <summary>A field of Jitter's that it keeps to itself.</summary>
    private static FieldInfo PrivateField(Type type, string name) =>
        type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic) ?? throw new MissingFieldException(type.Name, name);

    /// <summary>
    /// Room for <paramref name="capacity"/> items in a collection of a type only reflection names: a
    /// list of one of Jitter's private types, or one of its bags, which grow themselves and keep
    /// that to themselves.
    /// </summary>
    private static void EnsureCapacity(object collection, int capacity) =>
        (collection.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)])
            ?? throw new MissingMethodException(collection.GetType().Name, "EnsureCapacity")).Invoke(collection, [capacity]);
}
