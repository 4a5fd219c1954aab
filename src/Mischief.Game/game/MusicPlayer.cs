using Mischief.Engine;

namespace Mischief.Game;

/// <summary>What the music says about the moment.</summary>
public enum Mood
{
    Silent,
    Title,
    Sneak,
    Tension,
    Win,
}

/// <summary>
/// Plays the tune of the moment and cross-fades to the next when the moment changes: the title's
/// on the title screen, sneaking in a house, tension while a home owner is near the player (and
/// not hidden from), the fanfare once the house is won; nothing once it is lost, so the fail
/// sound stands alone. The sources are music: they follow the music volume and play through a pause.
/// </summary>
[OnePerGame]
public sealed class MusicPlayer : Behaviour
{
    public static MusicPlayer Instance { get; private set; } = null!;

    public AudioSource title = null!;
    public AudioSource sneak = null!;
    public AudioSource tension = null!;
    public AudioSource win = null!;
    public TitleScreen titleScreen = null!;
    /// <summary>How loud each tune plays at its full share, 0 to 1, under the music volume.</summary>
    public float level = 0.6f;
    /// <summary>Seconds a tune takes to fade in or out.</summary>
    public float fadeTime = 1.2f;
    /// <summary>A home owner this near (metres) brings the tension in; it goes again past this plus <see cref="tensionRelease"/>.</summary>
    public float tensionDistance = 4.5f;
    public float tensionRelease = 1.5f;

    private readonly float[] _share = new float[5];

    static MusicPlayer() => RunState.Register(() => Instance = null!);

    public Mood Mood { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        Mood = Choose();
        float step = fadeTime > 0f ? Time.UnscaledDeltaTime / fadeTime : 1f;
        Fade(title, Mood.Title, step);
        Fade(sneak, Mood.Sneak, step);
        Fade(tension, Mood.Tension, step);
        Fade(win, Mood.Win, step);
    }

    private void Fade(AudioSource source, Mood mood, float step)
    {
        ref float share = ref _share[(int)mood];
        share = Math.Clamp(share + (Mood == mood ? step : -step), 0f, 1f);
        source.volume = level * share;
        if (share > 0f && !source.IsPlaying) source.Play();
        else if (share <= 0f && source.IsPlaying) source.Stop();
    }

    private Mood Choose()
    {
        if (titleScreen.IsOpen) return Mood.Title;
        var house = GameManager.Instance.IsAlive() ? GameManager.Instance.CurrentLevel : null;
        if (!house.IsAlive()) return Mood.Silent;
        if (house!.LevelFailed || MenuUI.Instance.loseWindow.ActiveSelf) return Mood.Silent;
        if (house.Completed || MenuUI.Instance.winWindow.ActiveSelf) return Mood.Win;
        return WatcherNear() ? Mood.Tension : Mood.Sneak;
    }

    /// <summary>A home owner within reach of an unhidden player; once tense, it takes a little more distance to calm down.</summary>
    private bool WatcherNear()
    {
        var player = PlayerController.Instance;
        if (!player.IsAlive() || PlayerController.Hide) return false;
        float reach = Mood == Mood.Tension ? tensionDistance + tensionRelease : tensionDistance;
        var at = player.Transform.Position;
        var owners = EnemyController.SceneEnemy;
        for (int i = 0; i < owners.Count; i++)
            if (owners[i].IsAlive() && System.Numerics.Vector3.DistanceSquared(owners[i].Transform.Position, at) < reach * reach) return true;
        return false;
    }
}
