/*
 * Checks how a Pickup fills while the player stands in its zone, and what it leaves behind when
 * interrupted or done. A test builds a TrickStage, adds pickups to its level, and moves the player
 * with Enter and Leave, which step the host until the zone's probe agrees. Host.Run then lets time
 * pass, and the checks read the shared ActionFill indicator, the player's look target, End and the
 * level's usedTricks. The indicator and PlayerController.BlockInteractive are shared state, so one
 * pickup can change what another shows.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>Standing in a pickup's zone: the fill, leaving and coming back, busy hands, sharing the one indicator, completing once.</summary>
public sealed class PickupTests : GameTestBase
{
    private static readonly Vector3 Spot = new(0f, 0f, -4f);
    /// <summary>
    /// The pickup already counts the frame in which the player enters, so right after Enter the
    /// fill stands at Frame divided by the use time.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Leaving_before_the_fill_is_full_throws_the_progress_away_and_coming_back_starts_from_empty()
    {
        var stage = new TrickStage(Content, Host);
        var pickup = stage.AddPickup(Spot, time: 1f);

        stage.Enter(pickup);
        Assert.True(stage.IndicatorShown);
        Assert.Same(TrickStage.Icon, stage.IndicatorIcon);
        Assert.Same(pickup.stealObject.Transform, stage.Player._lookObject);
        Host.Run(0.5f);
        Assert.InRange(stage.Fill, 0.45f, 0.6f);

        stage.Leave(pickup);
        Assert.False(stage.IndicatorShown);
        Assert.Null(stage.Player._lookObject);
        // A full use time passes outside the zone, so progress that went on without the player
        // would complete the pickup here.
        Host.Run(1f);
        Assert.False(pickup.End);

        stage.Enter(pickup);
        Assert.True(stage.IndicatorShown);
        Assert.Equal(Frame, stage.Fill, 1e-4f);
        // 0.8 s plus the 0.5 s from the first visit would be 1.3 s, past the use time of 1 s. Not
        // being done yet proves the restart from empty, and 0.3 s more brings this visit to about
        // 1.1 s.
        Host.Run(0.8f);
        Assert.False(pickup.End, "the half filled before leaving must not count");
        Host.Run(0.3f);
        Assert.True(pickup.End);
        Assert.Equal(1, stage.Level.usedTricks);
    }

    [Fact]
    public void A_pickup_that_needs_a_thing_asks_for_it_and_once_it_is_taken_runs_with_the_indicator_as_it_was()
    {
        var stage = new TrickStage(Content, Host);
        var needed = stage.AddObject(Spot + new Vector3(3f, 0.8f, 0f));
        var pickup = stage.AddPickup(Spot, time: 1f, need: needed);

        stage.Enter(pickup);
        Assert.True(stage.NeedShown);
        Assert.False(stage.IndicatorShown);
        // Longer than the use time, so a pickup that filled without its needed object would be
        // done by now.
        Host.Run(1.5f);
        Assert.False(pickup.End);
        stage.Leave(pickup);
        Assert.False(stage.NeedShown);

        needed.Steal();
        // Kept before entering, to show that this pickup touches neither the icon, the indicator
        // nor the look target once its need is met.
        var icon = stage.IndicatorIcon;
        stage.Enter(pickup);
        Assert.False(stage.NeedShown);
        Assert.False(stage.IndicatorShown);
        Assert.Same(icon, stage.IndicatorIcon);
        Assert.Null(stage.Player._lookObject);
        // Switched on meanwhile (as an overlapping pickup would), it is switched off at completion all the same.
        ActionFill.Instance.Toggle(true);
        Host.Run(1.1f);
        Assert.True(pickup.End);
        Assert.False(stage.IndicatorShown);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_use_time_of_zero_or_less_completes_in_the_first_update_after_the_player_enters(float time)
    {
        var stage = new TrickStage(Content, Host);
        var pickup = stage.AddPickup(Spot, time);
        int changes = 0;
        pickup.visualChange.AddListener(() => changes++);

        // No Host.Run follows: the frames stepped inside Enter are enough to finish a use of no
        // length.
        stage.Enter(pickup);

        Assert.True(pickup.End);
        Assert.Equal(1, changes);
        Assert.Equal(1, stage.Level.usedTricks);
        Assert.False(stage.IndicatorShown);
        Assert.Null(stage.Player._lookObject);
    }

    [Fact]
    public void An_entry_with_busy_hands_is_ignored_even_after_the_hands_are_free_until_the_player_enters_anew()
    {
        var stage = new TrickStage(Content, Host);
        var pickup = stage.AddPickup(Spot, time: 1f);

        PlayerController.BlockInteractive = true;
        // The probe records the entry although the pickup ignores it, so Enter still returns
        // normally. The pickup reacts to the moment of entry, so freeing the hands afterwards
        // starts nothing.
        stage.Enter(pickup);
        PlayerController.BlockInteractive = false;
        Host.Run(2f);
        Assert.False(pickup.End);
        Assert.False(stage.IndicatorShown);
        Assert.Null(stage.Player._lookObject);
        Assert.Equal(0, stage.Level.usedTricks);

        // Only going out and in again produces a new entry for the pickup to act on.
        stage.Leave(pickup);
        stage.Enter(pickup);
        Assert.True(stage.IndicatorShown);
        Host.Run(1.1f);
        Assert.True(pickup.End);
    }

    [Fact]
    public void Leaving_with_busy_hands_still_hides_the_indicator_and_clears_the_look_target()
    {
        var stage = new TrickStage(Content, Host);
        var pickup = stage.AddPickup(Spot, time: 1f);
        stage.Enter(pickup);
        Host.Run(0.3f);

        // Blocked hands stop a use from starting, but must not stop the tidying up on exit, or the
        // indicator would stay on screen.
        PlayerController.BlockInteractive = true;
        stage.Leave(pickup);

        Assert.False(stage.IndicatorShown);
        Assert.Null(stage.Player._lookObject);
        Host.Run(1f);
        Assert.False(pickup.End);
    }

    [Fact]
    public void Two_overlapping_pickups_share_the_indicator_the_later_write_wins_and_leaving_either_hides_it()
    {
        var stage = new TrickStage(Content, Host);
        var first = stage.AddPickup(Spot, time: 1f);
        var second = stage.AddPickup(Spot + new Vector3(0.8f, 0f, 0f), time: 2f);

        // The zones are 1.2 wide, so the first spans x from −0.6 to 0.6 and the second from 0.2 to
        // 1.4. At 0.4 the player is in both, and at 1.1 only in the second.
        stage.Enter(first, at: Spot + new Vector3(0.4f, 0f, 0f));
        Assert.True(TrickStage.Holds(second));
        // The second pickup joined the level later, so it updates later in each frame.
        Assert.Equal(Frame / 2f, stage.Fill, 1e-4f);
        Host.Run(0.5f);
        // About 0.26, the second pickup's share of its 2 s. The first would have written about
        // 0.52.
        Assert.Equal((0.5f + Frame) / 2f, stage.Fill, 1e-2f);

        // Out of the first zone, still inside the second.
        stage.Leave(first, at: Spot + new Vector3(1.1f, 0f, 0f));
        Assert.True(TrickStage.Holds(second));
        Assert.False(stage.IndicatorShown);
        Assert.Null(stage.Player._lookObject);

        // The second use runs on behind the hidden indicator and completes in its own time.
        Host.Run(1.3f);
        // 0.5 s and 1.3 s make about 1.8 of the 2 s needed, and the next 0.3 s carries it over.
        // The first pickup lost its progress on exit, so only one trick is counted.
        Assert.False(second.End);
        Host.Run(0.3f);
        Assert.True(second.End);
        Assert.False(first.End);
        Assert.Equal(1, stage.Level.usedTricks);
    }

    [Fact]
    public void Completing_uses_the_object_and_runs_the_change_once_and_a_spent_pickup_only_points_at_its_object()
    {
        var stage = new TrickStage(Content, Host);
        var pickup = stage.AddPickup(Spot, time: 1f);
        int changes = 0, used = 0;
        // Reading the score inside the listener fixes the order: the object is used before the
        // visual change runs.
        pickup.visualChange.AddListener(() =>
        {
            changes++;
            used = stage.Level.usedTricks;
        });

        stage.Enter(pickup);
        Host.Run(1.1f);
        Assert.True(pickup.End);
        Assert.Equal(1, changes);
        Assert.Equal(1, used);
        Assert.False(stage.IndicatorShown);
        Assert.Null(stage.Player._lookObject);

        Host.Run(3f);
        Assert.Equal(1, changes);
        Assert.Equal(1, stage.Level.usedTricks);

        stage.Leave(pickup);
        // Emptied so that the icon found below can only have been set by this new entry.
        ActionFill.Instance.image.sprite = null;
        stage.Enter(pickup);
        Assert.False(stage.IndicatorShown);
        Assert.Same(TrickStage.Icon, stage.IndicatorIcon);
        Assert.Same(pickup.stealObject.Transform, stage.Player._lookObject);
        // Twice the use time inside a spent pickup: neither the change nor the score may move
        // again.
        Host.Run(2f);
        Assert.Equal(1, changes);
        Assert.Equal(1, stage.Level.usedTricks);
        stage.Leave(pickup);
        Assert.Null(stage.Player._lookObject);
    }

    [Fact]
    public void A_level_that_goes_while_the_player_fills_its_pickup_leaves_no_indicator_or_rummaging_behind()
    {
        var stage = new TrickStage(Content, Host);
        // With 2 s to fill, half a second leaves the use well under way, with its sound playing,
        // when the level goes.
        var pickup = stage.AddPickup(Spot, time: 2f);
        stage.Enter(pickup);
        Host.Run(0.5f);
        Assert.True(SoundManager.Instance.koposhitsa.IsPlaying);

        // A restart in a frame without a physics step (one in six at 60 fps) takes the zone away before any exit.
        EngineObject.Destroy(stage.Level.GameObject);
        Host.Step();

        // The pickup is a child of the level and is destroyed with it. No exit event arrives, so
        // its own removal has to hide the indicator, stop the sound and clear the look target.
        Assert.False(pickup.IsAlive());
        Assert.False(stage.IndicatorShown);
        Assert.False(SoundManager.Instance.koposhitsa.IsPlaying);
        Assert.Null(stage.Player._lookObject);
    }
}
