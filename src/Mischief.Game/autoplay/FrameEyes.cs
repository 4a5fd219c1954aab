using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// What a player made of code has seen of one attempt at a house, through the frame alone: the
/// watchers and their fans, the trick spots still showing their marker, the hiding places, the way
/// out, and which parts of the floor have been on screen. Anything outside the frame is unknown to
/// it until it comes into view; a watcher seen before is reckoned with for a while after.
/// </summary>
public sealed class FrameEyes
{
    /// <summary>The floor is remembered as seen or not in squares of this side.</summary>
    private const float Cell = 1.5f;

    public sealed class Spot
    {
        public required Pickup Pickup { get; init; }
        public required GameObject Marker { get; init; }
        public bool Known;
        public bool Spent;
        /// <summary>Standing on it did nothing: it needs something first.</summary>
        public bool Blocked;
        public Vector2 Place => SeenWatcher.Floor(Pickup.Transform.Position);
    }

    private readonly List<SeenWatcher> _watchers = new();
    private readonly List<Spot> _spots = new();
    private readonly List<(HideTrigger Hide, bool Known)> _hides = new();
    private readonly List<(TpTrigger Pad, bool Known, bool ArrivalKnown)> _pads = new();
    private readonly List<GameObject> _debris = new();
    private ExitTrigger? _exit;
    private bool _exitKnown;
    private readonly List<(Vector2 Where, float At)> _caught = new();
    private float _attemptStart;
    private Bounds _floor;
    private bool[,] _floorSeen = new bool[0, 0];

    public IReadOnlyList<SeenWatcher> Watchers => _watchers;
    public IReadOnlyList<Spot> Spots => _spots;
    public Vector2? Exit => _exitKnown ? SeenWatcher.Floor(_exit!.Transform.Position) : null;

    /// <summary>Whether the fan of <paramref name="wedge"/> has been in the frame during this attempt.</summary>
    public bool Saw(ViewWedge wedge) => _watchers.Any(w => w.Wedge == wedge && w.EverSeen);

    /// <summary>The teleport pads seen so far whose far side has been on screen too: where letting go on each
    /// takes the kid, as the matching pad over there shows.</summary>
    public IEnumerable<(Vector3 Pad, Vector3 Arrival)> Ways =>
        _pads.Where(p => p.Known && p.ArrivalKnown).Select(p => (p.Pad.Transform.Position, p.Pad.tpPoint.Position));

    /// <summary>The hiding places seen so far.</summary>
    public IEnumerable<HideTrigger> Hides => _hides.Where(h => h.Known).Select(h => h.Hide);

    /// <summary>Forgets everything: a new house. What a house holds is listed once; the frame decides what of it is known.</summary>
    public void Open(Level level)
    {
        _caught.Clear();
        Prepare(level);
    }

