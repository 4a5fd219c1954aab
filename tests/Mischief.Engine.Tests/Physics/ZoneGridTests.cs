using System.Numerics;

namespace Mischief.Engine.Tests.Physics;

using Physics = Mischief.Engine.Physics;

/// <summary>
/// Zones are found through a grid of cells by layer. Crowds of spheres (zones and solids on four
/// layers, two layer pairs ignoring each other, and one zone as wide as the floor) wander, jump,
/// switch off and on and change layer; at each step the notices must be exactly those that a scan
/// of every pair, by plain geometry, gives, and the first zone along random rays must be the one
/// that the same scan finds.
/// </summary>
public class ZoneGridTests : EngineTestBase
{
    private sealed class Ears : Behaviour
    {
        public List<string>? Log;
        protected internal override void OnTriggerEnter(Collider other) => Log!.Add($"{Name}+{other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Log!.Add($"{Name}-{other.Name}");
    }

    private const int FirstLayer = 8;
    private const float Margin = 2e-3f;
    /// <summary>Jitter finds where a ray enters a shape by iteration, to a few thousandths.</summary>
    private const float RayTolerance = 0.01f;

    private readonly List<Collider> _things = new();
    private readonly List<string> _log = new();
    private float _extent;

    public ZoneGridTests()
    {
        Host.FrameTime = Time.FixedDeltaTime;
        Physics.IgnoreLayerCollision(FirstLayer + 1, FirstLayer + 1);
        Physics.IgnoreLayerCollision(FirstLayer + 2, FirstLayer + 3);
    }

    public override void Dispose()
    {
        Physics.IgnoreLayerCollision(FirstLayer + 1, FirstLayer + 1, false);
        Physics.IgnoreLayerCollision(FirstLayer + 2, FirstLayer + 3, false);
        Physics.QueriesHitTriggers = false;
        base.Dispose();
    }

    [Theory]
    [InlineData(1, 24, 6, 4f, 0.3f, false)]   // a crowd in one or two cells
    [InlineData(2, 30, 10, 30f, 1.5f, false)] // spread over many cells, walking across them
    [InlineData(3, 20, 10, 60f, 40f, false)]  // jumping far at every step
    [InlineData(4, 24, 8, 12f, 1f, true)]     // with a zone over the whole floor
    [InlineData(5, 40, 4, 8f, 0.6f, true)]    // zones meeting zones, most of them on one layer
    public void Every_step_tells_the_pairs_a_scan_of_all_pairs_finds(int seed, int zones, int solids, float extent, float stride, bool floorZone)
    {
        var random = new Random(seed);
        _extent = extent;
        if (floorZone) Add(Box("floor zone", new Vector3(0, 0, 0), new Vector3(extent * 3, 1, extent * 3), FirstLayer));
        for (int i = 0; i < zones; i++) Add(Sphere($"z{i}", random, trigger: true, layer: FirstLayer + (seed == 5 ? i % 5 / 4 : i % 4)));
        for (int i = 0; i < solids; i++) Add(Sphere($"s{i}", random, trigger: false, layer: FirstLayer + i % 4));
        Settle(random);

        var before = new HashSet<(Collider, Collider)>();
        for (int step = 0; step < 120; step++)
        {
            foreach (var thing in _things) Change(thing, random, stride);
            _log.Clear();
            Host.Step();

            var now = Touching();
            var expected = new List<string>();
            foreach (var (a, b) in now.Except(before)) expected.AddRange([$"{a.Name}+{b.Name}", $"{b.Name}+{a.Name}"]);
            foreach (var (a, b) in before.Except(now))
                if (Live(a) && Live(b)) expected.AddRange([$"{a.Name}-{b.Name}", $"{b.Name}-{a.Name}"]);
            expected.Sort(StringComparer.Ordinal);
            _log.Sort(StringComparer.Ordinal);
            Assert.True(expected.SequenceEqual(_log), $"step {step}: expected [{string.Join(" ", expected)}], told [{string.Join(" ", _log)}]");
            before = now;
        }
    }

