namespace Mischief.Engine;

/// <summary>
/// A component whose data can only be judged once its level is whole: a prefab leaves it to the
/// instance's overrides (an owner's patrol). The level check asks every such component of the
/// scene and of each level, prefab copies included, but not a prefab file on its own.
/// </summary>
public interface IPlayCheck
{
    IEnumerable<DataProblem> CheckForPlay();
}
