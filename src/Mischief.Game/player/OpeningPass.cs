using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A look over a house before it is played, on its first visit only: with the house held still, the
/// view glides over its watchers and their walks and over its trick spots, and comes back to the kid,
/// in about three seconds. Any key or click skips it. It moves the view by steering the virtual
/// camera's targets through the camera controller, so the framing of the house applies as ever.
/// </summary>
public sealed class OpeningPass : Behaviour
{
    /// <summary>Stored beside "LevelId": one bit per house looked over already.</summary>
    public const string SeenKey = "HousesLookedOver";

    [field: SerializeField] public VirtualCamera MainCam { get; private set; } = null!;
    public Joystick joystick = null!;
    public float seconds = 3f;

    private readonly List<Vector3> _stops = new();
    private readonly List<float> _along = new();
    private Level? _house;
    private Transform _eye = null!;
    private float _elapsed;
    private float _damping;

    /// <summary>True while the pass holds the house still.</summary>
    public bool Running { get; private set; }

    /// <summary>Where the pass goes, in order: the kid, each watcher and its walk, each trick spot, the kid again.</summary>
    public IReadOnlyList<Vector3> Stops => _stops;

    public static bool LookedOver(int levelIndex) => (Settings.GetInt(SeenKey, 0) & (1 << levelIndex)) != 0;

    protected override void Awake() => _eye = new GameObject("Opening Pass Eye").Transform;

    protected override void Update()
    {
        if (Running)
        {
            Advance();
            return;
        }
        var level = GameManager.Instance.CurrentLevel;
        // The title screen holds the house first; the pass waits for it to close.
        if (!level.IsAlive() || level == _house || GamePause.IsPaused) return;
        _house = level;
        if (!LaunchOptions.Teaching || ShowMe.Demonstrating || LookedOver(GameManager.LevelID)) return;
        Begin(level);
    }

    private void Begin(Level level)
    {
        Settings.SetInt(SeenKey, Settings.GetInt(SeenKey, 0) | (1 << GameManager.LevelID));
        PlanStops(level);
        Running = true;
        _elapsed = 0f;
        GamePause.Stop();
        joystick.IsEnabled = false;
        // Held still, the rig's easing would not move: the eye moves smoothly itself and the view keeps to it.
        _damping = MainCam.damping;
        MainCam.damping = 0f;
        _eye.Position = _stops[0];
        CameraController.Instance.ChangeLook(_eye);
    }

    private void Advance()
    {
        _elapsed += Time.UnscaledDeltaTime;
        if (Input.AnyPressed || _elapsed >= seconds)
        {
            End();
            return;
        }
        float t = _elapsed / seconds;
        float eased = t * t * (3f - 2f * t);
        _eye.Position = PointAt(eased * _along[^1]);
    }

    private void End()
    {
        Running = false;
        MainCam.damping = _damping;
        CameraController.Instance.ResetLook();
        MainCam.Cut();
        joystick.IsEnabled = true;
        GamePause.Go();
    }

    private void PlanStops(Level level)
    {
        _stops.Clear();
        var kid = PlayerController.Instance.Transform.Position;
        _stops.Add(kid);
        foreach (var watcher in level.GetComponentsInChildren<FindPlayer>())
        {
            _stops.Add(watcher.Transform.Position);
            if (watcher.GetComponentInParent<EnemyController>() is { } owner)
                foreach (var node in owner.pathNew) _stops.Add(node.Position);
        }
        foreach (var spot in level.GetComponentsInChildren<Pickup>()) _stops.Add(spot.Transform.Position);
        _stops.Add(kid);
        _along.Clear();
        float length = 0f;
        for (int i = 0; i < _stops.Count; i++)
        {
            if (i > 0) length += Vector3.Distance(_stops[i - 1], _stops[i]);
            _along.Add(length);
        }
    }

    /// <summary>The point <paramref name="distance"/> along the stops.</summary>
    private Vector3 PointAt(float distance)
    {
        for (int i = 1; i < _stops.Count; i++)
        {
            if (distance > _along[i]) continue;
            float leg = _along[i] - _along[i - 1];
            return leg <= 0f ? _stops[i] : Vector3.Lerp(_stops[i - 1], _stops[i], (distance - _along[i - 1]) / leg);
        }
        return _stops[^1];
    }
}
