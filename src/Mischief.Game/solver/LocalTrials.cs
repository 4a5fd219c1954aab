using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Plays trials one after another in this process: tests, and the one-core figure of the bench.</summary>
public sealed class LocalTrials(ContentLibrary library, int seed) : ITrialRunner
{
    public int Parallel => 1;

    public IReadOnlyList<Attempt> Play(int levelIndex, IReadOnlyList<(Route Route, float MaxSeconds)> trials) =>
        trials.Select(t => Trial.Play(library, levelIndex, t.Route, seed, t.MaxSeconds)).ToList();
}