    [Theory]
    [InlineData(11, 30, 20f, false)]
    [InlineData(12, 60, 6f, false)]  // many zones in few cells
    [InlineData(13, 20, 60f, true)]  // far apart, and one zone over the whole floor
    public void The_first_zone_along_a_ray_is_the_one_a_scan_finds(int seed, int zones, float extent, bool floorZone)
    {
        var random = new Random(seed);
        _extent = extent;
        Physics.QueriesHitTriggers = true;
        if (floorZone) Add(Box("floor zone", new Vector3(0, -3, 0), new Vector3(extent * 3, 1, extent * 3), FirstLayer));
        for (int i = 0; i < zones; i++) Add(Sphere($"z{i}", random, trigger: true, layer: FirstLayer + i % 4));
        Settle(random);
        Host.Step();

        int checkedRays = 0;
        while (checkedRays < 300)
        {
            var origin = new Vector3(Spread(random, extent * 1.5f), Spread(random, 3f), Spread(random, extent * 1.5f));
            var direction = random.Next(6) switch
            {
                0 => Vector3.UnitY * (random.Next(2) * 2 - 1),              // straight up or down
                1 => Vector3.UnitX * (random.Next(2) * 2 - 1),              // along a row of cells
                _ => Vector3.Normalize(new Vector3(Spread(random, 1), Spread(random, 0.3f), Spread(random, 1)) + new Vector3(0, 0, 1e-3f)),
            };
            float length = random.Next(3) == 0 ? float.PositiveInfinity : (float)random.NextDouble() * extent * 2;
            int mask = random.Next(4) == 0 ? -1 : random.Next(1, 16) << FirstLayer;
            if (!Scan(origin, direction, length, mask, out var expected, out float distance)) continue; // too close to call
            checkedRays++;

            bool hit = Physics.Raycast(origin, direction, out var info, length, mask);
            Assert.Equal(expected?.Name, hit ? info.Collider.Name : null);
            if (hit) Assert.Equal(distance, info.Distance, RayTolerance);
        }
    }

    private void Add(Collider thing)
    {
        var ears = new Ears { Log = _log };
        thing.GameObject.AddComponent(ears);
        _things.Add(thing);
    }

    private Collider Sphere(string name, Random random, bool trigger, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(Spread(random, _extent), Spread(random, 0.5f), Spread(random, _extent));
        var sphere = new SphereCollider { radius = 0.2f + (float)random.NextDouble() * (trigger ? 2.5f : 0.6f), isTrigger = trigger };
        return (Collider)go.AddComponent(sphere);
    }

    /// <summary>Places again whatever was made barely touching something.</summary>
    private void Settle(Random random)
    {
        foreach (var thing in _things)
            while (thing is SphereCollider && NearAnySurface(thing))
                thing.Transform.Position = new Vector3(Spread(random, _extent), Spread(random, 0.5f), Spread(random, _extent));
    }

    private static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer) => Shapes.Box(name, position, size, layer, trigger: true);

    /// <summary>One thing done to a thing before a step: mostly a stride, sometimes a jump, a switch off or on, another layer.</summary>
    private void Change(Collider thing, Random random, float stride)
    {
        if (thing is BoxCollider) return; // the floor zone stays
        var go = thing.GameObject;
        switch (random.Next(40))
        {
            case 0:
                go.SetActive(!go.ActiveSelf);
                return;
            case 1:
                go.Layer = FirstLayer + random.Next(4);
                return;
        }
        var from = go.Transform.Position;
        for (int attempt = 0; attempt < 20; attempt++)
        {
            var to = random.Next(20) == 0
                ? new Vector3(Spread(random, _extent), Spread(random, 0.5f), Spread(random, _extent))
                : from + new Vector3(Spread(random, stride), Spread(random, stride * 0.2f), Spread(random, stride));
            go.Transform.Position = to;
            if (!NearAnySurface(thing)) return;
        }
        go.Transform.Position = from;
    }

    /// <summary>Pairs that barely touch or barely miss are left out: the scan and the physics may round them either way.</summary>
    private bool NearAnySurface(Collider thing)
    {
        foreach (var other in _things)
            if (other != thing && MathF.Abs(Gap(thing, other)) < Margin) return true;
        return false;
    }

