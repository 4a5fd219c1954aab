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
    private Action? _waitWow;

    private Action WaitWowListener => _waitWow ??= WaitWow;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Trick")) return;
        var trigger = other.GetComponent<TrickTrigger>();
        if (trigger is null) return;
        var position = trigger.StealObject.Transform.Position;
        if (AdditionalRender.IsShowed && EnemyController.CheckVisibility(position))
        {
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
        WowTime(_otherWait!, _triggerWait!);
    }

    private void WowTime(Collider other, TrickTrigger trigger)
    {
        var obj = trigger.StealObject;
        obj.Complete();
        if (!obj.IsSteal) SoundManager.Instance.Boom();
        main.Wow(obj.Transform.Position, obj.IsSteal ? Emotion.Sad : Emotion.Scream);
        trigger.Pickup.something.Invoke();
        wowEvent.Invoke();
        Invoke(Delay, GameManager.Instance.CurrentLevel.AllTrick ? wowTime * 0.5f : wowTime);
    }

    private void Delay() => wowEventEnd.Invoke();
}
