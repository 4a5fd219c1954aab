namespace Mischief.Game;

/// <summary>What the command line asked of the game itself.</summary>
public static class LaunchOptions
{
    /// <summary>The level index to start at instead of the stored one (--level N).</summary>
    public static int? StartLevel { get; set; }

    /// <summary>Whether the game opens on its title screen: a player's start in a window, without --level or --autoplay.</summary>
    public static bool TitleScreen { get; set; }

    /// <summary>Whether the game teaches a person in the window: the look over a house at its first visit,
    /// the card of each new idea, and the offer to show the way after losses. Off for what plays by itself,
    /// which must play the same every time; a replay teaches as its recording did.</summary>
    public static bool Teaching { get; set; }

    /// <summary>The build's version, as the release named it ("dev" for a developer's build).</summary>
    public static string Version { get; set; } = "dev";
}
