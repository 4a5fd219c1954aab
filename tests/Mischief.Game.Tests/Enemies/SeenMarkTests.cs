/*
 * Loads the real game scene at level 0, puts the player before its one owner and checks the
 * owner's SeenMark in every frame until the lose window opens. The alarm and sight line must be
 * hidden beforehand, then the alarm must stay on and the line must join eye and player.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Enemies;

/// <summary>Being seen shows who saw the player: the alarm over the owner's head and its sight line, through the wait before the lose window.</summary>
public sealed class SeenMarkTests : GameTestBase
{
    [Fact]
    public void TheOwnerWhoSawThePlayerShowsItsAlarmAndASightLineUntilTheLoseWindow()
    {
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        // Also proves that the scene has a single owner, so the mark read below belongs to the one
        // that sees the player.
        var owner = Assert.Single(EnemyController.SceneEnemy);
        var mark = owner.GetComponent<SeenMark>()!;
        Host.Step(30);
        Assert.False(mark.alarm.GameObject.ActiveInHierarchy, "the alarm shows before anyone saw the player");
        Assert.False(mark.sightLine.GameObject.ActiveInHierarchy);

        // Straight in front of the owner, who watches the living room.
        PlayerController.Instance.Transform.Position = owner.Transform.Position + owner.Transform.Forward * 2.5f;
        var level = GameManager.Instance.CurrentLevel;
        Assert.True(Host.StepUntil(() => level.LevelFailed, 30), "the owner did not see the player in front of it");

        for (int frame = 0; !MenuUI.Instance.loseWindow.ActiveSelf; frame++)
        {
            // Stepping before the checks means the frame that opens the window is checked as well.
            Host.Step();
            Assert.True(frame < 3 * 60, "the lose window never opened");
            Assert.True(mark.alarm.GameObject.ActiveInHierarchy, $"frame {frame}: the alarm is gone before the lose window");
            var line = mark.sightLine;
            var eye = mark.eye.Transform.Position;
            var chest = PlayerController.Instance.Transform.Position + new Vector3(0f, 0.7f, 0f);
            // The line is centred on its position and stretched along its forward axis, so its
            // ends lie half its Z scale away: a scale of 2.5 reaches 1.25 each way.
            var half = line.Forward * (line.LocalScale.Z * 0.5f);
            Assert.True(Vector3.Distance(line.Position - half, eye) < 0.01f && Vector3.Distance(line.Position + half, chest) < 0.01f,
                $"frame {frame}: the sight line runs from {line.Position - half} to {line.Position + half}, not from the eye {eye} to the player {chest}");
        }
    }
}
