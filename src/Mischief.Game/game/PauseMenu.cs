using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Esc (or the pause button) stops the game and opens the pause menu: go on, start the house
/// again, sound on or off, full screen, quit. Esc again, or "Go on", carries on exactly where the game stood.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject window = null!;
    public Joystick joystick = null!;
    public Text soundLabel = null!;
    public Text fullscreenLabel = null!;

    public bool IsOpen => window.ActiveSelf;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (IsOpen) Resume();
        else Pause();
    }

    public void Pause()
    {
        // Over an open window or the title screen, there is nothing to pause.
        if (IsOpen || GamePause.IsPaused || GameManager.LevelComplete) return;
        GamePause.Stop();
        joystick.IsEnabled = false;
        // The footsteps start again with the first step after the pause, not in the middle of one.
        if (PlayerController.Instance.IsAlive()) PlayerController.Instance.stepAudio.Stop();
        window.SetActive(true);
        ShowLabels();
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

    public void Quit() => Screen.QuitRequested = true;

    private void ShowLabels()
    {
        soundLabel.text = AudioSystem.For(World.Current).Muted ? "Sound: off" : "Sound: on";
        fullscreenLabel.text = PlayerSettings.FullscreenText;
    }
}
