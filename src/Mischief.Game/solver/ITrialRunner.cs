namespace Mischief.Game;

/// <summary>Plays a batch of routes of one level, each from the level's start, and says how each went.</summary>
public interface ITrialRunner
{
    /// <summary>How many trials it plays at the same time.</summary>
    int Parallel { get; }

    IReadOnlyList<Attempt> Play(int levelIndex, IReadOnlyList<(Route Route, float MaxSeconds)> trials);
}
