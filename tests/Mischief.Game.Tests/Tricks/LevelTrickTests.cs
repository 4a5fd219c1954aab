/*
 * Plays the trick spots of the shipped levels through a TrickStage: Enter puts the player into a
 * spot's zone, Host.Run lets the spot's time pass, and Leave takes the player out again. The tests
 * then read the indicator, the need display and the level's objects. Spots are found by how they
 * refer to each other, not by name, so the links in the level data are tested as well.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>The tricks of the real levels, prepared as a player would: standing in their zones.</summary>
public sealed class LevelTrickTests : GameTestBase
{
    [Fact]
    public void The_cake_spot_of_the_first_level_fills_with_the_cake_icon_then_arms_its_trick_and_shows_the_wasabi()
    {
        var stage = new TrickStage(Content, Host);
        var spot = Assert.Single(stage.Level.GetComponentsInChildren<Pickup>());
        // The trigger stays inactive until its spot is filled, so it is found only with
        // includeInactive.
        var trick = Assert.Single(stage.Level.GetComponentsInChildren<TrickTrigger>(includeInactive: true));
        int spedUp = 0;
        stage.Level.SpeedUp.AddListener(() => spedUp++);
        Assert.False(trick.GameObject.ActiveInHierarchy);
        Assert.Same(spot, trick.Pickup);
        Assert.Same(spot.stealObject, trick.StealObject);
        Assert.True(trick.CompareTag("Trick"));

        stage.Enter(spot);
        // Half the spot's time should fill the indicator about halfway; the range of 0.4 to 0.6
        // leaves room for whole frames.
        Host.Run(spot.time / 2f);
        Assert.True(stage.IndicatorShown);
        Assert.Same(Assets.Get<Sprite>("icon-cake"), stage.IndicatorIcon);
        Assert.InRange(stage.Fill, 0.4f, 0.6f);

        // The other half, plus 0.1 seconds so that rounding to frames cannot leave the spot just
        // short of full.
        Host.Run(spot.time / 2f + 0.1f);
        Assert.True(spot.End);
        Assert.True(trick.GameObject.ActiveInHierarchy);
        Assert.True(Named(stage.Level, "Wasabi").ActiveInHierarchy);
        Assert.False(spot.GetComponentsInChildren<MeshRenderer>().Any(r => r.GameObject.ActiveInHierarchy), "a spent spot hides its marker");
        // Exactly one call: filling the spot speeds the level up once, not on each frame spent in
        // the zone.
        Assert.Equal(1, spedUp);
    }

    [Fact]
    public void The_phone_spot_of_the_second_level_asks_for_the_teddy_until_the_bed_spot_has_taken_it_then_fills_with_the_phone_icon()
    {
        var stage = new TrickStage(Content, Host, level: 1);
        var pickups = stage.Level.GetComponentsInChildren<Pickup>(includeInactive: true);
        // Two spots lead to the phone. The one with a needObject only asks for the teddy; the
        // other shares its stealObject and is the one that can be filled. Single fails if the
        // level data has none or several of either.
        var asking = Assert.Single(pickups, p => p.needObject is not null);
        var teddy = asking.needObject!;
        var teddySpot = Assert.Single(pickups, p => p.stealObject == teddy);
        var phoneSpot = Assert.Single(pickups, p => p != asking && p.stealObject == asking.stealObject);
        Assert.False(phoneSpot.GameObject.ActiveInHierarchy);

        stage.Enter(asking);
        Assert.True(stage.NeedShown);
        Assert.Same(teddy.Sprite, NeedObjectUI.Instance.image.sprite);
        Assert.False(stage.IndicatorShown);
        // Waits a second longer than the spot's time, to show that no waiting fills it while the
        // teddy is missing.
        Host.Run(asking.time + 1f);
        Assert.False(asking.End);
        stage.Leave(asking);
        Assert.False(stage.NeedShown);

        stage.Enter(teddySpot);
        Host.Run(teddySpot.time + 0.1f);
        Assert.True(teddy.IsSteal);
        Assert.DoesNotContain(teddy.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.ActiveInHierarchy);
        stage.Leave(teddySpot);
        // Taking the teddy swaps the two phone spots: the asking one goes inactive and the
        // fillable one appears in its place.
        Assert.False(asking.GameObject.ActiveInHierarchy, "the spot still asks for the teddy");
        Assert.True(phoneSpot.GameObject.ActiveInHierarchy);

        // With the teddy taken the spot fills like any other, with the phone's icon.
        stage.Enter(phoneSpot);
        Assert.False(stage.NeedShown);
        Assert.True(stage.IndicatorShown);
        Assert.Same(phoneSpot.stealObject.Sprite, stage.IndicatorIcon);
        Host.Run(phoneSpot.time + 0.1f);
        Assert.True(phoneSpot.End);
        Assert.False(stage.IndicatorShown);
        Assert.Equal(2, stage.Level.usedTricks);
        Assert.True(Named(stage.Level, "Teddy Calling").ActiveInHierarchy);
        Assert.All(stage.Level.GetComponentsInChildren<TrickTrigger>(), t => Assert.True(t.GameObject.ActiveInHierarchy));
        // Without includeInactive only active triggers are found, so a count of 2 means that both
        // tricks are armed.
        Assert.Equal(2, stage.Level.GetComponentsInChildren<TrickTrigger>().Length);
    }

    /// <summary>
    /// Stops with the missing name in the message, where a bare null would only fail later at the
    /// caller.
    /// </summary>
    private static GameObject Named(Level level, string name) =>
        (level.Transform.Find(name) ?? throw new InvalidOperationException($"the level has no {name}")).GameObject;
}
