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
}

/// <summary>
/// A one-line card under the top bar for each idea the first time a house uses it, read from what the
/// house holds (a hiding place, a caller, a device, a dog …); the little window's card waits for the
/// window to open, since nothing in a house says it will. Each card shows once: the ideas seen are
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
        (Idea.PictureInPicture, "The little window shows pranks out of sight"),
        (Idea.CarriedDevice, "Walk into a device to carry it to its spot"),
        (Idea.Footprints, "Wet paint on your shoes leaves footprints"),
        (Idea.Teleport, "Let go on a purple pad to come out at its twin"),
        (Idea.Dog, "A dog that sees you barks for the owner"),
        (Idea.Camera, "Cameras sweep: cross while they look away"),
        (Idea.Darkness, "Lights out! Only your glow shows the way"),
        (Idea.Police, "Officers walk in: one touch of them loses"),
    ];

    private Level? _house;
    private Idea _waiting;
    private Idea _showing;
    private float _shownFor;

    public static Idea Seen => (Idea)Settings.GetInt(SeenKey, 0);

    /// <summary>The idea on the card now, or none.</summary>
    public Idea Showing => _showing;

    public static string LineOf(Idea idea) => Array.Find(Lines, l => l.Idea == idea).Line;

    /// <summary>The ideas a house's copy uses that it shows from its start.</summary>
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
        if (Has<LightChange>()) ideas |= Idea.Darkness;
        if (Has<PoliceController>()) ideas |= Idea.Police;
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
            _waiting = UsedBy(level) & ~Seen;
        }
        if (AdditionalRender.IsShowed && (Seen & Idea.PictureInPicture) == 0) _waiting |= Idea.PictureInPicture;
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
        // The little window's card goes first: it is about what is on screen now.
        _showing = (_waiting & Idea.PictureInPicture) != 0 ? Idea.PictureInPicture : (Idea)((int)_waiting & -(int)_waiting);
        _waiting &= ~_showing;
        _shownFor = 0f;
        Settings.SetInt(SeenKey, (int)(Seen | _showing));
        HintUI.Instance.Show(LineOf(_showing));
    }
}
