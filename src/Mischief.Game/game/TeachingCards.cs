using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The ideas a house can bring in, each taught once by a card.</summary>
[Flags]
public enum Idea
{
    None = 0,
    Hiding = 1 << 0,
    Call = 1 << 1,
    PictureInPicture = 1 << 2,
    CarriedDevice = 1 << 3,
    Footprints = 1 << 4,
    Teleport = 1 << 5,
    Dog = 1 << 6,
    Camera = 1 << 7,
    Darkness = 1 << 8,
    Police = 1 << 9,
    Tracking = 1 << 10,
}

/// <summary>
/// A one-line card under the top bar for each idea the first time a house uses it, read from what the
/// house holds (a hiding place, a caller, a device, a dog …); what comes only later in play waits for
/// its moment: the little window's card for the window to open, the dark's for the lights to go out,
/// the police's for an officer to walk in. Each card shows once: the ideas seen are
/// stored ("CardsSeen"), so a later house, or the same house again, teaches only what is new.
/// </summary>
public sealed class TeachingCards : Behaviour
{
    public const string SeenKey = "CardsSeen";

    public float cardSeconds = 5f;

    private static readonly (Idea Idea, string Line)[] Lines =
    [
        (Idea.Hiding, "Let go on the teal mat to hide in the wardrobe"),
        (Idea.Call, "The TV calls the nearest owner over to it"),
        (Idea.PictureInPicture, "This window shows pranks far away"),
        (Idea.CarriedDevice, "Walk into a device to carry it to its spot"),
        (Idea.Footprints, "Wet paint on your shoes leaves footprints"),
        (Idea.Teleport, "Let go on a purple pad to come out at its twin"),
        (Idea.Dog, "A dog that sees you barks for the owner"),
        (Idea.Camera, "Cameras sweep: cross while they look away"),
        (Idea.Darkness, "Lights out! Only your glow shows the way"),
        (Idea.Police, "Officers walk in: one touch of them loses"),
        (Idea.Tracking, "Officers here follow your painted footprints"),
    ];

    private Level? _house;
    private PoliceController[] _officers = [];
    private Idea _waiting;
    private Idea _showing;
    private float _shownFor;

    public static Idea Seen => (Idea)Settings.GetInt(SeenKey, 0);

    /// <summary>The idea on the card now, or none.</summary>
    public Idea Showing => _showing;

    public static string LineOf(Idea idea) => Array.Find(Lines, l => l.Idea == idea).Line;

    /// <summary>The ideas a house's copy shows from its start; the little window, the dark and the police come later in play.</summary>
    public static Idea UsedBy(Level level)
    {
        var ideas = Idea.None;
        bool Has<T>() where T : Component => level.GetComponentInChildren<T>(includeInactive: true) is not null;
        if (Has<HideTrigger>()) ideas |= Idea.Hiding;
        if (Has<EnemyCaller>()) ideas |= Idea.Call;
        if (Has<VacuumCleaner>() || Has<TrashCan>() || Has<PaintCan>()) ideas |= Idea.CarriedDevice;
        if (Has<PaintController>()) ideas |= Idea.Footprints;
        if (Has<TpTrigger>()) ideas |= Idea.Teleport;
        if (Has<DogController>()) ideas |= Idea.Dog;
        if (Has<EnemyCamera>()) ideas |= Idea.Camera;
        // Told from the start, before the kid steps in the paint that will give it away.
        if (Has<FollowFootprints>()) ideas |= Idea.Tracking;
        return ideas;
    }

    /// <summary>What play has brought in by now: the little window open, the lights out, an officer in the house.</summary>
    private Idea Appearing()
    {
        var ideas = Idea.None;
        if (AdditionalRender.IsShowed) ideas |= Idea.PictureInPicture;
        if (BlackEnvieroment.Instance.IsAlive() && BlackEnvieroment.Instance.background.color.A > 0.3f) ideas |= Idea.Darkness;
        foreach (var officer in _officers)
            if (officer.GameObject.ActiveInHierarchy) ideas |= Idea.Police;
        return ideas;
    }

    protected override void Update()
    {
        if (!LaunchOptions.Teaching) return;
        var level = GameManager.Instance.CurrentLevel;
        if (!level.IsAlive()) return;
        if (level != _house)
        {
            _house = level;
            _officers = level.GetComponentsInChildren<PoliceController>(includeInactive: true);
            _waiting = UsedBy(level) & ~Seen;
        }
        _waiting |= Appearing() & ~Seen & ~_showing;
        // A card waits for the look over the house, a menu, or a demonstration to be over.
        if (GamePause.IsPaused || ShowMe.Speaking || GameManager.LevelComplete) return;
        if (_showing != Idea.None)
        {
            _shownFor += Time.DeltaTime;
            if (_shownFor < cardSeconds) return;
            _showing = Idea.None;
            HintUI.Instance.Hide();
        }
        if (_waiting == Idea.None) return;
        // What play has just brought in goes first: it is on screen now.
        var now = _waiting & (Idea.PictureInPicture | Idea.Darkness | Idea.Police);
        var next = now != Idea.None ? now : _waiting;
        _showing = (Idea)((int)next & -(int)next);
        _waiting &= ~_showing;
        _shownFor = 0f;
        Settings.SetInt(SeenKey, (int)(Seen | _showing));
        HintUI.Instance.Show(LineOf(_showing));
    }
}
