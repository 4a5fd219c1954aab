using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Esc (or the pause button, or the gamepad's Start) stops the game and opens the pause menu: go
/// on, start the house again, sound on or off, full screen, back to the title, quit (which asks
/// first). Esc again, or "Go on", carries on exactly where the game stood.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject window = null!;
    public GameObject menuPanel = null!;
    public GameObject quitPanel = null!;
    public Joystick joystick = null!;
    public TitleScreen title = null!;
    public Text soundLabel = null!;
    public Text fullscreenLabel = null!;

    public bool IsOpen => window.ActiveSelf;

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        if (!IsOpen) Pause();
        else if (quitPanel.ActiveSelf) ShowMenu();
        else Resume();
    }

    public void Pause()
    {
        // Over an open window, the title screen, or a house already won or lost (its window is on its way), there is nothing to pause.
        if (IsOpen || GamePause.IsPaused || GameManager.LevelComplete) return;
        if (GameManager.Instance.CurrentLevel is { } level && level.IsAlive() && (level.LevelFailed || level.Completed)) return;
        GamePause.Stop();
        joystick.IsEnabled = false;
        // The footsteps start again with the first step after the pause, not in the middle of one.
        if (PlayerController.Instance.IsAlive()) PlayerController.Instance.stepAudio.Stop();
        window.SetActive(true);
        ShowMenu();
    }

    public void Resume()
    {
        if (!IsOpen) return;
        window.SetActive(false);
        joystick.IsEnabled = true;
        GamePause.Go();
    }

    public void Restart()
    {
        Resume();
        GameManager.Instance.LevelFail();
    }

    /// <summary>Leaves the house, unfinished, for the title screen, with the house made fresh behind it.</summary>
    public void BackToTitle()
    {
        Resume();
        GameManager.Instance.LevelFail();
        title.Open();
    }

    public void ToggleSound()
    {
        var audio = AudioSystem.For(World.Current);
        audio.Muted = !audio.Muted;
        ShowLabels();
    }

    public void ToggleFullscreen()
    {
        PlayerSettings.SetFullscreen(!Screen.FullScreen);
        ShowLabels();
    }

    /// <summary>Asks first: a key pressed by mistake must not end the game.</summary>
    public void Quit()
    {
        menuPanel.SetActive(false);
        quitPanel.SetActive(true);
    }

    public void ShowMenu()
    {
        quitPanel.SetActive(false);
        menuPanel.SetActive(true);
        ShowLabels();
    }

    public void ConfirmQuit() => Screen.QuitRequested = true;

    private void ShowLabels()
    {
        var audio = AudioSystem.For(World.Current);
        soundLabel.text = audio.Device is null ? "Sound: no device" : audio.Muted ? "Sound: off" : "Sound: on";
        fullscreenLabel.text = PlayerSettings.FullscreenText;
    }
}
