using System.Globalization;
using System.Text;

namespace Mischief.Game;

public enum MoveKind
{
    /// <summary>Stand where the player is for <see cref="Move.Seconds"/>.</summary>
    Wait,
    /// <summary>Walk to a trick's spot and stand in it until the trick is set.</summary>
    Trick,
    /// <summary>Walk to a place and stop there.</summary>
    Go,
    /// <summary>Walk into a hiding place, hide <see cref="Move.Seconds"/>, come out.</summary>
    Hide,
    /// <summary>Walk into a hiding place and stay hidden until the level is won.</summary>
    HideToEnd,
    /// <summary>Walk onto a teleport spot and let go there.</summary>
    Teleport,
}

/// <summary>One thing a player does; <see cref="Target"/> is a trick, a place or a hiding place by its index in the map.</summary>
public readonly record struct Move(MoveKind Kind, int Target, float Seconds)
{
    public bool IsTimed => Kind is MoveKind.Wait or MoveKind.Hide;
}

/// <summary>
/// A sequence of moves, and how it plays as a route: every walk follows the walking path between
/// the map's spots, a trick is stood in a little longer than it takes, and a plan that has set every
/// trick ends by waiting for the owners to fall for them and pressing the win button.
/// </summary>
public sealed class Plan
{
    /// <summary>Standing in a trick's zone this much longer than its time makes sure the fill completes.</summary>
    private const float TrickSpare = 0.25f;
    /// <summary>The player is away one frame on a teleport; a little more lets it land before walking on.</summary>
    private const float TeleportTime = 0.2f;

    public IReadOnlyList<Move> Moves { get; }

    public Plan(IReadOnlyList<Move> moves) => Moves = moves;

    public static Plan Empty { get; } = new([]);

    public Plan With(Move move) => new([.. Moves, move]);

    public bool HasTrick(int trick) => Moves.Any(m => m.Kind == MoveKind.Trick && m.Target == trick);

    public int TrickCount => Moves.Count(m => m.Kind == MoveKind.Trick);

    /// <summary>Every trick of the map is in the plan: the route waits for the win after its moves.</summary>
    public bool SetsEveryTrick(LevelMap map) => TrickCount == map.Tricks.Count;

    /// <summary>Whether every walk of the plan leads somewhere on the floor from where the one before left the kid.</summary>
    public bool CanWalk(LevelMap map)
    {
        int here = LevelMap.Start;
        foreach (var move in Moves)
        {
            int to = move.Kind switch
            {
                MoveKind.Trick => map.Tricks[move.Target].Spot,
                MoveKind.Go => map.Places[move.Target],
                MoveKind.Teleport => map.Teleports[move.Target].Spot,
                MoveKind.Hide or MoveKind.HideToEnd => map.Hidings[move.Target].Spot,
                _ => here,
            };
            if (!map.Reaches(here, to)) return false;
            here = move.Kind switch
            {
                MoveKind.Teleport => map.Teleports[move.Target].Arrival,
                MoveKind.Hide => map.Hidings[move.Target].Out,
                _ => to,
            };
        }
        return true;
    }

    public bool EndsHidden => Moves.Count > 0 && Moves[^1].Kind == MoveKind.HideToEnd;

    /// <summary>The same moves with every timed wait stretched (or shortened, below 0) by <paramref name="shift"/> seconds.</summary>
    public Plan Shifted(float shift) =>
        new(Moves.Select(m => m.IsTimed ? m with { Seconds = MathF.Max(0f, m.Seconds + shift) } : m).Where(m => m.Kind != MoveKind.Wait || m.Seconds > 0f).ToList());

