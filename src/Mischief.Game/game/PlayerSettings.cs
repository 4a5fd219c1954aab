using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The player's own settings, stored beside "LevelId": the music volume ("MusicVolume", 0 to 10),
/// the effects volume ("EffectsVolume", 0 to 10; a file from before the music has it as "Volume")
/// and full screen ("Fullscreen", 0 or 1). The settings page changes them; every change is stored at once.
/// </summary>
public static class PlayerSettings
{
    /// <summary>The one volume older files have; read as the effects volume until that is stored.</summary>
    public const string VolumeKey = "Volume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string FullscreenKey = "Fullscreen";
    public const int VolumeSteps = 10;

    /// <summary>The values each stored setting may take; a stored value outside its range is put back inside it.</summary>
    public static readonly IReadOnlyDictionary<string, (int Min, int Max)> Ranges = new Dictionary<string, (int, int)>
    {
        [VolumeKey] = (0, VolumeSteps),
        [MusicVolumeKey] = (0, VolumeSteps),
        [EffectsVolumeKey] = (0, VolumeSteps),
        [FullscreenKey] = (0, 1),
    };

    public static int MusicVolume => Math.Clamp(Settings.GetInt(MusicVolumeKey, VolumeSteps), 0, VolumeSteps);
    public static int EffectsVolume => Math.Clamp(Settings.GetInt(EffectsVolumeKey, Settings.GetInt(VolumeKey, VolumeSteps)), 0, VolumeSteps);
    public static bool Fullscreen => Settings.GetInt(FullscreenKey, 0) != 0;

    /// <summary>What the screen shows now, which F11 may have changed since the setting was stored.</summary>
    public static string FullscreenText => Screen.FullScreen ? "Full screen: on" : "Full screen: off";

    /// <summary>
    /// Stores again, inside its range, each setting stored outside it (a file edited by hand, or
    /// by another build): left as it was, it would stay wrong in the file until the player changed it.
    /// </summary>
    public static void ClampStored()
    {
        foreach (var (key, (min, max)) in Ranges)
        {
            if (!Settings.HasKey(key)) continue;
            int stored = Settings.GetInt(key);
            int clamped = Math.Clamp(stored, min, max);
            if (clamped == stored) continue;
            Log.Warning($"stored setting {key} was {stored}, outside {min} to {max}; it is now {clamped}");
            Settings.SetInt(key, clamped);
        }
    }

    /// <summary>Puts the stored settings into effect.</summary>
    public static void Apply()
    {
        var audio = AudioSystem.For(World.Current);
        audio.MusicVolume = MusicVolume / (float)VolumeSteps;
        audio.EffectsVolume = EffectsVolume / (float)VolumeSteps;
        Screen.FullScreen = Fullscreen;
    }

    public static void SetMusicVolume(int steps)
    {
        Settings.SetInt(MusicVolumeKey, Math.Clamp(steps, 0, VolumeSteps));
        Apply();
    }

    public static void SetEffectsVolume(int steps)
    {
        Settings.SetInt(EffectsVolumeKey, Math.Clamp(steps, 0, VolumeSteps));
        Apply();
    }

    public static void SetFullscreen(bool on)
    {
        Settings.SetInt(FullscreenKey, on ? 1 : 0);
        Apply();
    }

    /// <summary>Forgets the houses played and reached and the closing screen seen; the volumes and full screen stay as they are.</summary>
    public static void ResetProgress()
    {
        Settings.SetInt(GameManager.LevelIdKey, 0);
        Settings.SetInt(TitleScreen.ReachedKey, 0);
        Settings.SetInt(ClosingScreen.FinishedKey, 0);
    }
}
