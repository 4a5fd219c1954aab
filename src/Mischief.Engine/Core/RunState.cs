namespace Mischief.Engine;

/// <summary>
/// Static state that lives for a program run (global instances, the player's flags, shared
/// lists). Each owner registers how to clear its own; tests clear all of it through <see cref="World.Reset"/>.
/// </summary>
public static class RunState
{
    private static readonly List<Action> Resets = new();

    /// <summary>Registers a reset; call it from the owner's static constructor.</summary>
    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    internal static void Reset()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