    private void Prepare(Level level)
    {
        _attemptStart = Time.Now;
        _watchers.Clear();
        foreach (var wedge in level.GetComponentsInChildren<ViewWedge>(includeInactive: true)) _watchers.Add(new SeenWatcher(wedge));
        _spots.Clear();
        foreach (var icon in level.GetComponentsInChildren<SpotIcon>(includeInactive: true))
            if (icon.GetComponent<Pickup>() is { } pickup) _spots.Add(new Spot { Pickup = pickup, Marker = icon.marker });
        _hides.Clear();
        foreach (var hide in level.GetComponentsInChildren<HideTrigger>(includeInactive: true)) _hides.Add((hide, false));
        _pads.Clear();
        foreach (var pad in level.GetComponentsInChildren<TpTrigger>(includeInactive: true)) _pads.Add((pad, false, false));
        _debris.Clear();
        foreach (var body in level.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            if (body.GameObject.CompareTag("Debris")) _debris.Add(body.GameObject);
        _exit = level.ExitTrigger;
        _exitKnown = false;
        _floor = HouseFraming.HouseArea(level) ?? new Bounds(Vector3.Zero, new Vector3(16f, 0f, 16f));
        _floorSeen = new bool[Math.Max(1, (int)MathF.Ceiling(_floor.Size.X / Cell)), Math.Max(1, (int)MathF.Ceiling(_floor.Size.Z / Cell))];
    }

    /// <summary>A new attempt at the same house: the copy is new, what was learned stays.</summary>
    public void Reopen(Level level)
    {
        var knownSpots = _spots.Select(s => s.Known).ToList();
        var knownHides = _hides.Select(h => h.Known).ToList();
        var knownPads = _pads.Select(p => (p.Known, p.ArrivalKnown)).ToList();
        bool exitKnown = _exitKnown;
        var seen = _floorSeen;
        Prepare(level);
        for (int i = 0; i < _spots.Count && i < knownSpots.Count; i++) _spots[i].Known = knownSpots[i];
        for (int i = 0; i < _hides.Count && i < knownHides.Count; i++) _hides[i] = (_hides[i].Hide, knownHides[i]);
        for (int i = 0; i < _pads.Count && i < knownPads.Count; i++) _pads[i] = (_pads[i].Pad, knownPads[i].Known, knownPads[i].ArrivalKnown);
        _exitKnown = exitKnown;
        if (seen.GetLength(0) == _floorSeen.GetLength(0) && seen.GetLength(1) == _floorSeen.GetLength(1)) _floorSeen = seen;
    }

    /// <summary>One look at the screen.</summary>
    public void Look(float now)
    {
        var frame = ViewFrame.Current;
        foreach (var watcher in _watchers) watcher.Observe(now, frame);
        foreach (var spot in _spots)
        {
            if (!frame.Contains(spot.Pickup.Transform.Position)) continue;
            // A marker that was never seen lit is no spot the player knows of; one seen lit is open, whatever it was before.
            bool lit = spot.Marker.ActiveInHierarchy;
            if (lit) spot.Known = true;
            if (spot.Known) spot.Spent = !lit;
        }
        for (int i = 0; i < _hides.Count; i++)
            if (!_hides[i].Known && frame.Contains(_hides[i].Hide.Transform.Position)) _hides[i] = (_hides[i].Hide, true);
        for (int i = 0; i < _pads.Count; i++)
        {
            var (pad, known, arrivalKnown) = _pads[i];
            if (!pad.GameObject.ActiveInHierarchy) continue;
            _pads[i] = (pad, known || frame.Contains(pad.Transform.Position), arrivalKnown || frame.Contains(pad.tpPoint.Position));
        }
        if (!_exitKnown && _exit.IsAlive() && frame.Contains(_exit!.Transform.Position)) _exitKnown = true;
        for (int x = 0; x < _floorSeen.GetLength(0); x++)
            for (int z = 0; z < _floorSeen.GetLength(1); z++)
                if (!_floorSeen[x, z] && frame.Contains(CellCentre(x, z))) _floorSeen[x, z] = true;
    }

    /// <summary>The piece of mess in the frame nearest to <paramref name="from"/>, for a device that sucks it up.</summary>
    public Vector3? NearestDebris(Vector3 from)
    {
        var frame = ViewFrame.Current;
        Vector3? nearest = null;
        foreach (var piece in _debris)
        {
            if (!piece.IsAlive() || !piece.ActiveInHierarchy) continue;
            var p = piece.Transform.Position;
            if (!frame.Contains(p)) continue;
            if (nearest is null || Vector3.DistanceSquared(p, from) < Vector3.DistanceSquared(nearest.Value, from)) nearest = p;
        }
        return nearest;
    }

    /// <summary>The middles of the floor squares seen so far.</summary>
    public IEnumerable<Vector3> Seen()
    {
        for (int x = 0; x < _floorSeen.GetLength(0); x++)
            for (int z = 0; z < _floorSeen.GetLength(1); z++)
                if (_floorSeen[x, z]) yield return CellCentre(x, z);
    }

    /// <summary>How far <paramref name="p"/> lies from everywhere a watcher has been seen: the walks a player learns by watching.</summary>
    public float Clearance(Vector2 p)
    {
        float nearest = float.MaxValue;
        foreach (var watcher in _watchers)
            foreach (var place in watcher.Walked) nearest = MathF.Min(nearest, Vector2.Distance(place, p));
        return nearest;
    }

    /// <summary>The middles of the floor squares never on screen yet.</summary>
    public IEnumerable<Vector3> Unseen()
    {
        for (int x = 0; x < _floorSeen.GetLength(0); x++)
            for (int z = 0; z < _floorSeen.GetLength(1); z++)
                if (!_floorSeen[x, z]) yield return CellCentre(x, z);
    }

    /// <summary>Counts the floor square around <paramref name="p"/> as seen: one the kid cannot reach is no use looking for.</summary>
    public void GiveUp(Vector3 p)
    {
        int x = (int)((p.X - _floor.Min.X) / Cell), z = (int)((p.Z - _floor.Min.Z) / Cell);
        if (x >= 0 && z >= 0 && x < _floorSeen.GetLength(0) && z < _floorSeen.GetLength(1)) _floorSeen[x, z] = true;
    }

    private Vector3 CellCentre(int x, int z) => new(_floor.Min.X + (x + 0.5f) * Cell, 0f, _floor.Min.Z + (z + 0.5f) * Cell);

    /// <summary>Whether any watcher was seen near <paramref name="p"/> lately.</summary>
    public bool SeenNear(Vector2 p, float radius, float now, float lag, float within)
    {
        foreach (var watcher in _watchers)
            if (watcher.SeenNear(p, radius, now, lag, within)) return true;
        return false;
    }

    /// <summary>Where and how far into an attempt the kid was caught: the next attempt keeps away from there about then.</summary>
    public void Caught(Vector2 where, float now) => _caught.Add((where, now - _attemptStart));

    /// <summary>How near, in world units and in seconds into an attempt, a catch of an earlier attempt still warns.</summary>
    private const float CaughtReach = 3.5f, CaughtWhile = 4f;

    /// <summary>Whether any watcher the player knows of could see <paramref name="p"/> <paramref name="ahead"/> seconds from
    /// now, or the kid was caught near there about that far into an earlier attempt.</summary>
    public bool Danger(Vector2 p, float now, float lag, float ahead, float margin)
    {
        float into = now + ahead - _attemptStart;
        foreach (var (where, at) in _caught)
            if (MathF.Abs(into - at) < CaughtWhile && Vector2.Distance(where, p) < CaughtReach) return true;
        foreach (var watcher in _watchers)
            if (watcher.Threatens(p, now, lag, ahead, margin)) return true;
        return false;
    }
}
