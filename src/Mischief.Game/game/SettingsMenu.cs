using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The settings page's buttons and labels: the music and effects volumes up and down, full screen on and off. It puts the stored settings into effect when the game starts.</summary>
public sealed class SettingsMenu : Behaviour
{
    public Text musicLabel = null!;
    public Text effectsLabel = null!;
    public Text fullscreenLabel = null!;
    /// <summary>Says that no sound device opened, so the volumes change nothing that can be heard.</summary>
    public GameObject noDeviceNote = null!;

    protected override void Awake()
    {
        PlayerSettings.ClampStored();
        PlayerSettings.Apply();
    }

    protected override void OnEnable() => Show();

    public void MusicUp() => ChangeMusic(1);

    public void MusicDown() => ChangeMusic(-1);

    public void EffectsUp() => ChangeEffects(1);

    public void EffectsDown() => ChangeEffects(-1);

    public void ToggleFullscreen()
    {
        PlayerSettings.SetFullscreen(!Screen.FullScreen);
        Show();
    }

    private void ChangeMusic(int by)
    {
        PlayerSettings.SetMusicVolume(PlayerSettings.MusicVolume + by);
        Show();
    }

    private void ChangeEffects(int by)
    {
        PlayerSettings.SetEffectsVolume(PlayerSettings.EffectsVolume + by);
        Show();
    }

    private void Show()
    {
        noDeviceNote.SetActive(AudioSystem.For(World.Current).Device is null);
        musicLabel.text = $"Music {PlayerSettings.MusicVolume * 100 / PlayerSettings.VolumeSteps}%";
        effectsLabel.text = $"Effects {PlayerSettings.EffectsVolume * 100 / PlayerSettings.VolumeSteps}%";
        fullscreenLabel.text = PlayerSettings.FullscreenText;
    }
}
