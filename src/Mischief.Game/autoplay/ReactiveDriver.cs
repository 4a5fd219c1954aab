using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A player made of code that plays without a route and knows a house only through the frame (what
/// <see cref="FrameEyes"/> has seen of it), acting on what it saw 0.3 s before. It plays by the same
/// few rules in every house: go for the nearest trick spot it can reach and fill without coming into
/// any fan it knows of; otherwise look round for spots not seen yet, wait where no fan reaches, or
/// hide; with every trick set, go to the way out and keep clear. Each house gets at most three
/// attempts; the result of each, and where and by whom each loss was caught, is kept for the report.
/// How quickly it reacts, and how long it stands reading before its first move, are its
/// <see cref="Newcomer"/>: the same rules, played by a slower or a more hesitant person.
/// </summary>
public sealed class ReactiveDriver : Behaviour
{
    public const float ReactionTime = 0.3f;
    public const int MostAttempts = 3;

    /// <summary>How close a fan may come to the kid's path, in world units.</summary>
    private const float Margin = 0.5f;
    /// <summary>How long it reckons a spot takes to fill before it has filled one.</summary>
    private const float FirstGuessOfFill = 2.5f;
    private const float ThinkEvery = 0.1f;
    private const float Arrived = 0.35f;
    private const float WalkStep = 0.5f;
    /// <summary>An attempt that has not won by then is started again: a person would have by then.</summary>
    private const float GiveUpAfter = 180f;

    public sealed record Loss(int Attempt, float Seconds, Vector2 Where, string By);

    public sealed class HouseResult
    {
        public int House { get; init; }
        public bool Won { get; set; }
        public int Attempts { get; set; }
        /// <summary>How long the attempt that won took, in seconds of play.</summary>
        public float WonAfter { get; set; }
        public List<Loss> Losses { get; } = new();
    }

    private enum Plan { Wait, Spot, Explore, Flee, Hide, ComeOut, Leave }

    private TouchHands _hands = null!;
    private Newcomer _newcomer = Newcomer.Quick;
    private readonly FrameEyes _eyes = new();
    private readonly NavMeshPath _path = new();
    private readonly List<Vector3> _route = new();
    /// <summary>The way last plotted, and the corner of it at a teleport pad where the kid lets go (−1: none).</summary>
    private readonly List<Vector3> _way = new();
    private int _wayJump = -1;
    private readonly List<Vector3> _toPad = new(), _fromPad = new();
    private int _routeJump = -1;
    private int _housesToPlay;
    private Level? _attempt;
    private int _house = -1;
    private HouseResult? _result;
    private bool _over;
    private Plan _plan;
    private FrameEyes.Spot? _spot;
    private HideTrigger? _hide;
    private Vector3 _goal;
    private int _corner;
    private float _thought;
    private float _onSpot;
    private float _fillTime = FirstGuessOfFill;
    private float _kidSpeed = 2.5f;
    private Vector3 _lastKid;
    private float _waited;
    private float _sinceHaven = 1f;
    private float _attemptStart;
    private float _liftedFor;

    public List<HouseResult> Results { get; } = new();

    /// <summary>What it has seen of the attempt being played.</summary>
    public FrameEyes Eyes => _eyes;

    /// <summary>True once every house asked for has been played.</summary>
    public bool Finished { get; private set; }

    /// <summary>A player for <paramref name="houses"/> houses, from the one the game starts in; the quick newcomer unless another is given.</summary>
    public static ReactiveDriver Attach(ScriptedInput input, int houses, Newcomer? newcomer = null)
    {
        var driver = new GameObject("Reactive Player").AddComponent<ReactiveDriver>();
        driver._hands = new TouchHands(input);
        driver._housesToPlay = houses;
        driver._newcomer = newcomer ?? Newcomer.Quick;
        return driver;
    }

    protected override void Update()
    {
        if (Finished) return;
        var level = GameManager.Instance.CurrentLevel;
        if (!level.IsAlive()) return;
        if (level != _attempt && !Begin(level)) return;
        var menu = MenuUI.Instance;
        // The last house's first win opens the closing screen over the house just won; on, as a player would.
        if (ClosingScreen.IsShowing)
        {
            _hands.Press(ClosingScreen.Instance!.window);
            return;
        }
        if (menu.winWindow.ActiveInHierarchy)
        {
            if (!_result!.Won) _result.WonAfter = Time.Now - _attemptStart;
            _result.Won = true;
            _hands.Press(menu.winWindow);
            return;
        }
        if (level.LevelFailed || menu.loseWindow.ActiveInHierarchy)
        {
            Lost();
            return;
        }
        float now = Time.Now;
        if (now - _attemptStart > GiveUpAfter)
        {
            // As a player would start the house again from the pause menu.
            _result!.Losses.Add(new Loss(_result.Attempts, now - _attemptStart, SeenWatcher.Floor(PlayerController.Instance.Transform.Position), "nobody: no win in time"));
            if (_result.Attempts < MostAttempts) GameManager.Instance.LevelFail();
            else NextHouse();
            return;
        }
        _eyes.Look(now);
        var kid = PlayerController.Instance.Transform.Position;
        if (_hands.Held && Time.DeltaTime > 0f) _kidSpeed = MathF.Max(_kidSpeed, Vector3.Distance(kid, _lastKid) / Time.DeltaTime * 0.95f);
        _lastKid = kid;
        _thought += Time.DeltaTime;
        _sinceHaven += Time.DeltaTime;
        // Nothing seen is known before a reaction time has passed, and a newcomer reads the house's first
        // screen before it moves: the kid stands still till then.
        float still = _result!.Attempts == 1 ? MathF.Max(_newcomer.Reaction, _newcomer.Pause) : _newcomer.Reaction;
        if (now - _attemptStart < still)
        {
            _lastKid = kid;
            return;
        }
        if (_thought >= ThinkEvery)
        {
            _thought = 0f;
            Think(level, kid, now);
        }
        Act(level, kid);
    }

    /// <summary>A new attempt, or a new house; false once the houses asked for are done.</summary>
    private bool Begin(Level level)
    {
        _attempt = level;
        _hands.Lift();
        _over = false;
        _plan = Plan.Wait;
        _spot = null;
        _hide = null;
        _waited = 0f;
        if (GameManager.LevelID != _house)
        {
            if (Results.Count == _housesToPlay)
            {
                Finished = true;
                return false;
            }
            _house = GameManager.LevelID;
            _result = new HouseResult { House = _house + 1 };
            Results.Add(_result);
            _eyes.Open(level);
        }
        else _eyes.Reopen(level);
        _result!.Attempts++;
        _attemptStart = Time.Now;
        _lastKid = PlayerController.Instance.Transform.Position;
        return true;
    }

    private void Lost()
    {
        var menu = MenuUI.Instance;
        if (!_over)
        {
            _over = true;
            var kid = PlayerController.Instance.Transform.Position;
            _result!.Losses.Add(new Loss(_result.Attempts, Time.Now - _attemptStart, SeenWatcher.Floor(kid), WhoCaught(kid)));
            _eyes.Caught(SeenWatcher.Floor(kid), Time.Now);
        }
        if (!menu.loseWindow.ActiveInHierarchy)
        {
            _hands.Lift();
            return;
        }
        if (_result!.Attempts < MostAttempts)
        {
            _hands.Press(menu.loseWindow);
            return;
        }
        menu.loseWindow.SetActive(false);
        NextHouse();
    }

    /// <summary>Three attempts and no win: on to the next house, as a player would pick it from the list.</summary>
    private void NextHouse()
    {
        int next = GameManager.LevelID + 1;
        if (next >= GameManager.Instance.levels.Length || Results.Count == _housesToPlay)
        {
            Finished = true;
            return;
        }
        GameManager.Instance.PlayLevel(next);
    }

    /// <summary>The watcher showing the alarm mark over its head, as the screen names who saw the kid; an officer's touch shows none.</summary>
    private static string WhoCaught(Vector3 kid)
    {
        var level = GameManager.Instance.CurrentLevel;
        foreach (var mark in level.GetComponentsInChildren<SeenMark>())
            // The mark shows at the end of the frame its eye fires in; a player updated after that eye asks before then.
            if (mark.alarm.GameObject.ActiveSelf || mark.eye.IsScream) return mark.GameObject.Name;
        PoliceController? nearest = null;
        foreach (var officer in level.GetComponentsInChildren<PoliceController>())
            if (nearest is null || Vector3.Distance(officer.Transform.Position, kid) < Vector3.Distance(nearest.Transform.Position, kid)) nearest = officer;
        return nearest is null ? "nobody seen" : $"{nearest.GameObject.Name}'s touch";
    }

    private void Think(Level level, Vector3 kid, float now)
    {
        var here = SeenWatcher.Floor(kid);
        bool done = level.AllTrick && !_eyes.Spots.Any(s => s.Known && !s.Spent && !s.Blocked);
        if (PlayerController.Hide)
        {
            // With every trick set, the kid waits in hiding for them to pay off.
            if (done)
            {
                _plan = Plan.Hide;
                return;
            }
            // Out once nothing it knows of could see the way out of the wardrobe for a few seconds.
            var outside = ComeOutPoint();
            // Hidden, the kid sees only round the hiding place: it waits for a spot to go for and for no watcher lately
            // near. Knowing of no open spot at all, it has nothing to wait for in there: out to look over the floor not seen yet.
            var door = SeenWatcher.Floor(outside);
            bool waitingFor = _eyes.Spots.Any(s => s.Known && !s.Spent && !s.Blocked);
            if (SafeFor(door, now, 0f, 3f) && (BestSpot(outside, now) is not null || !waitingFor && Unexplored(outside, now) is not null))
                Go(Plan.ComeOut, outside);
            else _plan = Plan.Hide;
            return;
        }
        bool threatened = !SafeFor(here, now, 0f, 2f);
        if (_plan == Plan.Spot && _spot is { Spent: false, Blocked: false } && OnSpot(kid, _spot) && !threatened) return;
        if (threatened)
        {
            // With nowhere better to go, the kid keeps to what it was doing.
            Refuge(kid, now);
            return;
        }
        if (_plan is Plan.Hide or Plan.Flee && _corner < _route.Count) return;
        // A device in the kid's hands does its work where the kid stands, or, where mess lies about, along the mess.
        if (PlayerController.BlockInteractive)
        {
            if (_eyes.NearestDebris(kid) is { } mess)
            {
                // Through the piece, not up to it: the nozzle leads the kid.
                var across = mess - kid with { Y = mess.Y };
                across.Y = 0f;
                Go(Plan.Explore, mess with { Y = 0f } + (across.LengthSquared() > 1e-4f ? Vector3.Normalize(across) : Vector3.UnitZ));
            }
            else _plan = Plan.Wait;
            return;
        }
        if (BestSpot(kid, now) is { } spot)
        {
            _spot = spot;
            Go(Plan.Spot, spot.Pickup.Transform.Position);
            return;
        }
        if (!done)
        {
            // Standing on a square counts as having seen it, even where the top bar hides it.
            if (_plan == Plan.Explore && Vector3.Distance(kid, _goal) <= Arrived + 0.3f) _eyes.GiveUp(_goal);
            bool going = _plan == Plan.Explore && Vector3.Distance(kid, _goal) > Arrived + 0.3f && SafeRoute(kid, _goal, now, 0f);
            if (going) return;
            if (Unexplored(kid, now) is { } look)
            {
                Go(Plan.Explore, look);
                return;
            }
        }
        // Nothing to do now: wait where no walk seen comes near, or hide.
        if (_plan is Plan.Leave or Plan.Hide && _corner < _route.Count) return;
        if (_plan == Plan.Leave && Vector3.Distance(kid, _goal) < 1f) return;
        if (Haven(kid, now) is { } haven) return;
        _plan = Plan.Wait;
    }

    /// <summary>The best place in reach to wait at: a hiding place, else the floor seen farthest from every walk seen.</summary>
    private Vector3? Haven(Vector3 kid, float now)
    {
        if (_sinceHaven < 1f) return null;
        _sinceHaven = 0f;
        // Hands busy with a device, the kid cannot hide.
        foreach (var hide in PlayerController.BlockInteractive ? [] : _eyes.Hides.OrderBy(h => Vector3.DistanceSquared(h.Transform.Position, kid)).ToList())
        {
            var zone = hide.Transform.Position;
            if (!SafeRoute(kid, zone, now, 0f)) continue;
            _hide = hide;
            Go(Plan.Hide, zone);
            return zone;
        }
        float here = _eyes.Clearance(SeenWatcher.Floor(kid));
        foreach (var cell in _eyes.Seen().OrderByDescending(c => _eyes.Clearance(SeenWatcher.Floor(c))).Take(8))
        {
            if (_eyes.Clearance(SeenWatcher.Floor(cell)) < here + 1f) break;
            if (!NavMesh.SamplePosition(cell, out var hit, 1f, NavMesh.AllAreas) || !SafeRoute(kid, hit.Position, now, 0f)) continue;
            Go(Plan.Leave, hit.Position);
            return hit.Position;
        }
        return null;
    }

    /// <summary>Somewhere out of every fan: a hiding place near by, or a point round the kid whose way there is clear.</summary>
    private void Refuge(Vector3 kid, float now)
    {
        foreach (var hide in PlayerController.BlockInteractive ? [] : _eyes.Hides.ToList())
        {
            var zone = hide.Transform.Position;
            if (Vector3.Distance(zone, kid) > 6f || !SafeRoute(kid, zone, now, 0f)) continue;
            _hide = hide;
            Go(Plan.Hide, zone);
            return;
        }
        for (float radius = 1.5f; radius <= 6f; radius += 1.5f)
            for (int i = 0; i < 16; i++)
            {
                float a = i * MathF.PI / 8f;
                var point = kid + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius;
                if (!NavMesh.SamplePosition(point, out var hit, 0.5f, NavMesh.AllAreas)) continue;
                // Where the kid stands is the danger: the way out need only end somewhere safe.
                if (!SafeFor(SeenWatcher.Floor(hit.Position), now, radius / _kidSpeed, 3f) || !Plot(kid, hit.Position, out _)) continue;
                Go(Plan.Flee, hit.Position);
                return;
            }
    }

    /// <summary>The nearest spot known, lit and open whose way there and whose filling no fan it knows of would reach.</summary>
    private FrameEyes.Spot? BestSpot(Vector3 kid, float now)
    {
        FrameEyes.Spot? best = null;
        float bestLength = float.MaxValue;
        foreach (var spot in _eyes.Spots)
        {
            if (!spot.Known || spot.Spent || spot.Blocked) continue;
            var place = spot.Pickup.Transform.Position;
            if (!Plot(kid, place, out float length) || length >= bestLength) continue;
            float arrive = length / _kidSpeed;
            if (!SafeRoute(kid, place, now, 0f) || !SafeFor(spot.Place, now, arrive, _fillTime + 0.5f)) continue;
            best = spot;
            bestLength = length;
        }
        return best;
    }

    /// <summary>The nearest floor square not seen yet that the kid can walk to without coming into a fan.</summary>
    private Vector3? Unexplored(Vector3 kid, float now)
    {
        foreach (var cell in _eyes.Unseen().OrderBy(c => Vector3.DistanceSquared(c, kid)).Take(6))
        {
            if (!NavMesh.SamplePosition(cell, out var hit, 1f, NavMesh.AllAreas) || !Plot(kid, hit.Position, out _))
            {
                _eyes.GiveUp(cell);
                continue;
            }
            if (SafeRoute(kid, hit.Position, now, 0f)) return hit.Position;
        }
        return null;
    }

    private bool SafeFor(Vector2 p, float now, float from, float seconds)
    {
        for (float t = from; t <= from + seconds; t += 0.5f)
            if (_eyes.Danger(p, now, _newcomer.Reaction, t, Margin)) return false;
        return true;
    }

    /// <summary>Whether the walk to <paramref name="to"/>, at the kid's pace, keeps out of every fan known.</summary>
    private bool SafeRoute(Vector3 from, Vector3 to, float now, float start)
    {
        if (!Plot(from, to, out _)) return false;
        float walked = 0f;
        for (int i = 1; i < _way.Count; i++)
        {
            // Letting go on a pad takes the kid on at once.
            if (i - 1 == _wayJump) continue;
            var a = _way[i - 1];
            var b = _way[i];
            float leg = Vector3.Distance(a, b);
            for (float d = 0f; d < leg; d += WalkStep)
            {
                var p = Vector3.Lerp(a, b, d / leg);
                if (_eyes.Danger(SeenWatcher.Floor(p), now, _newcomer.Reaction, start + (walked + d) / _kidSpeed, Margin)) return false;
            }
            walked += leg;
        }
        return true;
    }

    /// <summary>The shortest way from <paramref name="from"/> to <paramref name="to"/> into <see cref="_way"/>: on foot,
    /// or on foot to a teleport pad it knows of and on from where that pad lets the kid off.</summary>
    private bool Plot(Vector3 from, Vector3 to, out float length)
    {
        _way.Clear();
        _wayJump = -1;
        if (Walk(from, to, _way, out length)) return true;
        length = float.MaxValue;
        foreach (var (pad, arrival) in _eyes.Ways)
        {
            if (!Walk(from, pad, _toPad, out float there) || !Walk(arrival, to, _fromPad, out float on) || there + on >= length) continue;
            length = there + on;
            _way.Clear();
            _way.AddRange(_toPad);
            _wayJump = _way.Count - 1;
            _way.AddRange(_fromPad);
        }
        if (_wayJump >= 0) return true;
        length = 0f;
        return false;
    }

    private bool Walk(Vector3 from, Vector3 to, List<Vector3> corners, out float length)
    {
        length = 0f;
        corners.Clear();
        if (!NavMesh.CalculatePath(from, to, NavMesh.AllAreas, _path) || _path.status != NavMeshPathStatus.PathComplete) return false;
        var found = _path.Corners;
        for (int i = 0; i < found.Length; i++)
        {
            if (i > 0) length += Vector3.Distance(found[i - 1], found[i]);
            corners.Add(found[i]);
        }
        return true;
    }

    private void Go(Plan plan, Vector3 goal)
    {
        _plan = plan;
        _goal = goal;
        _route.Clear();
        _routeJump = -1;
        if (Plot(PlayerController.Instance.Transform.Position, goal, out _))
        {
            _route.AddRange(_way);
            _routeJump = _wayJump;
        }
        else _route.Add(goal);
        _corner = 0;
    }

    private static bool OnSpot(Vector3 kid, FrameEyes.Spot spot) =>
        Vector3.Distance(kid with { Y = 0f }, spot.Pickup.Transform.Position with { Y = 0f }) < Arrived + 0.2f;

    /// <summary>Just outside the hiding place's zone, on the room's side.</summary>
    private Vector3 ComeOutPoint()
    {
        var hide = _hide ?? _eyes.Hides.FirstOrDefault();
        if (hide is null) return PlayerController.Instance.Transform.Position;
        var zone = hide.Transform.Position;
        var body = hide.Transform.Parent?.Position ?? zone;
        var away = zone - body with { Y = zone.Y };
        away.Y = 0f;
        return zone + (away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ) * 1.6f;
    }

    private void Act(Level level, Vector3 kid)
    {
        switch (_plan)
        {
            case Plan.Hide when PlayerController.Hide:
                _waited += Time.DeltaTime;
                return;
            case Plan.Spot when _spot is not null && OnSpot(kid, _spot):
                Stand();
                _onSpot += Time.DeltaTime;
                if (!_spot.Marker.ActiveInHierarchy)
                {
                    _fillTime = MathF.Max(0.5f, _onSpot);
                    _spot.Spent = true;
                    _onSpot = 0f;
                    _plan = Plan.Wait;
                }
                // Nothing fills: the spot needs something first.
                else if (_onSpot > 0.8f && !ActionFill.Instance.toggleObject.ActiveSelf)
                {
                    _spot.Blocked = true;
                    _onSpot = 0f;
                    _plan = Plan.Wait;
                }
                return;
            case Plan.Wait:
                Stand();
                return;
        }
        _onSpot = 0f;
        if (_plan == Plan.Hide && Vector3.Distance(kid with { Y = 0f }, _goal with { Y = 0f }) < Arrived)
        {
            // Letting go in the zone hides the kid; if it did not (the kid came in with busy hands), out and in again.
            if (_hands.Held) _liftedFor = 0f;
            _hands.Lift();
            _liftedFor += Time.DeltaTime;
            if (_liftedFor > 0.5f) Go(Plan.Flee, ComeOutPoint());
            return;
        }
        // Come out of a pad: on along the way from there.
        if (_routeJump >= 0 && _corner <= _routeJump && Vector3.Distance(kid with { Y = 0f }, _route[_routeJump + 1] with { Y = 0f }) < 1f) _corner = _routeJump + 1;
        while (_corner < _route.Count && _corner != _routeJump && Vector3.Distance(kid with { Y = 0f }, _route[_corner] with { Y = 0f }) < Arrived) _corner++;
        if (_corner == _routeJump && Vector3.Distance(kid with { Y = 0f }, _route[_corner] with { Y = 0f }) < Arrived)
        {
            // On the pad: letting go takes the kid through; the way on is plotted from where it comes out.
            _hands.Lift();
            return;
        }
        if (_corner >= _route.Count)
        {
            if (_plan == Plan.ComeOut) _hide = null;
            _plan = Plan.Wait;
            Stand();
            return;
        }
        _hands.Walk(_route[_corner] - kid);
    }

    /// <summary>The finger stays down with the knob in the middle: letting go might hide the kid or take a teleport.</summary>
    private void Stand()
    {
        if (_hands.Held) _hands.Steer(Vector2.Zero);
    }
}
