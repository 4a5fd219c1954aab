namespace Mischief.Engine;

/// <summary>
/// Short notes for the player about what a key did where nothing else shows it ("Sound off",
/// "Screenshot saved"): the host and the game post them, the game's interface shows the latest.
/// </summary>
public static class Notices
{
    /// <summary>The latest note; empty before the first.</summary>
    public static string Latest { get; private set; } = "";

    /// <summary>Goes up by one with every note, so a reader sees a repeated note as new.</summary>
    public static int Count { get; private set; }

    static Notices() => RunState.Register(() =>
    {
        Latest = "";
        Count = 0;
    });

    public static void Post(string text)
    {
        Latest = text;
        Count++;
    }
}
