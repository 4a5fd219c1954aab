using System.Diagnostics;

namespace Mischief.Game;

/// <summary>
/// Searches a level for winning routes by simulation alone. It grows plans one move at a time (a wait,
/// then a trick, a place to stand or a hiding place), plays each new plan from the level's start,
/// drops those in which the player is seen before their moves are done and keeps the rest, favouring
/// the plans that set or paid off the most tricks. A plan that sets every trick ends waiting for the
/// owners; when they fall for all of them, it has won.
/// </summary>
public sealed class RouteSearch
{
    private static readonly float[] Waits = [0.5f, 1f, 1.5f, 2f, 3f, 4f, 5f, 6f, 8f, 10f, 13f, 16f];
    private static readonly float[] HideTimes = [2f, 4f, 6f, 8f, 10f, 13f, 16f, 20f];
    private static readonly float[] Shifts = [0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 2f, 2.5f, 3f];
    private const int MaxMoves = 14;
    private const float MaxSeconds = 300f;
    private const int KeptWins = 8;

    public sealed record Win(Plan Plan, Route Route, Attempt Attempt, double FoundAfterSeconds, int Simulations);

    public sealed record Result(IReadOnlyList<Win> Wins, int Simulations, double Seconds);

    /// <summary>How far every timed wait of a route can be shortened and stretched together, in seconds, and still win.</summary>
    public sealed record Margin(float Shorter, float Longer)
    {
        public float Both => MathF.Min(Shorter, Longer);
    }

    private sealed class Node(Plan plan, int tier)
    {
        public Plan Plan { get; } = plan;
        public int Tier { get; } = tier;
        public int Tries;
    }

    private readonly LevelMap _map;
    private readonly ITrialRunner _runner;
    private readonly Random _random;
    private readonly Dictionary<int, List<Node>> _tiers = new();
    private readonly HashSet<string> _tried = new();

    public RouteSearch(LevelMap map, ITrialRunner runner, int seed = 1)
    {
        _map = map;
        _runner = runner;
        _random = new Random(seed);
        Keep(new Node(Plan.Empty, 0));
    }

