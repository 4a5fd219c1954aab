using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The spot where the player prepares a trick: standing in the zone fills the shared indicator over
/// <see cref="time"/> seconds, and a full indicator spends the pickup for the rest of the level.
/// Leaving throws the progress away; there is no button.
/// </summary>
public sealed class Pickup : Behaviour, IDataCheck
{
    /// <summary>The trick's payoff; the owner's trick reaction invokes it, never the pickup.</summary>
    public GameEvent something = new();
    /// <summary>Invoked once, when the use completes: what makes the trick visible or live.</summary>
    public GameEvent visualChange = new();
    public float time = 1f;
    public StealObject stealObject = null!;
    /// <summary>When set, the use starts only once this object has been taken.</summary>
    public StealObject? needObject;

    private float _timer;
    private bool _inTrigger;

    /// <summary>The use has completed; a pickup is used once per level copy.</summary>
    public bool End { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerController.BlockInteractive || !other.CompareTag("Player")) return;
        if (!needObject.IsAlive())
        {
            _timer = time;
            if (!End) ActionFill.Instance.Toggle(true);
            // A spent pickup still turns the player to its object and shows its icon.
            PlayerController.Instance._lookObject = stealObject.Transform;
            ActionFill.Instance.image.sprite = stealObject.Sprite;
            _inTrigger = true;
            return;
        }
        if (!needObject!.IsSteal)
        {
            NeedObjectUI.Instance.ShowNeed(needObject.Sprite!);
            return;
        }
        // With its prerequisite taken the use runs with the indicator as it was: no icon, no look.
        _inTrigger = true;
        _timer = time;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        _inTrigger = false;
        NeedObjectUI.Instance.Hide();
        ActionFill.Instance.Toggle(false);
        PlayerController.Instance._lookObject = null;
    }

    protected override void Update()
    {
        if (!_inTrigger || End) return;
        if (_timer > 0f)
        {
            _timer -= Time.DeltaTime;
            // May pass 1 on the last counting frame; the image clamps it.
            ActionFill.Instance.fill.fillAmount = 1f - _timer / time;
            return;
        }
        stealObject.Use();
        visualChange.Invoke();
        End = true;
        PlayerController.Instance._lookObject = null;
        ActionFill.Instance.Toggle(false);
    }

    /// <summary>A level copy that goes while the player stands in a running use sends no exit: the
    /// indicator, the search pose and the rummaging must not outlive it into the next attempt.</summary>
    protected override void OnDestroy()
    {
        if (!_inTrigger || End || !ActionFill.Instance.IsAlive()) return;
        ActionFill.Instance.Toggle(false);
        PlayerController.Instance._lookObject = null;
    }

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (stealObject is null) yield return new DataProblem(nameof(stealObject), "a pickup needs the stealable object of its trick");
        else if (stealObject.Sprite is null) yield return new DataProblem(nameof(stealObject), "the pickup's object has no Sprite for the fill indicator");
        if (needObject is not null && needObject.Sprite is null) yield return new DataProblem(nameof(needObject), "the needed object has no Sprite for the need hint");
    }
}
