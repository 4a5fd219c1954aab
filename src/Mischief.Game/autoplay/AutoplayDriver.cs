using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Plays each level's route with the pointer, the way a finger would: it drags the joystick to
/// walk, lifts to hide, touches to come out and presses the win window's button. Seen, it presses
/// the lose window's button and plays the level again. A demonstration, a soak run and the
/// playthrough tests' hands. It stops when a level has no route.
/// </summary>
public sealed class AutoplayDriver : Behaviour
{
    private const float Arrived = 0.3f;

    private TouchHands _hands = null!;
    private Func<int, Route?> _routes = null!;
    private Route? _route;
    private int _routeLevel = -1;
    private Level? _routeFor;
    private Level? _retried;
    private int _step;
    private float _stepTime;

    /// <summary>True once a level came up that has no route: nothing more to play.</summary>
    public bool Finished { get; private set; }

    /// <summary>The step of the route being played; the route's length once it has played them all.</summary>
    public int StepIndex => _step;

    /// <summary>How many levels it has won so far.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>How often it was seen or caught so far.</summary>
    public int LevelsLost { get; private set; }

    /// <summary>A driver that plays the routes beside the levels under <paramref name="contentRoot"/>.</summary>
    public static AutoplayDriver Attach(ScriptedInput input, string contentRoot) =>
        Attach(input, levelIndex => Route.Load(contentRoot, levelIndex));

    /// <summary>A driver that plays the route <paramref name="routes"/> gives for each level index.</summary>
    public static AutoplayDriver Attach(ScriptedInput input, Func<int, Route?> routes)
    {
        var driver = new GameObject("Autoplay").AddComponent<AutoplayDriver>();
        driver._hands = new TouchHands(input);
        driver._routes = routes;
        return driver;
    }

    protected override void Update()
    {
        if (Finished) return;
        var level = GameManager.Instance.CurrentLevel;
        if (!level.IsAlive()) return;
        if (level != _routeFor) Begin(level);
        // An officer's touch opens the lose window without failing the level.
        if (level.LevelFailed || MenuUI.Instance.loseWindow.ActiveInHierarchy)
        {
            // Once pressed, the window stays up until the next frame's click starts the level again.
            if (_retried != level && _hands.Press(MenuUI.Instance.loseWindow))
            {
                _retried = level;
                LevelsLost++;
                Log.Warning($"autoplay: seen in level {_routeLevel + 1} at step {_step}; playing it again");
            }
            return;
        }
        // The last house's first win opens the closing screen; its button goes on as the win window's would.
        if (ClosingScreen.IsShowing)
        {
            _hands.Press(ClosingScreen.Instance!.window);
            return;
        }
        if (_route is null || _step >= _route.Steps.Count) return;

        var step = _route.Steps[_step];
        _stepTime += Time.DeltaTime;
        if (Play(step, level) || _stepTime > step.Timeout)
        {
            if (_stepTime > step.Timeout) Log.Warning($"autoplay: step {_step} ({step.Do}) of level {_routeLevel + 1} gave up after {step.Timeout} s");
            _step++;
            _stepTime = 0f;
        }
    }

    private void Begin(Level level)
    {
        _routeFor = level;
        _routeLevel = GameManager.LevelID;
        _route = _routes(_routeLevel);
        _step = 0;
        _stepTime = 0f;
        if (_route is null) Finished = true;
    }

    /// <summary>One frame of a step; true when it is done.</summary>
    private bool Play(RouteStep step, Level level)
    {
        switch (step.Do)
        {
            case RouteAction.Walk or RouteAction.ComeOut:
                var player = PlayerController.Instance.Transform.Position;
                var towards = step.Target - player with { Y = 0 };
                if (towards.Length() < Arrived)
                {
                    _hands.Steer(Vector2.Zero);
                    return true;
                }
                _hands.Walk(towards);
                return false;
            case RouteAction.Wait:
                if (_hands.Held) _hands.Steer(Vector2.Zero);
                return _stepTime >= step.Seconds;
            case RouteAction.Hide:
                _hands.Lift();
                return true;
            case RouteAction.WaitProgress:
                return level.Progress >= step.Count;
            case RouteAction.Next:
                if (!_hands.Press(MenuUI.Instance.winWindow)) return false;
                LevelsWon++;
                return true;
            default:
                return true;
        }
    }
}
