namespace Mischief.Engine;

/// <summary>The size of what the game draws into, in pixels; the host keeps it current as the window resizes.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
}
