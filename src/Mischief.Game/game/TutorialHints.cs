using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The first house's lessons, one at a time, each gone once done: walk; the yellow spot sets a
/// trick; keep out of the orange view until the owner looks away; the owner falls for it. It
/// lives in that house only, so no later house shows them.
/// </summary>
public sealed class TutorialHints : Behaviour, IDataCheck
{
    public Level level = null!;
    public string walk = "Walk with WASD, the arrow keys or a drag";
    public string prepare = "Stand on the yellow spot until it fills";
    public string wait = "Stay out of the orange view until the owner looks away";
    public string fallen = "The owner fell for it! Every trick wins the house";
    public float walkDistance = 1.5f;
    public float fallenTime = 4f;

    private bool _walked;
    private float _fallenFor;

    protected override void Update()
    {
        var hints = HintUI.Instance;
        // A demonstration of the house, and the "Your turn" after it, have the line to themselves.
        if (!hints.IsAlive() || ShowMe.Speaking) return;
        if (level.LevelFailed || GamePause.IsPaused)
        {
            hints.Hide();
            return;
        }
        if (level.Progress > 0)
        {
            _fallenFor += Time.DeltaTime;
            if (_fallenFor < fallenTime) hints.Show(fallen);
            else hints.Hide();
            return;
        }
        if (level.usedTricks > 0)
        {
            hints.Show(wait);
            return;
        }
        if (!_walked && PlayerController.Instance.IsAlive())
            _walked = Vector3.Distance(PlayerController.Instance.Transform.Position, PlayerController.StartPosition) >= walkDistance;
        hints.Show(_walked ? prepare : walk);
    }

    protected override void OnDestroy()
    {
        if (HintUI.Instance.IsAlive() && !ShowMe.Speaking) HintUI.Instance.Hide();
    }

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        // Every hint reads the house's progress each frame.
        if (level is null) yield return new DataProblem(nameof(level), "the hints need the house's Level");
    }
}
