namespace Mischief.Engine;

/// <summary>The size of what the game draws into, in pixels; the host keeps it current as the window resizes.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;

    /// <summary>Where the host is to save this frame as a PNG once it is drawn; the host clears it. Headless, nothing is drawn or saved.</summary>
    public static string? CapturePath { get; set; }
}