    private HashSet<(Collider, Collider)> Touching()
    {
        var pairs = new HashSet<(Collider, Collider)>();
        for (int i = 0; i < _things.Count; i++)
            for (int j = i + 1; j < _things.Count; j++)
            {
                var (a, b) = (_things[i], _things[j]);
                if (!a.isTrigger && !b.isTrigger || !Live(a) || !Live(b)) continue;
                if (Physics.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer)) continue;
                if (Gap(a, b) < 0f) pairs.Add(string.CompareOrdinal(a.Name, b.Name) < 0 ? (a, b) : (b, a));
            }
        return pairs;
    }

    private static bool Live(Collider c) => c.GameObject.ActiveInHierarchy;

    /// <summary>How far apart two things are; below zero they overlap.</summary>
    private static float Gap(Collider a, Collider b)
    {
        if (a is BoxCollider box) return BoxGap(box, (SphereCollider)b);
        if (b is BoxCollider other) return BoxGap(other, (SphereCollider)a);
        var (sa, sb) = ((SphereCollider)a, (SphereCollider)b);
        return Vector3.Distance(sa.Transform.Position, sb.Transform.Position) - sa.radius - sb.radius;
    }

    private static float BoxGap(BoxCollider box, SphereCollider sphere)
    {
        var half = box.size * 0.5f;
        var offset = sphere.Transform.Position - box.Transform.Position;
        var outside = Vector3.Max(Vector3.Abs(offset) - half, Vector3.Zero);
        if (outside == Vector3.Zero) return -sphere.radius; // the centre is inside: well overlapping or near a face, both tell the same
        return outside.Length() - sphere.radius;
    }

    /// <summary>The first zone entered along the ray by plain geometry; false when two answers are too close to call.</summary>
    private bool Scan(Vector3 origin, Vector3 direction, float length, int mask, out Collider? first, out float distance)
    {
        first = null;
        distance = float.PositiveInfinity;
        float second = float.PositiveInfinity;
        foreach (var zone in _things)
        {
            if ((mask & (1 << zone.GameObject.Layer)) == 0) continue;
            float? enter = zone is SphereCollider s ? EnterSphere(origin, direction, s) : EnterBox(origin, direction, (BoxCollider)zone);
            if (enter is not { } t) continue;
            if (t < RayTolerance || MathF.Abs(t - length) < RayTolerance) return false;
            if (t > length) continue;
            if (t < distance) (second, distance, first) = (distance, t, zone);
            else second = MathF.Min(second, t);
        }
        return second - distance > RayTolerance * 3;
    }

    private static float? EnterSphere(Vector3 origin, Vector3 direction, SphereCollider sphere)
    {
        var toOrigin = origin - sphere.Transform.Position;
        float b = Vector3.Dot(toOrigin, direction), c = toOrigin.LengthSquared() - sphere.radius * sphere.radius;
        float disc = b * b - c;
        if (disc < 0f) return null;
        if (c <= 0f) return InsideNearSurface(MathF.Sqrt(c + sphere.radius * sphere.radius), sphere.radius);
        float t = -b - MathF.Sqrt(disc);
        return t >= 0f ? t : null;
    }

    private static float? EnterBox(Vector3 origin, Vector3 direction, BoxCollider box)
    {
        var min = box.Transform.Position - box.size * 0.5f;
        var max = box.Transform.Position + box.size * 0.5f;
        var depth = Vector3.Min(origin - min, max - origin);
        if (depth.X >= 0f && depth.Y >= 0f && depth.Z >= 0f) return InsideNearSurface(MathF.Min(depth.X, MathF.Min(depth.Y, depth.Z)), 0f);
        float enter = float.NegativeInfinity, leave = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < min[axis] || o > max[axis]) return null;
                continue;
            }
            float a = (min[axis] - o) / d, b = (max[axis] - o) / d;
            enter = MathF.Max(enter, MathF.Min(a, b));
            leave = MathF.Min(leave, MathF.Max(a, b));
        }
        return enter > leave || enter < 0f ? null : enter;
    }

    /// <summary>A ray that starts inside a zone does not hit it; one that starts almost on its surface is too close to call.</summary>
    private static float? InsideNearSurface(float depth, float surface) => MathF.Abs(depth - surface) < Margin ? 0f : null;

    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;
}
