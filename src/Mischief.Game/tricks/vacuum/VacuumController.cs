using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The player's hand as it holds a vacuum cleaner: switched on exactly while a cleaner is in the
/// hands, it counts the debris sucked up and lets the cleaner go at its count.
/// </summary>
public sealed class VacuumController : Behaviour
{
    public static VacuumController Instance { get; private set; } = null!;

    private VacuumCleaner _currentCleaner = null!;
    private int _count;

    static VacuumController() => RunState.Register(() => Instance = null!);

    protected override void Awake() => Instance = this;

    public void Use(VacuumCleaner cleaner)
    {
        _count = 0;
        _currentCleaner = cleaner;
        IsEnabled = true;
        PlayerController.BlockInteractive = true;
    }

    public void AddDebris()
    {
        // Two debris can reach the mouth in the step that ends the use; the second finds the hands
        // empty and must not end the use a second time.
        if (!IsEnabled) return;
        _count++;
        if (_count < _currentCleaner.DebrisCount) return;
        _currentCleaner.EndUse();
        IsEnabled = false;
        PlayerController.BlockInteractive = false;
    }

    /// <summary>A restart with the cleaner in the hands throws it away, without its end event.</summary>
    public void Resets()
    {
        if (!IsEnabled) return;
        Destroy(_currentCleaner.GameObject);
        IsEnabled = false;
    }
}
