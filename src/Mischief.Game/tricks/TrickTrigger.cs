using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Marks the collider where the home owner falls for a trick, and links it to the trick's object and pickup.</summary>
public sealed class TrickTrigger : Behaviour, IDataCheck
{
    public const string TrickTag = "Trick";

    [field: SerializeField] public StealObject StealObject { get; private set; } = null!;
    [field: SerializeField] public Pickup Pickup { get; private set; } = null!;

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (StealObject is null) yield return new DataProblem(nameof(StealObject), "a trick trigger needs the stealable object of its trick");
        if (Pickup is null) yield return new DataProblem(nameof(Pickup), "a trick trigger needs the pickup whose payoff it runs");
        // The owner's trick sensor finds tricks by their tag.
        if (!GameObject.CompareTag(TrickTag)) yield return new DataProblem("tag", $"a trick trigger's object must be tagged \"{TrickTag}\"");
    }
}
