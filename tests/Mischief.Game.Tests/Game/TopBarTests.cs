/*
 * Checks the trick counter against the house that is loaded, and the reward label against the fill
 * of its cover. Start loads the scene at a given level and returns the counter. The expected
 * slots, pictures and totals come from the house's own stealObjects, so the test keeps working
 * when a house gets other tricks.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The top bar counts the house's own tricks; the win window says how much of the reward is unlocked.</summary>
public sealed class TopBarTests : GameTestBase
{
    private TrickCounter Start(int level)
    {
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        return World.Current.Roots().Select(r => r.GetComponentInChildren<TrickCounter>()).First(c => c is not null)!;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheCounterHasOneSlotPerTrickOfTheHouseLitAsTheyPayOff(int level)
    {
        var counter = Start(level);
        var house = GameManager.Instance.CurrentLevel;
        int tricks = house.stealObjects.Length;
        // The bar may have more slots than the house has tricks; the spare ones must be inactive,
        // and the picture check below leaves them out.
        Assert.Equal(tricks, counter.slots.Count(s => s.GameObject.ActiveSelf));
        Assert.Equal($"0 / {tricks}", counter.count.text);
        Assert.Equal(house.stealObjects.Select(o => o.Sprite), counter.slots.Take(tricks).Select(s => s.sprite));

        house.stealObjects[0].Complete();
        Host.Step();
        Assert.Equal($"1 / {tricks}", counter.count.text);
        Assert.Equal(Color.White, counter.slots[0].color);
        // A house with a single trick has no second slot in use to check.
        if (tricks > 1) Assert.Equal(counter.waiting, counter.slots[1].color);
    }

    /// <summary>
    /// The label shows one minus the cover's fill as a percentage, so a full cover reads 0%.
    /// </summary>
    [Theory]
    [InlineData(1f, "0% unlocked")]
    [InlineData(0.5f, "50% unlocked")]
    [InlineData(0f, "100% unlocked")]
    public void TheRewardLabelSaysWhatTheCoverLeavesOpen(float cover, string said)
    {
        Start(0);
        var label = World.Current.Roots().Select(r => r.GetComponentInChildren<RewardLabel>()).First(c => c is not null)!;
        label.cover.fillAmount = cover;
        Host.Step();
        Assert.Equal(said, label.label.text);
    }
}