    /// <summary>What makes two winning plans different for a player: the tricks in their order, where it hides
    /// or teleports, and where it waits for the owners to fall for the tricks.</summary>
    public string Signature(LevelMap map)
    {
        int last = Moves.Count - 1;
        while (last >= 0 && Moves[last].Kind == MoveKind.Wait) last--;
        return string.Join(" > ", Moves.Where((m, i) => m.Kind is not (MoveKind.Wait or MoveKind.Go) || (i == last && m.Kind == MoveKind.Go))
            .Select(m => Describe(map, m, withTime: false)));
    }

    public string Describe(LevelMap map) => string.Join(", ", Moves.Select(m => Describe(map, m, withTime: true)));

    private static string Describe(LevelMap map, Move m, bool withTime) => m.Kind switch
    {
        MoveKind.Wait => $"wait {Seconds(m.Seconds)} s",
        MoveKind.Trick => $"trick {map.Tricks[m.Target].Name}",
        MoveKind.Go => $"go to {map.Spots[map.Places[m.Target]].Name}",
        MoveKind.Teleport => $"teleport at {map.Teleports[m.Target].Name}",
        MoveKind.Hide => withTime ? $"hide in {map.Hidings[m.Target].Name} {Seconds(m.Seconds)} s" : $"hide in {map.Hidings[m.Target].Name}",
        _ => $"hide in {map.Hidings[m.Target].Name} to the end",
    };

    /// <summary>The route the plan plays as, and the index of its first step after the moves.</summary>
    public (Route Route, int TailStart) ToRoute(LevelMap map)
    {
        var steps = new List<RouteStep>();
        int here = LevelMap.Start;
        void WalkTo(int spot, RouteAction first = RouteAction.Walk)
        {
            var from = map.Spots[here].Position;
            foreach (var corner in map.Path(here, spot))
            {
                float length = System.Numerics.Vector3.Distance(from, corner);
                steps.Add(new RouteStep { Do = first, To = [Round(corner.X), Round(corner.Z)], Timeout = MathF.Round(2f + length / 1.5f, 1) });
                first = RouteAction.Walk;
                from = corner;
            }
            here = spot;
        }
        void Wait(float seconds)
        {
            if (seconds > 0f) steps.Add(new RouteStep { Do = RouteAction.Wait, Seconds = seconds });
        }
        foreach (var move in Moves)
        {
            switch (move.Kind)
            {
                case MoveKind.Wait:
                    Wait(move.Seconds);
                    break;
                case MoveKind.Trick:
                    var trick = map.Tricks[move.Target];
                    WalkTo(trick.Spot);
                    Wait(trick.Seconds + TrickSpare);
                    break;
                case MoveKind.Go:
                    WalkTo(map.Places[move.Target]);
                    break;
                case MoveKind.Teleport:
                    var pad = map.Teleports[move.Target];
                    WalkTo(pad.Spot);
                    steps.Add(new RouteStep { Do = RouteAction.Hide });
                    Wait(TeleportTime);
                    here = pad.Arrival;
                    break;
                case MoveKind.Hide or MoveKind.HideToEnd:
                    var hiding = map.Hidings[move.Target];
                    WalkTo(hiding.Spot);
                    steps.Add(new RouteStep { Do = RouteAction.Hide });
                    if (move.Kind == MoveKind.HideToEnd) break;
                    Wait(move.Seconds);
                    WalkTo(hiding.Out, RouteAction.ComeOut);
                    break;
            }
        }
        int tail = steps.Count;
        if (SetsEveryTrick(map))
        {
            steps.Add(new RouteStep { Do = RouteAction.WaitProgress, Count = map.ObjectCount, Timeout = 60f });
            steps.Add(new RouteStep { Do = RouteAction.Next });
        }
        return (new Route { Steps = steps }, tail);
    }

    private static float Round(float v) => MathF.Round(v, 2);

    private static string Seconds(float s) => s.ToString("0.##", CultureInfo.InvariantCulture);

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var m in Moves) text.Append(m.Kind).Append('(').Append(m.Target).Append(',').Append(Seconds(m.Seconds)).Append(") ");
        return text.ToString();
    }
}
