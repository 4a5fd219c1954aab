/*
 * Tests a vacuum cleaner prefab by running the game step by step and reading the state left
 * behind. The constructor places the cleaner in a stage and counts its end events. A typical test
 * calls Use, drops debris near the mouth, steps once so the zone registers it, then steps again to
 * see the pull, the shrink or the swallow. That one-step gap between registering and pulling
 * matters in the tests, since distances and counts are read against it. Releasing the cleaner by
 * the last needed debris raises the end event, while a restart destroys the cleaner without it.
 */
using System.Numerics;
using Mischief.Engine;
using Mischief.Game.Tests.Player;

namespace Mischief.Game.Tests.Devices;

/// <summary>The vacuum cleaner in the player's hands: the pull, the shrink, the swallow, the release and a restart.</summary>
public sealed class VacuumTests : GameTestBase
{
    /// <summary>
    /// Owns the level, the player and the debris that the tests count on; the cleaner is placed
    /// through it.
    /// </summary>
    private readonly DeviceStage _stage;
    private readonly VacuumCleaner _cleaner;
    private int _ends;

    /// <summary>
    /// The needed count is set to 10, more than the tests here swallow, so a use ends early only
    /// where a test lowers the count itself.
    /// </summary>
    public VacuumTests()
    {
        _stage = new DeviceStage(Content, Host);
        _cleaner = _stage.Place<VacuumCleaner>("prefabs/vacuum-cleaner", new Vector3(5f, 0.5f, -6f));
        _cleaner.OnEnd.AddListener(() => _ends++);
        Designer.Set(_cleaner, nameof(VacuumCleaner.DebrisCount), 10);
    }

    /// <summary>
    /// Read afresh on each access, because the mouth moves with the hand once the cleaner is
    /// carried.
    /// </summary>
    private Vector3 Mouth => _cleaner.trigger.center.Position;

    /// <summary>A debris <paramref name="distance"/> ahead of the mouth, registered by the zone in the step after.</summary>
    private Rigidbody DebrisAhead(float distance)
    {
        // Placed along the player's forward, so call Use first: before it the mouth is not yet at
        // the hand.
        var debris = _stage.Debris(Mouth + _stage.Player.Transform.Forward * distance);
        Host.Step();
        return debris;
    }

    [Fact]
    public void Use_puts_the_cleaner_in_the_hand_running_and_the_hands_busy()
    {
        _cleaner.Use();
        var hand = VacuumController.Instance;
        Assert.Same(hand.Transform, _cleaner.Transform.Parent);
        Assert.Equal(hand.Transform.Position, _cleaner.Transform.Position);
        Assert.Equal(Layers.NameToLayer("Player"), _cleaner.collider.GameObject.Layer);
        Assert.True(hand.IsEnabled);
        Assert.True(_cleaner.trigger.IsEnabled);
        Assert.True(_cleaner.vacuumEffect.isPlaying);
        Assert.True(PlayerController.BlockInteractive);

        Host.Run(0.5f); // carried along while the player walks, the cleaner stays at the hand
        // The player is shifted directly by one unit, so a body left behind would be off by 1 on
        // X.
        _stage.Player.Transform.Position += new Vector3(1f, 0f, 0f);
        Host.Step(2);
        Assert.Equal(hand.Transform.Position.X, _cleaner.body.position.X, 3);
    }

    /// <summary>
    /// The scale equals the distance to the mouth, capped at 1: 1.6 gives 1 and 0.75 gives 0.75.
    /// The swallow test is strict, so 0.5 survives and 0.49 does not.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 1f, false)]
    [InlineData(1.0f, 1f, false)]
    [InlineData(0.75f, 0.75f, false)]
    [InlineData(0.5f, 0.5f, false)] // exactly half a unit away is still pulled
    [InlineData(0.49f, 0.49f, true)]
    public void A_debris_shrinks_within_a_unit_of_the_mouth_and_is_swallowed_only_below_half_a_unit(float distance, float scale, bool swallowed)
    {
        _cleaner.Use();
        var debris = DebrisAhead(distance);
        Assert.False(debris.useGravity);

        Host.Step();
        // Read on a swallowed debris as well, so the shrink has to be applied before the debris is
        // destroyed.
        Assert.Equal(scale, debris.Transform.LocalScale.X, 3);
        Assert.Equal(!swallowed, debris.IsAlive());
    }

    [Fact]
    public void Every_registered_debris_is_drawn_to_the_mouth_at_force_times_the_step_whatever_its_distance()
    {
        // A force of 100 over a step of 0.02 seconds gives the speed of 2 expected below.
        _cleaner.trigger.force = 100f;
        _cleaner.Use();
        var near = DebrisAhead(1.2f);
        // About 1.92 units away and off to the side, so both distance and direction differ from
        // the near one.
        var far = _stage.Debris(Mouth + new Vector3(0.9f, 0f, 1.7f));
        Host.Step();

        // The speed stays 2 over repeated steps, which shows that the pull replaces the velocity
        // instead of adding to it. At 0.04 units a step the near debris is still about a unit away
        // at the end, too far to be swallowed.
        for (int step = 0; step < 3; step++)
        {
            Host.Step();
            foreach (var debris in new[] { near, far })
            {
                Assert.Equal(2f, debris.velocity.Length(), 3);
                Assert.True(Vector3.Dot(Vector3.Normalize(debris.velocity), Vector3.Normalize(Mouth - debris.position)) > 0.99f);
            }
        }
    }

