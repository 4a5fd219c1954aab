/*
 * Lets the autoplay driver play the scene from start level 13 and writes samples of the first
 * enemy, level progress and player position to a text file, asserting nothing itself.
 */
using Mischief.Engine;
namespace Mischief.Game.Tests.Enemies;
public sealed class TmpVetProbe : GameTestBase
{
    [Fact]
    public void Probe()
    {
        LaunchOptions.StartLevel = 13;
        Content.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(Host.Input, index => Route.Load(Content.Root, index));
        Host.Step();
        var lines = new List<string>();
        for (int f = 0; f < 50 * 60; f++)
        {
            Host.Step();
            var o = EnemyController.SceneEnemy[0];
            // Both bounds are exclusive, so f runs from 2343 to 2637 in threes: 99 lines, stamped
            // 39.05 to 43.95 at 60 frames a second.
            if (f > 39 * 60 && f < 44 * 60 && f % 3 == 0)
                lines.Add($"{f / 60f:0.00} pos {o.Transform.Position} yaw {Euler.FromQuaternion(o.Transform.Rotation).Y:0} scream {o.IsScream} stop {o.Stop} cue {o.GetComponent<GlanceCue>()!.Shown} prog {GameManager.Instance.CurrentLevel.Progress} kid {PlayerController.Instance.Transform.Position}");
        }
        File.WriteAllLines("/tmp/vetprobe.txt", lines);
    }
}
