using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The game's global sound cues, one source each. Every button pressed clicks through <see cref="buttonClick"/>.</summary>
[OnePerGame]
public sealed class SoundManager : Behaviour
{
    public static SoundManager Instance { get; private set; } = null!;

    public AudioSource koposhitsa = null!;
    public AudioSource failLevel = null!;
    public AudioSource winLevel = null!;
    public AudioSource hide = null!;
    public AudioSource boom = null!;
    public AudioSource buttonClick = null!;
    public AudioSource medal = null!;

    /// <summary>The warnings: an owner about to turn, the sleeping dog stirring, a camera about to swing back, officers at the door. A scene without them is silent there.</summary>
    public AudioSource? glance;
    public AudioSource? stir;
    public AudioSource? cameraTurn;
    public AudioSource? whistle;

    private Action _playButton = null!;

    static SoundManager() => RunState.Register(() => Instance = null!);

    protected override void Awake()
    {
        Instance = this;
        _playButton = PlayButton;
        InterfaceSystem.For(World.Current).ButtonClicked += _playButton;
    }

    protected override void OnDestroy() => InterfaceSystem.For(World.Current).ButtonClicked -= _playButton;

    /// <summary>
    /// The caller must pass false to cut this cue short; the other cues are only ever started here.
    /// </summary>
    public void Koposhit(bool activate)
    {
        if (activate) koposhitsa.Play();
        else koposhitsa.Stop();
    }

    public void Boom() => boom.Play();

    /// <summary>
    /// HideTrigger plays the same source directly when the player comes out.
    /// </summary>
    public void HidePlayer() => hide.Play();

    public void Glance() => glance?.Play();

    public void Stir() => stir?.Play();

    public void CameraTurn() => cameraTurn?.Play();

    public void Whistle() => whistle?.Play();

    public void LevelComplete(bool win)
    {
        if (win) winLevel.Play();
        else failLevel.Play();
    }

    /// <summary>A button was pressed.</summary>
    public void PlayButton() => buttonClick.Play();

    /// <summary>A medal the house did not have yet was won.</summary>
    public void PlayMedal() => medal.Play();
}
