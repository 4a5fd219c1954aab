namespace Mischief.Engine;

/// <summary>The size of what the game draws into, in pixels; the host keeps it current as the window resizes.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;

    /// <summary>Where the host is to save this frame as a PNG once it is drawn; the host clears it. Headless, nothing is drawn or saved.</summary>
    public static string? CapturePath { get; set; }

    /// <summary>Whether the game fills the whole screen; the host follows the value whenever it changes. Headless, nothing happens.</summary>
    public static bool FullScreen { get; set; }

    /// <summary>Set to end the program after this frame, as the window's close button does.</summary>
    public static bool QuitRequested { get; set; }
}
