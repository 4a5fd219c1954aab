/*
 * Plays or stops the game's shared cues on request, through the Instance that Awake sets.
 */
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The game's global sound cues, one source each.</summary>
[OnePerGame]
public sealed class SoundManager : Behaviour
{
    public static SoundManager Instance { get; private set; } = null!;

    public AudioSource koposhitsa = null!;
    public AudioSource failLevel = null!;
    public AudioSource winLevel = null!;
    public AudioSource hide = null!;
    public AudioSource boom = null!;

    static SoundManager() => RunState.Register(() => Instance = null!);

    protected override void Awake() => Instance = this;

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

    public void LevelComplete(bool win)
    {
        if (win) winLevel.Play();
        else failLevel.Play();
    }
}
