namespace Mischief.Engine.Tests.Input;

/// <summary>What a key did between two polls, from the state at each poll and the presses the device queued meanwhile.</summary>
public class KeyEdgesTests
{
    /// <summary>One poll: is the key held at it, and did the device queue a press since the last one.</summary>
    public readonly record struct Poll(bool Held, bool Queued);

    private static readonly Poll Up = new(false, false), Tap = new(false, true), Down = new(true, true), Hold = new(true, false);

    public static TheoryData<string, Poll[], (bool Pressed, bool Released)[]> Cases => new()
    {
        // A press and a release both between two polls: one press, and the release with it; nothing the poll after.
        { "tap between polls", [Up, Tap, Up], [(false, false), (true, true), (false, false)] },
        { "held over polls", [Down, Hold, Hold, Up], [(true, false), (false, false), (false, false), (false, true)] },
        // A device that only compares states (no queue) still gives the edges of a long press.
        { "no queue", [Hold, Hold, Up], [(true, false), (false, false), (false, true)] },
        // Let go and pressed again between two polls: the new press counts.
        { "pressed again while held", [Down, Down, Up], [(true, false), (true, false), (false, true)] },
        { "two taps in a row", [Tap, Tap], [(true, true), (true, true)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_press_counts_once_in_the_poll_after_it(string story, Poll[] polls, (bool Pressed, bool Released)[] expected)
    {
        var edges = new KeyEdges();
        var raw = new RawInput();
        var held = new bool[InputState.KeyCount];
        var seen = new List<(bool, bool)>();
        foreach (var poll in polls)
        {
            held[(int)Key.Enter] = poll.Held;
            if (poll.Queued) edges.Queued(Key.Enter);
            edges.Poll(held, raw);
            Assert.Equal(poll.Held, raw.KeysHeld[(int)Key.Enter]);
            Assert.False(raw.KeysPressed[(int)Key.Space], story);
            seen.Add((raw.KeysPressed[(int)Key.Enter], raw.KeysReleased[(int)Key.Enter]));
        }
        Assert.Equal(expected, seen);
    }
}
