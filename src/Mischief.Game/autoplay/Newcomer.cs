namespace Mischief.Game;

/// <summary>
/// One kind of first-time player for the screen-reading player to be: how long after seeing
/// something it acts on it, and how long it stands reading the house's first screen (the hint, a
/// card) before its first move in a house. Later attempts at the same house start at once.
/// </summary>
public readonly record struct Newcomer(float Reaction, float Pause)
{
    /// <summary>The player as it plays alone: quick, and off at once.</summary>
    public static readonly Newcomer Quick = new(ReactiveDriver.ReactionTime, 0f);

    /// <summary>
    /// The newcomers a house is measured with: each reaction time with each pause. A person reacts
    /// in about 0.3 s when alert and slower when unsure; one who reads the hint and a card first
    /// stands about 2 to 4 s.
    /// </summary>
    public static readonly IReadOnlyList<Newcomer> Variants =
    [
        new(0.3f, 0f), new(0.3f, 2f), new(0.3f, 4f),
        new(0.5f, 0f), new(0.5f, 2f), new(0.5f, 4f),
        new(0.8f, 0f), new(0.8f, 2f), new(0.8f, 4f),
    ];

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"reaction {Reaction:0.0} s, pause {Pause:0} s");
}
