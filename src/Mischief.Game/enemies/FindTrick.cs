using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The home owner's noticing range: a prepared trick that meets it is counted, and the owner
/// reacts to it — at once, or, when the picture-in-picture view is busy and the trick is off
/// screen, as soon as the view has closed so that it can show this owner.
/// </summary>
public sealed class FindTrick : Behaviour
{
    public GameEvent wowEvent = new();
    public GameEvent wowEventEnd = new();
    public EnemyController main = null!;
    public float wowTime = 5f;

    private Collider? _otherWait;
    private TrickTrigger? _triggerWait;
    /// <summary>Tricks met while one already waits for the view: each gets its own turn after it.</summary>
    private readonly Queue<(Collider Other, TrickTrigger Trigger)> _waitingAfter = new();
    private Action _waitWow = null!;
    private Action _delay = null!;

    private Action WaitWowListener => _waitWow;

    /// <summary>The listeners are made once, here: made at each trick they would allocate in play.</summary>
    protected override void Awake()
    {
        _waitWow = WaitWow;
        _delay = Delay;
        // A house has a handful of tricks; this much waiting room never has to grow.
        _waitingAfter.EnsureCapacity(8);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Trick")) return;
        var trigger = other.GetComponent<TrickTrigger>();
        if (trigger is null) return;
        Meet(other, trigger);
    }

    private void Meet(Collider other, TrickTrigger trigger)
    {
        var position = trigger.StealObject.Transform.Position;
        if (AdditionalRender.IsShowed && EnemyController.CheckVisibility(position))
        {
            if (_triggerWait is not null)
            {
                _waitingAfter.Enqueue((other, trigger));
                return;
            }
            main.WaitWow(position);
            _otherWait = other;
            _triggerWait = trigger;
            AdditionalRender.HideEvent.AddListener(WaitWowListener);
            return;
        }
        WowTime(other, trigger);
    }

    private void WaitWow()
    {
        AdditionalRender.HideEvent.RemoveListener(WaitWowListener);
        var (other, trigger) = (_otherWait!, _triggerWait!);
        _otherWait = null;
        _triggerWait = null;
        WowTime(other, trigger);
        // The reaction just begun may have opened the view again: the next trick then waits for that.
        while (_triggerWait is null && _waitingAfter.TryDequeue(out var next)) Meet(next.Other, next.Trigger);
    }

    private void WowTime(Collider other, TrickTrigger trigger)
    {
        var obj = trigger.StealObject;
        obj.Complete();
        if (!obj.IsSteal) SoundManager.Instance.Boom();
        main.Wow(obj.Transform.Position, obj.IsSteal ? Emotion.Sad : Emotion.Scream);
        trigger.Pickup.something.Invoke();
        wowEvent.Invoke();
        float reaction = GameManager.Instance.CurrentLevel.AllTrick ? wowTime * 0.5f : wowTime;
        main.ResumesIn(reaction);
        Invoke(_delay, reaction);
    }

    private void Delay() => wowEventEnd.Invoke();
}
