using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The moment the kid is seen: the view eases to show the watcher that saw it and the kid together, and the
/// game runs slowly for about a second, so the player sees who it was and how, before the lose window. The
/// slow motion ends by the world's unscaled clock, so a run stays a pure function of its input; a pause in
/// the middle of it keeps its own time scale. The next attempt gets the view's usual framing back.
/// </summary>
public sealed class LossFraming : Behaviour
{
    [field: SerializeField] public VirtualCamera MainCam { get; private set; } = null!;

    /// <summary>The game's pace while the loss is shown.</summary>
    public float slowScale = 0.35f;
    /// <summary>How long the slow motion lasts, in unscaled seconds.</summary>
    public float slowSeconds = 1f;
    /// <summary>The share of the frame about its middle that the kid keeps to meanwhile: more room for the watcher than in play.</summary>
    public float lossRegion = 0.8f;

    private Level? _lost;
    private Transform? _watcher;
    private float _slowUntil;
    private bool _slow;
    private float _playRegion;

    /// <summary>The watcher the view shows with the kid, while a loss is shown; none in play.</summary>
    public Transform? Watcher => _watcher;

    protected override void Awake() => _playRegion = MainCam.followRegion;

    protected override void LateUpdate()
    {
        var level = GameManager.Instance.IsAlive() ? GameManager.Instance.CurrentLevel : null;
        if (_lost is not null && level != _lost) EndLoss();
        if (_lost is null && level.IsAlive() && level!.LevelFailed) BeginLoss(level);
        if (_lost is null) return;

        if (_slow && Time.UnscaledTime >= _slowUntil)
        {
            _slow = false;
            if (Time.TimeScale == slowScale) Time.TimeScale = 1f;
        }
        // The house's framing leaves the view's kept points alone from the loss on: this keeps the one watcher.
        MainCam.ClearKept();
        if (_watcher.IsAlive()) MainCam.Keep(_watcher!.Position);
    }

    private void BeginLoss(Level level)
    {
        _lost = level;
        _watcher = Culprit();
        MainCam.followRegion = lossRegion;
        if (GamePause.IsPaused) return;
        Time.TimeScale = slowScale;
        _slow = true;
        _slowUntil = Time.UnscaledTime + slowSeconds;
    }

    private void EndLoss()
    {
        if (_slow && Time.TimeScale == slowScale) Time.TimeScale = 1f;
        _slow = false;
        _lost = null;
        _watcher = null;
        MainCam.followRegion = _playRegion;
    }

    /// <summary>The eye that has just seen the kid, the nearest if several have; else the nearest eye (an officer's touch).</summary>
    private static Transform? Culprit()
    {
        if (!PlayerController.Instance.IsAlive()) return null;
        var kid = PlayerController.Instance.Transform.Position;
        Transform? seen = null, nearest = null;
        float seenDistance = float.PositiveInfinity, nearestDistance = float.PositiveInfinity;
        foreach (var eye in FindPlayer.Watching)
        {
            float distance = Vector3.DistanceSquared(eye.Transform.Position, kid);
            if (eye.IsScream && distance < seenDistance) (seen, seenDistance) = (eye.Transform, distance);
            if (distance < nearestDistance) (nearest, nearestDistance) = (eye.Transform, distance);
        }
        return seen ?? nearest;
    }
}
