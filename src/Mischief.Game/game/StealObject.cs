using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The object a trick is about; it can be stolen by the player, and completed when the owner falls for its trick.</summary>
public sealed class StealObject : Behaviour
{
    [field: SerializeField] public Sprite? Sprite { get; private set; }

    public bool IsSteal { get; private set; }

    public void Steal() => IsSteal = true;

    public void Use() => GameManager.Instance.CurrentLevel.UseTrick();

    public void Complete() => GameManager.Instance.CurrentLevel.TakeObject(this);
}
