using Mischief.Engine;

namespace Mischief.Game.Tests.Playthrough;

/// <summary>
/// A newcomer's first seconds in a house are spent looking at it: whoever patrols it must not
/// see a player who has not moved from the front door yet.
/// </summary>
public sealed class FairStartTests : GameTestBase
{
    [Theory]
    [MemberData(nameof(EveryHouse.Indices), MemberType = typeof(EveryHouse))]
    public void A_player_standing_at_the_front_door_is_not_seen_for_ten_seconds(int house)
    {
        LaunchOptions.StartLevel = house;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        var level = GameManager.Instance.CurrentLevel;

        Assert.False(Host.StepUntil(() => level.LevelFailed, 10 * 60), $"{level.GameObject.Name}: seen at the front door after {Time.Now:0.0} s");
    }
}