    /// <summary>Searches until <paramref name="budget"/> runs out, or until the first win, or with
    /// <paramref name="keepSearching"/> until it has found as many different winning routes as it keeps.</summary>
    public Result Run(TimeSpan budget, bool keepSearching)
    {
        var clock = Stopwatch.StartNew();
        var wins = new List<Win>();
        var signatures = new HashSet<string>();
        int simulations = 0;
        // Trials end at very different times; a batch several times the pool keeps every worker busy to its end.
        int batchSize = Math.Max(4, _runner.Parallel * 3);
        while (clock.Elapsed < budget && wins.Count < (keepSearching ? KeptWins : 1))
        {
            var batch = new List<(Node Parent, Plan Plan)>();
            for (int attempts = 0; batch.Count < batchSize && attempts < batchSize * 20; attempts++)
            {
                var parent = Pick();
                if (Grow(parent.Plan) is { } plan && plan.CanWalk(_map) && _tried.Add(plan.ToString())) batch.Add((parent, plan));
            }
            if (batch.Count == 0) break;
            var routes = batch.Select(b => b.Plan.ToRoute(_map)).ToList();
            var attempts2 = _runner.Play(_map.LevelIndex, routes.Select(r => (r.Route, MaxSeconds)).ToList());
            for (int i = 0; i < batch.Count; i++)
            {
                var (plan, attempt, (route, tail)) = (batch[i].Plan, attempts2[i], routes[i]);
                simulations++;
                if (attempt.Won)
                {
                    if (wins.Count < KeptWins && signatures.Add(plan.Signature(_map)))
                        wins.Add(new Win(plan, route, attempt, clock.Elapsed.TotalSeconds, simulations));
                    continue;
                }
                bool seenOnTheWay = attempt.Seen && attempt.SeenAtStep < tail;
                bool tricksHeld = attempt.UsedTricks >= plan.TrickCount;
                if (!seenOnTheWay && tricksHeld && !plan.EndsHidden) Keep(new Node(plan, attempt.UsedTricks + attempt.Progress));
            }
        }
        return new Result(wins, simulations, clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// The plan with its timed waits moved together to the middle of the window in which it wins, and
    /// that margin: a route that wins from 0.5 s too short to 3 s too long is better played 1.25 s later.
    /// </summary>
    public (Win Win, Margin Margin) Centre(Win win)
    {
        var margin = MeasureMargin(win.Plan);
        float shift = (margin.Longer - margin.Shorter) / 2f;
        if (MathF.Abs(shift) < 0.25f) return (win, margin);
        var centred = win.Plan.Shifted(shift);
        var route = centred.ToRoute(_map).Route;
        var attempt = _runner.Play(_map.LevelIndex, [(route, MaxSeconds)])[0];
        if (!attempt.Won) return (win, margin);
        var centredMargin = MeasureMargin(centred);
        return centredMargin.Both > margin.Both ? (win with { Plan = centred, Route = route, Attempt = attempt }, centredMargin) : (win, margin);
    }

    /// <summary>Plays the plan with every timed wait shifted by growing amounts, both ways, until it no longer wins.</summary>
    public Margin MeasureMargin(Plan plan)
    {
        var shifted = Shifts.SelectMany(s => new[] { plan.Shifted(-s), plan.Shifted(s) }).ToList();
        var attempts = _runner.Play(_map.LevelIndex, shifted.Select(p => (p.ToRoute(_map).Route, MaxSeconds)).ToList());
        float shorter = 0f, longer = 0f;
        for (int i = 0; i < Shifts.Length && attempts[2 * i].Won; i++) shorter = Shifts[i];
        for (int i = 0; i < Shifts.Length && attempts[2 * i + 1].Won; i++) longer = Shifts[i];
        return new Margin(shorter, longer);
    }

    private void Keep(Node node)
    {
        if (!_tiers.TryGetValue(node.Tier, out var tier)) _tiers[node.Tier] = tier = new List<Node>();
        tier.Add(node);
    }

    /// <summary>Mostly a plan of the best tier; now and then one of any tier, so a dead end does not hold the search.</summary>
    private Node Pick()
    {
        int best = _tiers.Keys.Max();
        var keys = _tiers.Keys.ToList();
        var tier = _tiers[_random.NextDouble() < 0.65 ? best : keys[_random.Next(keys.Count)]];
        Node chosen = tier[_random.Next(tier.Count)];
        for (int i = 0; i < 2; i++)
        {
            var other = tier[_random.Next(tier.Count)];
            if (Cost(other) < Cost(chosen)) chosen = other;
        }
        chosen.Tries++;
        return chosen;
    }

    private static float Cost(Node node) => node.Tries + node.Plan.Moves.Count * 0.5f;

    /// <summary>The plan with a new move, often after a wait; null when nothing fits.</summary>
    private Plan? Grow(Plan plan)
    {
        if (plan.Moves.Count >= MaxMoves) return null;
        if (_random.NextDouble() < 0.6) plan = plan.With(new Move(MoveKind.Wait, 0, Pick(Waits)));
        var open = Enumerable.Range(0, _map.Tricks.Count)
            .Where(t => !plan.HasTrick(t) && (_map.Tricks[t].Needs < 0 || plan.HasTrick(_map.Tricks[t].Needs))).ToList();
        double r = _random.NextDouble();
        bool hidings = _map.Hidings.Count > 0;
        if (_map.Teleports.Count > 0 && _random.NextDouble() < 0.15) return plan.With(new Move(MoveKind.Teleport, _random.Next(_map.Teleports.Count), 0f));
        if (open.Count > 0 && r < 0.55) return plan.With(new Move(MoveKind.Trick, open[_random.Next(open.Count)], 0f));
        if (open.Count == 0 && hidings && r < 0.3) return plan.With(new Move(MoveKind.HideToEnd, _random.Next(_map.Hidings.Count), 0f));
        if (hidings && r < 0.72) return plan.With(new Move(MoveKind.Hide, _random.Next(_map.Hidings.Count), Pick(HideTimes)));
        if (r < 0.92) return plan.With(new Move(MoveKind.Go, _random.Next(_map.Places.Count), 0f));
        return plan.Moves.Count > 0 && plan.Moves[^1].Kind == MoveKind.Wait ? plan : plan.With(new Move(MoveKind.Wait, 0, Pick(Waits)));
    }

    private float Pick(float[] values) => values[_random.Next(values.Length)];
}
