using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The player's own settings, stored beside "LevelId": the sound volume ("Volume", 0 to 10) and
/// full screen ("Fullscreen", 0 or 1). The settings menu changes them; every change is stored at once.
/// </summary>
public static class PlayerSettings
{
    public const string VolumeKey = "Volume";
    public const string FullscreenKey = "Fullscreen";
    public const int VolumeSteps = 10;

    public static int Volume => Math.Clamp(Settings.GetInt(VolumeKey, VolumeSteps), 0, VolumeSteps);
    public static bool Fullscreen => Settings.GetInt(FullscreenKey, 0) != 0;

    /// <summary>What the screen shows now, which F11 may have changed since the setting was stored.</summary>
    public static string FullscreenText => Screen.FullScreen ? "Full screen: on" : "Full screen: off";

    /// <summary>Puts the stored settings into effect.</summary>
    public static void Apply()
    {
        AudioSystem.For(World.Current).Volume = Volume / (float)VolumeSteps;
        Screen.FullScreen = Fullscreen;
    }

    public static void SetVolume(int steps)
    {
        Settings.SetInt(VolumeKey, Math.Clamp(steps, 0, VolumeSteps));
        Apply();
    }

    public static void SetFullscreen(bool on)
    {
        Settings.SetInt(FullscreenKey, on ? 1 : 0);
        Apply();
    }
}