    [Fact]
    public void The_last_needed_debris_releases_the_cleaner_in_its_step_and_the_others_are_still_handled_in_it()
    {
        Designer.Set(_cleaner, nameof(VacuumCleaner.DebrisCount), 2);
        _cleaner.Use();
        var first = DebrisAhead(0.3f);
        Host.Step(); // swallowed: one of two
        Assert.False(first.IsAlive());
        Assert.True(VacuumController.Instance.IsEnabled);

        // With 0.3 ahead and 0.3 to either side, both pieces lie about 0.42 from the mouth, inside
        // the swallowing distance of 0.5.
        var side = new Vector3(0.3f, 0f, 0f);
        var last = _stage.Debris(Mouth + _stage.Player.Transform.Forward * 0.3f - side);
        var alsoClose = _stage.Debris(Mouth + _stage.Player.Transform.Forward * 0.3f + side);
        var later = _stage.Debris(Mouth + _stage.Player.Transform.Forward * 1.5f);
        Host.Step(); // all three registered
        Host.Step();

        Assert.False(last.IsAlive());
        Assert.False(alsoClose.IsAlive(), "a second debris at the mouth in the releasing step is swallowed too");
        Assert.Equal(1, _ends);
        // The third debris still gets its full pull in the releasing step, so the release must not
        // cut short the pass over the registered debris.
        Assert.Equal(160f * DeviceStage.Step, later.velocity.Length(), 3);
        Assert.False(VacuumController.Instance.IsEnabled);
        Assert.False(PlayerController.BlockInteractive);
        Assert.False(_cleaner.trigger.IsEnabled);
        Assert.False(_cleaner.vacuumEffect.isPlaying);
        Assert.Same(_stage.Level.Transform, _cleaner.Transform.Parent);
        Assert.False(_cleaner.body.isKinematic);
        Assert.Equal(Layers.Default, _cleaner.collider.GameObject.Layer);

        // Cleared so that a pull after the release would show up as a new velocity.
        later.velocity = Vector3.Zero;
        var dropped = _cleaner.body.position;
        // The player moves 2 units away; a cleaner still tied to the hand would go far beyond the
        // 0.3 allowed.
        _stage.Player.Transform.Position += new Vector3(2f, 0f, 0f);
        Host.Run(0.3f);
        Assert.Equal(Vector3.Zero, later.velocity); // no pull once released, and still floating
        Assert.True(Vector3.Distance(dropped, _cleaner.body.position) < 0.3f, $"the dropped cleaner went along to {_cleaner.body.position}");
    }

    [Fact]
    public void A_debris_that_leaves_the_zone_falls_again_at_full_size_and_is_no_longer_pulled()
    {
        _cleaner.Use();
        var debris = DebrisAhead(0.8f);
        Host.Step();
        Assert.Equal(0.8f, debris.Transform.LocalScale.X, 3);

        debris.position = Mouth + new Vector3(3f, 0.5f, 0f); // beside the player, out of the zone
        Host.Step();
        Assert.True(debris.useGravity);
        Assert.Equal(Vector3.One, debris.Transform.LocalScale);
        debris.velocity = Vector3.Zero; // what the last pull gave it, it keeps
        Host.Run(0.2f);
        // Gravity alone brings it to roughly -2 in 0.2 seconds, so -0.5 leaves a wide margin.
        Assert.True(debris.velocity.Y < -0.5f, "it should fall");
        Assert.Equal(0f, debris.velocity.Z, 3);
        Assert.Equal(0f, debris.velocity.X, 3);
    }

    [Fact]
    public void A_DebrisCount_of_zero_ends_the_use_at_the_first_debris_swallowed_not_before()
    {
        // The count is compared only after a swallow, so zero behaves like one and does not end
        // the use at once.
        Designer.Set(_cleaner, nameof(VacuumCleaner.DebrisCount), 0);
        _cleaner.Use();
        var debris = DebrisAhead(1.5f);
        Assert.True(VacuumController.Instance.IsEnabled);
        // From 1.5 to 0.5 units at 160 times 0.02, or 3.2 a second, takes about 16 steps, well
        // within 60.
        Assert.True(Host.StepUntil(() => !debris.IsAlive(), 60), "the debris never reached the mouth");
        Assert.Equal(1, _ends);
        Assert.False(VacuumController.Instance.IsEnabled);
    }

    [Fact]
    public void The_zone_takes_debris_in_while_switched_off_but_pulls_only_while_in_use()
    {
        var debris = _stage.Debris(_cleaner.trigger.Transform.Position);
        // Gravity is switched off by entering the zone, not by the pull, so it happens without
        // Use.
        Host.Step(5);
        Assert.False(debris.useGravity);
        Assert.True(debris.velocity.Length() < 1e-3f, $"pulled at {debris.velocity} by a cleaner that is off");

        _cleaner.Use(); // the cleaner jumps away to the hand: the floating debris is left behind, out of the zone
        Host.Step(2);
        Assert.True(debris.useGravity);
    }

    [Fact]
    public void A_restart_with_the_cleaner_in_the_hands_throws_it_away_without_its_end_event_and_frees_the_player()
    {
        _cleaner.Use();
        Host.Run(0.2f);
        GameManager.Instance.LevelFail();
        // The restart is observed after this step, when the held cleaner has been destroyed.
        Host.Step();

        Assert.False(_cleaner.IsAlive());
        Assert.Equal(0, _ends);
        Assert.False(VacuumController.Instance.IsEnabled);
        Assert.False(PlayerController.BlockInteractive);
        Assert.Empty(VacuumController.Instance.GetComponentsInChildren<VacuumCleaner>());
        Assert.Equal(PlayerController.StartPosition, _stage.Player.Transform.Position);
    }
}
