using Mischief.Engine;
using Mischief.Game.Tests.Player;

namespace Mischief.Game.Tests.Enemies;

/// <summary>An owner never turns without warning: its "?" shows at least 0.75 s before every turn, in every house, along the house's route.</summary>
public sealed class GlanceCueTests : GameTestBase
{
    private const int Minute = 60 * 60;
    private const int Warning = 45;       // 0.75 s at 60 frames a second
    private const float Turning = 0.5f;   // degrees a frame: 30° a second
    private const float Turn = 25f;       // degrees over one spell of turning
    private const int Pause = 2;          // frames of stillness that still count as one spell

    private sealed class Watch
    {
        public readonly List<float> Yaw = new();
        public readonly List<bool> Cue = new();
        public readonly List<bool> Reacting = new();
        public int FirstFrame;
    }

    [Theory]
    [MemberData(nameof(HouseFramingTests.Houses), MemberType = typeof(HouseFramingTests))]
    public void AGlanceCueShowsAtLeastThreeQuartersOfASecondBeforeEveryTurnOfAnOwner(int level)
    {
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(Host.Input, index => Route.Load(Content.Root, index));
        Host.Step();
        var house = GameManager.Instance.CurrentLevel;
        var watches = new Dictionary<EnemyController, Watch>();

        for (int frame = 0; frame < 4 * Minute && driver.LevelsWon == 0 && driver.LevelsLost == 0 && !house.Completed && !house.LevelFailed; frame++)
        {
            Host.Step();
            foreach (var owner in EnemyController.SceneEnemy)
            {
                if (!watches.TryGetValue(owner, out var watch)) watches[owner] = watch = new Watch { FirstFrame = frame };
                watch.Yaw.Add(Euler.FromQuaternion(owner.Transform.Rotation).Y);
                watch.Cue.Add(owner.GetComponent<GlanceCue>()!.Shown);
                watch.Reacting.Add(owner.IsScream || owner.Stop);
            }
        }
        Assert.True(driver.LevelsWon == 1 || house.Completed, $"the route did not win house {level + 1}");
        Assert.NotEmpty(watches);

        int turns = 0;
        foreach (var (owner, watch) in watches)
            foreach (int start in TurnStarts(watch.Yaw))
            {
                // The first second settles the owner on its round; a reaction turns it to the trick, which is the player's doing.
                if (start < 60 || watch.Reacting[start]) continue;
                turns++;
                int unwarned = Enumerable.Range(start - Warning, Warning).FirstOrDefault(f => !watch.Cue[f], -1);
                Assert.True(unwarned < 0,
                    $"house {level + 1}: {owner.GameObject.Name} turns at {(watch.FirstFrame + start) / 60f:0.00} s, its cue off at {(watch.FirstFrame + unwarned) / 60f:0.00} s");
            }
        Assert.True(turns > 0, $"house {level + 1}: no owner ever turned, so nothing was checked");
    }

    /// <summary>The first frame of each spell of turning that adds up to a real turn.</summary>
    private static IEnumerable<int> TurnStarts(List<float> yaw)
    {
        int start = -1, still = 0;
        float turned = 0f;
        for (int f = 1; f < yaw.Count; f++)
        {
            float step = MathF.Abs(Wrap(yaw[f] - yaw[f - 1]));
            if (step > Turning)
            {
                if (start < 0) (start, turned) = (f, 0f);
                turned += step;
                still = 0;
                continue;
            }
            if (start < 0 || ++still <= Pause) continue;
            if (turned > Turn) yield return start;
            start = -1;
        }
        if (start >= 0 && turned > Turn) yield return start;
    }

    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;
}
