namespace Mischief.Engine;

/// <summary>The game's random numbers; seed it for a repeatable run.</summary>
public static class Rand
{
    /// <summary>What a fresh world draws from until someone seeds it: the same numbers every time.</summary>
    public const int FreshSeed = 1;

    private static Random _random = new(FreshSeed);

    // A fresh world must not inherit the numbers an earlier one drew, or a test's outcome would
    // hang on which tests ran before it.
    static Rand() => RunState.Register(() => Seed(FreshSeed));

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A uniform float in [0, 1).</summary>
    public static float Value => (float)_random.NextDouble();
}
