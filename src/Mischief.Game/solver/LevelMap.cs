using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// What a player can do in a level, read from the level copy alone: the spots where tricks are
/// prepared, the hiding places, and places to stand (trigger zones of any other kind and points
/// spread over the walkable floor), with the walking paths between all of them.
/// </summary>
public sealed class LevelMap
{
    private const float PlaceSpacing = 1f;
    private const int PlaceCount = 16;
    private const float StepOut = 1.2f;

    /// <summary>A place the player can walk to; index into <see cref="Spots"/>.</summary>
    public sealed record Spot(string Name, Vector3 Position);

    /// <summary>A trick's spot: stand there <see cref="Seconds"/>; <see cref="Needs"/> is the trick that must come first, or −1.</summary>
    public sealed record Trick(string Name, int Spot, float Seconds, int Needs);

    /// <summary>A hiding place: walk in at <see cref="Spot"/>, come out to <see cref="Out"/>.</summary>
    public sealed record Hiding(string Name, int Spot, int Out);

    /// <summary>A teleport spot: let go at <see cref="Spot"/>, step off at <see cref="Arrival"/>.</summary>
    public sealed record Teleport(string Name, int Spot, int Arrival);

    public int LevelIndex { get; }
    public string LevelName { get; }
    public int ObjectCount { get; }
    public List<Spot> Spots { get; } = new();
    public List<Trick> Tricks { get; } = new();
    public List<Hiding> Hidings { get; } = new();
    public List<Teleport> Teleports { get; } = new();
    /// <summary>Places to stand and wait: the start, other zones, points over the floor.</summary>
    public List<int> Places { get; } = new();

    private Vector3[][][] _paths = [];
    private bool[][] _reaches = [];
    /// <summary>How close a path's end must come to a spot to reach it: spots beside furniture lie just off the floor.</summary>
    private const float ReachSlack = 0.75f;

    /// <summary>The start spot, where every attempt begins.</summary>
    public const int Start = 0;

    private LevelMap(int levelIndex, Level level)
    {
        LevelIndex = levelIndex;
        LevelName = level.GameObject.Name;
        ObjectCount = level.stealObjects.Length;
    }

    /// <summary>The corners to walk from spot <paramref name="from"/> to spot <paramref name="to"/>, the start left out.</summary>
    public Vector3[] Path(int from, int to) => _paths[from][to];

    /// <summary>Whether the floor leads from spot <paramref name="from"/> to spot <paramref name="to"/>; a room
    /// walled all round is reached only by its teleport.</summary>
    public bool Reaches(int from, int to) => _reaches[from][to];

    /// <summary>Reads the map of the level now being played in the current world.</summary>
    public static LevelMap Read(int levelIndex, Level level)
    {
        var map = new LevelMap(levelIndex, level);
        map.Add("start", PlayerController.StartPosition);

        var pickups = level.GetComponentsInChildren<Pickup>();
        foreach (var pickup in pickups)
        {
            int needs = pickup.needObject is { } need ? Array.FindIndex(pickups, p => p.stealObject == need) : -1;
            map.Tricks.Add(new Trick(pickup.stealObject.GameObject.Name, map.Add($"trick {pickup.stealObject.GameObject.Name}", pickup.Transform.Position), pickup.time, needs));
        }
        foreach (var hiding in level.GetComponentsInChildren<HideTrigger>())
        {
            var at = hiding.Transform.Position;
            var owner = hiding.Transform.Parent?.Position ?? at;
            var outward = (at - owner) with { Y = 0 };
            outward = outward.Length() > 0.001f ? Vector3.Normalize(outward) : Vector3.UnitZ;
            string name = hiding.Transform.Parent?.GameObject.Name ?? hiding.GameObject.Name;
            int spot = map.Add($"hide {name}", at);
            int outSpot = map.Add($"out of {name}", map.Walkable(at + outward * StepOut) ?? at + outward * StepOut);
            map.Hidings.Add(new Hiding(name, spot, outSpot));
        }
        foreach (var pad in level.GetComponentsInChildren<TpTrigger>())
        {
            string name = pad.GameObject.Name;
            map.Teleports.Add(new Teleport(name, map.Add($"teleport {name}", pad.Transform.Position), map.Add($"off {name}", pad.tpPoint.Position)));
        }
        map.Places.Add(Start);
        map.AddZones(level);
        map.AddDebris(level);
        map.AddFloorPlaces(level);
        map.BuildPaths();
        return map;
    }

