using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Shows who saw the player, so being seen is never a mystery: from the moment the watcher's eye
/// fires until it looks again (or the house ends), an alarm mark pops up over the watcher's head
/// and a sight line runs from its eye to the player.
/// </summary>
public sealed class SeenMark : Behaviour
{
    public FindPlayer eye = null!;
    /// <summary>The mark over the head, switched off until the eye fires.</summary>
    public Transform alarm = null!;
    /// <summary>A unit cube, switched off until the eye fires, stretched from the eye to the player.</summary>
    public Transform sightLine = null!;
    public float lineWidth = 0.07f;

    private const float PopTime = 0.3f;
    /// <summary>The line ends at the player's chest, where the eye aimed.</summary>
    private static readonly Vector3 Chest = new(0f, 0.7f, 0f);

    private Vector3 _alarmSize;
    private bool _shown;
    private float _shownFor;

    protected override void Awake() => _alarmSize = alarm.LocalScale;

    protected override void LateUpdate()
    {
        bool seen = eye.IsScream && PlayerController.Instance.IsAlive() && !PlayerController.Hide;
        if (seen != _shown)
        {
            _shown = seen;
            _shownFor = 0f;
            alarm.GameObject.SetActive(seen);
            sightLine.GameObject.SetActive(seen);
        }
        if (!seen) return;

        _shownFor += Time.DeltaTime;
        alarm.LocalScale = _alarmSize * Pop(_shownFor / PopTime);
        var from = eye.overrideRay.IsAlive() ? eye.overrideRay!.Position : eye.Transform.Position;
        var to = PlayerController.Instance.Transform.Position + Chest;
        var along = to - from;
        float length = along.Length();
        if (length < 0.01f) return;
        sightLine.SetPositionAndRotation((from + to) * 0.5f, Euler.LookRotation(along / length));
        sightLine.LocalScale = new Vector3(lineWidth, lineWidth, length);
    }

    /// <summary>Grows past its size and settles back: 0 at the start, 1 from the end on.</summary>
    private static float Pop(float t)
    {
        if (t >= 1f) return 1f;
        const float overshoot = 2.5f;
        float u = t - 1f;
        return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
    }
}
