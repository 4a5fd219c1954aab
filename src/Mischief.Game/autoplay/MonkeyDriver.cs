using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A soak run's careless player: seeded random drags of the joystick, touches, releases and keys,
/// and the win or lose window's button pressed at a random moment once it shows. A house that
/// has not been won after <see cref="HouseSeconds"/> is left for the next one, so a long run
/// visits every house of the list. The run opens with a quick lap, <see cref="FirstLapSeconds"/>
/// in each house: a house's first visit brings its shaders, pictures and drawing paths onto the
/// device, and they stay for the next visit, so memory read after that lap shows what play does
/// to it, not which houses have been met so far. The same seed plays the same input.
/// </summary>
public sealed class MonkeyDriver : SoakPlayer
{
    /// <summary>Game time spent in one house, over all its attempts, before the monkey moves on.</summary>
    public const float HouseSeconds = 45f;

    /// <summary>Game time in each house until every house has been played once: eight houses take about a minute.</summary>
    public const float FirstLapSeconds = 5f;

    // The game's own keys; F11 and F12 belong to the window (fullscreen, a screenshot file each).
    private static readonly Key[] Keys =
        [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.Enter, Key.Escape, Key.M, Key.R, Key.P];

    private ScriptedInput _input = null!;
    private ReplayRecorder? _recorder;
    private Random _random = null!;
    private Level? _house;
    private int _houseIndex = -1;
    private float _houseTime;
    private bool _lapDone;
    private float _windowWait = -1f;
    private bool _held;
    private bool _tapping;
    private Vector2 _pointer;
    private readonly bool[] _keysDown = new bool[Enum.GetValues<Key>().Length];

    /// <summary>How many house attempts have started (a retry counts as one more).</summary>
    public int HousesPlayed { get; private set; }

    /// <summary>The distinct houses (level indices) that have been played.</summary>
    public int DistinctHouses => _seen.Count;

    private readonly HashSet<int> _seen = new();

    public static MonkeyDriver Attach(ScriptedInput input, int seed)
    {
        var driver = Begin<MonkeyDriver>(seed);
        driver._input = input;
        driver._random = new Random(seed);
        driver._recorder = World.Current.GetSystem<ReplayRecorder>();
        if (driver._recorder is not null) driver._recorder.MonkeySeed = seed;
        return driver;
    }

    protected override void Update()
    {
        var level = GameManager.Instance.CurrentLevel;
        if (!level.IsAlive()) return;
        if (level != _house)
        {
            _house = level;
            HousesPlayed++;
            // A retry goes on with the house's time: a house the monkey keeps losing is left all the same.
            if (GameManager.LevelID != _houseIndex)
            {
                _houseTime = 0f;
                // Back in a house already played: the list has come round, and every house has been met.
                if (!_seen.Add(GameManager.LevelID)) _lapDone = true;
            }
            _houseIndex = GameManager.LevelID;
        }
        _houseTime += Time.DeltaTime;

        float houseSeconds = _lapDone ? HouseSeconds : FirstLapSeconds;
        if (OpenWindow() is { } window) PressLater(window);
        else if (_houseTime > houseSeconds && !level.LevelFailed && !level.Completed) LeaveHouseRecorded();
        else Fidget();
        PlayKeys();
    }

    /// <summary>No input leaves a house unwon, so a recording has to be told.</summary>
    private void LeaveHouseRecorded()
    {
        _recorder?.HouseLeft();
        LeaveHouse();
    }

    private GameObject? OpenWindow()
    {
        var menu = MenuUI.Instance;
        if (menu.winWindow.ActiveInHierarchy) return menu.winWindow;
        if (ClosingScreen.IsShowing) return ClosingScreen.Instance!.window;
        if (menu.loseWindow.ActiveInHierarchy) return menu.loseWindow;
        _windowWait = -1f;
        return null;
    }

    /// <summary>Lets a window stand a random moment, as a player reads it, then taps its button.</summary>
    private void PressLater(GameObject window)
    {
        if (_windowWait < 0f) _windowWait = Chance(0.5f) ? 0f : (float)_random.NextDouble() * 3f;
        _windowWait -= Time.DeltaTime;
        if (_windowWait > 0f)
        {
            Fidget();
            return;
        }
        if (window.GetComponentInChildren<Button>()?.GetComponent<RectTransform>() is { } button) Tap(button.ScreenRect.Center);
    }

    /// <summary>Drags, lets go, touches somewhere: one random gesture step a frame.</summary>
    private void Fidget()
    {
        if (_tapping)
        {
            _input.PointerUp();
            _tapping = _held = false;
            return;
        }
        if (_held)
        {
            if (Chance(1f / 90f))
            {
                _input.PointerUp();
                _held = false;
                return;
            }
            _pointer += new Vector2(Spread(12f), Spread(12f));
            _input.PointerMove(_pointer);
            return;
        }
        if (Chance(1f / 20f))
        {
            _pointer = RandomPoint();
            _input.PointerDown(_pointer);
            _held = true;
        }
        else if (Chance(1f / 60f)) Tap(RandomPoint());
    }

    private void Tap(Vector2 at)
    {
        if (_held) _input.PointerUp();
        _input.PointerDown(at);
        _held = _tapping = true;
    }

    private void PlayKeys()
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i];
            if (_keysDown[(int)key] && Chance(1f / 20f))
            {
                _input.KeyUp(key);
                _keysDown[(int)key] = false;
            }
        }
        if (!Chance(1f / 25f)) return;
        var pressed = Keys[_random.Next(Keys.Length)];
        _input.KeyDown(pressed);
        _keysDown[(int)pressed] = true;
    }

    private Vector2 RandomPoint() => new((float)_random.NextDouble() * Screen.Width, (float)_random.NextDouble() * Screen.Height);

    private float Spread(float size) => ((float)_random.NextDouble() * 2f - 1f) * size;

    private bool Chance(float p) => _random.NextDouble() < p;
}
