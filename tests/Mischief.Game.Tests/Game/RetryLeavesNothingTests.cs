using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>
/// "Try again" throws the old copy of the house away in the same frame that copies the new one in;
/// nothing of the lost attempt may take part in the new one's first physics step.
/// </summary>
public sealed class RetryLeavesNothingTests : GameTestBase
{
    [Fact]
    public void A_trick_set_in_the_lost_attempt_on_the_owners_start_spot_does_not_pay_off_in_the_retry()
    {
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        var lost = GameManager.Instance.CurrentLevel;
        var owner = EnemyController.SceneEnemy.Single();
        var ownerStart = owner.Transform.Position;

        // The cake is set, and its trick lies where the next attempt's owner will stand.
        var trick = lost.GetComponentsInChildren<TrickTrigger>(includeInactive: true).Single();
        trick.Pickup.visualChange.Invoke();
        owner.Transform.Position += new System.Numerics.Vector3(0f, 0f, 3f);
        Host.Step();
        trick.Transform.Position = ownerStart;

        GameManager.Instance.LevelFail();
        Host.Run(1f);

        var retry = GameManager.Instance.CurrentLevel;
        Assert.NotSame(lost, retry);
        Assert.Equal(0, retry.Progress);
        Assert.False(EnemyController.SceneEnemy.Single().IsScream, "the new attempt's owner fell for the old attempt's cake");
    }
}
