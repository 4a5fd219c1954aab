using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The settings panel's buttons and labels: the sound volume up and down, full screen on and off. It puts the stored settings into effect when the game starts.</summary>
public sealed class SettingsMenu : Behaviour
{
    public Text volumeLabel = null!;
    public Text fullscreenLabel = null!;

    protected override void Awake()
    {
        PlayerSettings.ClampStored();
        PlayerSettings.Apply();
    }

    protected override void OnEnable() => Show();

    public void VolumeUp() => ChangeVolume(1);

    public void VolumeDown() => ChangeVolume(-1);

    public void ToggleFullscreen()
    {
        PlayerSettings.SetFullscreen(!Screen.FullScreen);
        Show();
    }

    private void ChangeVolume(int by)
    {
        PlayerSettings.SetVolume(PlayerSettings.Volume + by);
        Show();
    }

    private void Show()
    {
        volumeLabel.text = $"Sound {PlayerSettings.Volume * 100 / PlayerSettings.VolumeSteps}%";
        fullscreenLabel.text = PlayerSettings.FullscreenText;
    }
}
