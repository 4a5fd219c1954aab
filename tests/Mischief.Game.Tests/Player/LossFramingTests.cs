using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>Being seen is shown: a second of slow motion, then the view holds the watcher and the kid together until the lose window.</summary>
public sealed class LossFramingTests : GameTestBase
{
    public override void Dispose()
    {
        (Screen.Width, Screen.Height) = (1280, 720);
        base.Dispose();
    }

    public static TheoryData<int, int> Windows() => new() { { 1280, 720 }, { 1280, 400 }, { 900, 900 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheMomentOfBeingSeenRunsSlowForASecondAndShowsTheWatcherWithTheKid(int width, int height)
    {
        (Screen.Width, Screen.Height) = (width, height);
        LaunchOptions.StartLevel = 1;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step(30);
        var level = GameManager.Instance.CurrentLevel;
        var owner = EnemyController.SceneEnemy[0];
        var eye = owner.GetComponentInChildren<FindPlayer>()!;
        // Straight in front of the owner, three steps away: it cannot miss the kid.
        PlayerController.Instance.Transform.Position = owner.Transform.Position + owner.Transform.Forward * 3f;
        Assert.True(Host.StepUntil(() => level.LevelFailed, 120), "the owner never saw the kid");

        float seenAt = Time.UnscaledTime;
        Host.Step();
        Assert.Same(eye.Transform, CameraController.Instance.GetComponent<LossFraming>()!.Watcher);
        Assert.True(Time.TimeScale < 0.5f, $"the time scale is {Time.TimeScale} just after being seen");
        var lose = MenuUI.Instance.loseWindow;
        while (!lose.ActiveSelf && Time.UnscaledTime - seenAt < 5f)
        {
            Host.Step();
            float since = Time.UnscaledTime - seenAt;
            if (since < 0.9f) Assert.True(Time.TimeScale < 1f, $"{since:0.00} s after being seen the game runs at full pace");
            if (since > 1.1f) Assert.Equal(1f, Time.TimeScale);
        }
        Assert.True(lose.ActiveSelf, "the lose window never opened");
        Assert.True(ViewFrame.Current.Contains(eye.Transform.Position), "the watcher that saw the kid is not in the frame");
        Assert.True(ViewFrame.Current.Contains(PlayerController.Instance.Transform.Position), "the kid is not in the frame");

        // The next attempt plays at full pace with the usual framing.
        lose.GetComponentInChildren<Button>()!.Click();
        Host.Step(5);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(CameraController.Instance.GetComponent<LossFraming>()!.Watcher);
    }
}