    private int Add(string name, Vector3 position)
    {
        Spots.Add(new Spot(name, position with { Y = 0 }));
        return Spots.Count - 1;
    }

    /// <summary>Trigger zones the map does not know by kind are places too: a device's zone, the exit. Zones
    /// that walk with a watcher or an owner are no place to stand.</summary>
    private void AddZones(Level level)
    {
        foreach (var zone in level.GetComponentsInChildren<Collider>())
        {
            if (!zone.isTrigger || zone.CompareTag(TrickTrigger.TrickTag)) continue;
            var go = zone.GameObject;
            if (go.GetComponent<Pickup>() is not null || go.GetComponent<HideTrigger>() is not null || go.GetComponent<TpTrigger>() is not null
                || go.GetComponentInParent<FindPlayer>() is not null || go.GetComponentInParent<NavMeshAgent>() is not null) continue;
            if (Walkable(zone.Transform.Position) is { } at) Places.Add(Add($"zone {go.Name}", at));
        }
    }

    /// <summary>What a vacuum cleaner sucks up lies where the player must walk with it; heaps close together are one place.</summary>
    private void AddDebris(Level level)
    {
        var heaps = new List<Vector3>();
        foreach (var piece in level.GetComponentsInChildren<Transform>())
        {
            if (!piece.GameObject.CompareTag("Debris") || Walkable(piece.Position) is not { } at) continue;
            if (heaps.Any(h => Vector3.Distance(h, at) < 1.5f)) continue;
            heaps.Add(at);
            Places.Add(Add($"debris {piece.GameObject.Name}", at));
        }
    }

    /// <summary>Points spread evenly over the walkable floor, each as far as can be from those chosen before.</summary>
    private void AddFloorPlaces(Level level)
    {
        var candidates = new List<Vector3>();
        var path = new NavMeshPath();
        var centre = level.Transform.Position;
        for (float x = -12f; x <= 12f; x += PlaceSpacing)
        for (float z = -12f; z <= 12f; z += PlaceSpacing)
        {
            var p = centre + new Vector3(x, 0f, z);
            if (Walkable(p) is not { } at || Vector3.Distance(at with { Y = 0 }, p with { Y = 0 }) > 0.05f) continue;
            if (!NavMesh.CalculatePath(PlayerController.StartPosition, at, NavMesh.AllAreas, path) || path.status != NavMeshPathStatus.PathComplete) continue;
            candidates.Add(at);
        }
        var chosen = Spots.Select(s => s.Position).ToList();
        for (int n = 0; n < PlaceCount && candidates.Count > 0; n++)
        {
            var far = candidates.MaxBy(c => chosen.Min(s => Vector3.DistanceSquared(s, c with { Y = 0 })));
            chosen.Add(far with { Y = 0 });
            candidates.Remove(far);
            Places.Add(Add($"floor ({far.X:0.#}, {far.Z:0.#})", far));
        }
    }

    private Vector3? Walkable(Vector3 point) =>
        NavMesh.SamplePosition(point, out var hit, 1f, NavMesh.AllAreas) ? hit.Position : null;

    private void BuildPaths()
    {
        var path = new NavMeshPath();
        _paths = new Vector3[Spots.Count][][];
        _reaches = new bool[Spots.Count][];
        for (int a = 0; a < Spots.Count; a++)
        {
            _paths[a] = new Vector3[Spots.Count][];
            _reaches[a] = new bool[Spots.Count];
            for (int b = 0; b < Spots.Count; b++)
            {
                var to = Spots[b].Position;
                if (a == b || !NavMesh.CalculatePath(Spots[a].Position, to, NavMesh.AllAreas, path))
                {
                    _paths[a][b] = [to];
                    _reaches[a][b] = a == b;
                    continue;
                }
                var corners = path.Corners;
                _reaches[a][b] = corners.Length > 0 && Vector3.Distance(corners[^1] with { Y = 0 }, to) <= ReachSlack;
                var walk = new List<Vector3>();
                for (int i = 1; i < corners.Length; i++) walk.Add(corners[i] with { Y = 0 });
                // The last corner is the walkable point nearest the spot; the spot itself is where the player means to stand.
                if (walk.Count > 0 && Vector3.Distance(walk[^1], to) <= 0.05f) walk[^1] = to;
                else walk.Add(to);
                _paths[a][b] = walk.ToArray();
            }
        }
    }
}
