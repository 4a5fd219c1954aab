/*
 * Exercises rigid bodies through small scenes built with Shapes and advanced with Host.Step:
 * forces, kinematic and frozen bodies, contacts, layers, scale, parenting and sleep. A typical
 * test places a body, changes one thing, steps a chosen number of frames and compares position or
 * velocity. The Walker and Landing behaviours act from inside the step, one writing velocity and
 * the other recording contacts. Layer ignore rules outlive a scene, so the tests that set one lift
 * it again in a finally block.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Physics;

using Physics = Mischief.Engine.Physics;

public class BodyTests : EngineTestBase
{
    private const float Step = 0.02f;

    /// <summary>
    /// Every frame is 0.02 s, so 50 steps make one second, and the expected values below are worked
    /// out from that.
    /// </summary>
    public BodyTests() => Host.FrameTime = Step;

    /// <summary>
    /// The share is 1 - gap / 4, held at zero from the rim outwards. The full push is 500 * 0.02 /
    /// 2 = 5 units per second, so a gap of 3 leaves a quarter of it, 1.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]      // at the centre's side: full strength
    [InlineData(2f, 0.5f)]
    [InlineData(3f, 0.25f)]
    [InlineData(4f, 0f)]      // on the rim: nothing
    [InlineData(6f, 0f)]      // beyond the radius: nothing
    public void The_explosion_push_falls_off_with_distance_and_gives_at_most_strength_times_step_over_mass(float gap, float share)
    {
        const float force = 500f, mass = 2f, radius = 4f;
        // The extra 0.001 keeps the body off the exact centre, where the push would have no
        // direction. It costs about 0.00125 of speed, too little to matter at two decimals.
        var body = Shapes.Body("prop", new Vector3(1e-3f + gap, 3, 0), mass, gravity: false);
        body.AddExplosionForce(force, new Vector3(0, 3, 0), radius);
        Host.Step();

        var v = body.velocity;
        float bound = force * Step / mass;
        Assert.Equal(bound * share, v.Length(), 2);
        Assert.True(v.Length() <= bound + 1e-4f);
        Assert.Equal(0f, v.Y, 4); // no upward bias
        Assert.True(v.X >= 0f);   // away from the centre

        Host.Step(); // acts during one step only
        Assert.Equal(v.Length(), body.velocity.Length(), 3);
    }

    [Fact]
    public void A_kinematic_body_stays_put_and_falls_once_made_dynamic()
    {
        Shapes.Floor();
        var body = Shapes.Body("can", new Vector3(0, 3, 0));
        body.isKinematic = true;
        Host.Step(10);
        Assert.Equal(3f, body.position.Y, 5);
        Assert.Equal(Vector3.Zero, body.velocity);

        body.isKinematic = false;
        Host.Step(10);
        Assert.True(body.position.Y < 2.9f, $"still at {body.position.Y}");
        Assert.True(body.velocity.Y < 0f);
        Host.Step(150);
        Assert.Equal(0.5f, body.position.Y, 1); // resting on the floor
    }

    private sealed class Walker : Behaviour
    {
        public Rigidbody body = null!;
        public Vector3 push;
        /// <summary>
        /// Replaces the whole velocity, vertical part included, so whatever friction or gravity
        /// added since the last fixed update is discarded.
        /// </summary>
        protected internal override void FixedUpdate() => body.velocity = push;
    }

    [Fact]
    public void A_body_whose_velocity_is_set_every_step_stops_at_once_when_it_is_set_to_zero()
    {
        Shapes.Floor();
        var body = Shapes.Body("player", new Vector3(0, 0.5f, 0));
        body.freezeRotation = true;
        var walker = body.GameObject.AddComponent<Walker>();
        walker.body = body;
        walker.push = new Vector3(3, 0, 0);
        Host.Step(25);
        // 25 steps of 0.02 s at 3 units per second make 1.5 units, provided friction with the
        // floor takes nothing away.
        Assert.Equal(1.5f, body.position.X, 1);

        walker.push = Vector3.Zero;
        // This step lets Walker write the zero before the reference position is taken; after it
        // the body may not creep.
        Host.Step();
        var stopped = body.position;
        Host.Step(5);
        Assert.Equal(stopped.X, body.position.X, 4);
        Assert.Equal(0f, body.velocity.X, 4);
    }

    [Fact]
    public void Impulses_change_velocity_at_once_by_impulse_over_mass()
    {
        var body = Shapes.Body("trash", new Vector3(0, 3, 0), mass: 4f, gravity: false);
        body.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        // Checked before any step: 8 / 4 = 2 must show in the velocity as soon as AddForce
        // returns.
        Assert.Equal(new Vector3(2, 0, 0), body.velocity);
        Host.Step(10);
        Assert.Equal(2f * Step * 10, body.position.X, 3);
    }

    [Fact]
    public void A_frozen_rotation_keeps_a_pushed_body_upright()
    {
        Shapes.Floor();
        var body = Shapes.Body("player", new Vector3(0, 0.5f, 0));
        body.freezeRotation = true;
        body.AddForce(new Vector3(200, 0, 0), ForceMode.Impulse);
        // Spin is also set directly, so the freeze has to hold against written angular velocity as
        // well as against friction from the sliding start.
        body.angularVelocity = new Vector3(0, 0, 5);
        Host.Step(30);
        Assert.Equal(Quaternion.Identity, body.rotation);
    }

    private sealed class Landing : Behaviour
    {
        public readonly List<string> hits = new();
        protected internal override void OnCollisionEnter(Collision collision) =>
            hits.Add($"{collision.GameObject.Name}@{collision.GameObject.Layer}");
    }

    [Fact]
    public void Both_sides_of_a_new_contact_are_told_once_even_when_switched_off()
    {
        var floor = Shapes.Floor();
        var floorEars = floor.GameObject.AddComponent<Landing>();
        var body = Shapes.Body("vase", new Vector3(0, 2, 0));
        var bodyEars = body.GameObject.AddComponent<Landing>();
        // Switching the behaviour off must not silence its collision message, so this side still
        // expects one entry.
        bodyEars.IsEnabled = false;
        Host.Step(100);
        // The body goes on resting for the remainder of the 100 steps, so a single entry also
        // shows that a lasting contact is not announced again.
        Assert.Equal(["floor@3"], bodyEars.hits);
        Assert.Equal(["vase@0"], floorEars.hits);
    }

    [Fact]
    public void Bodies_on_layers_that_ignore_each_other_pass_through()
    {
        const int player = 10;
        Physics.IgnoreLayerCollision(player, player);
        try
        {
            Shapes.Floor(layer: player);
            var body = Shapes.Body("device", new Vector3(0, 2, 0), layer: player);
            Host.Step(60);
            Assert.True(body.position.Y < -2f, $"held at {body.position.Y}");
        }
        finally
        {
            Physics.IgnoreLayerCollision(player, player, false);
        }
    }

    [Fact]
    public void Nothing_moves_while_the_time_scale_is_zero()
    {
        var body = Shapes.Body("box", new Vector3(0, 3, 0));
        Time.TimeScale = 0f;
        Host.Step(10);
        Assert.Equal(3f, body.position.Y);
        Time.TimeScale = 1f;
        Host.Step(10);
        Assert.True(body.position.Y < 3f);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    public void A_body_rests_on_the_floor_at_the_height_its_scale_gives_it(float scale, float restY)
    {
        Shapes.Floor();
        var debris = Shapes.Body("debris", new Vector3(0, 2, 0));
        // The scale is set after the body and its box exist, so the collider has to follow it:
        // half of a unit box stands 0.5 high and rests with its centre at 0.25.
        debris.Transform.LocalScale = new Vector3(scale);
        Host.Step(150);
        Assert.Equal(restY, debris.position.Y, 1);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_above_it()
    {
        Shapes.Floor();
        var body = Shapes.Body("cart", new Vector3(0, 3, 0));
        // Placed in world space and then parented, the wheel keeps its offset of 2 along X, where
        // the ray below looks for it. It reaches only 0.25 under its centre, so the cart's own box
        // touches down first.
        var wheel = Shapes.Box("wheel", new Vector3(2, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        wheel.Transform.SetParent(body.Transform);
        // The wheel hangs off to one side, and a locked rotation stops that from tipping the cart.
        body.freezeRotation = true;
        Host.Step(150);

        Assert.Same(body, wheel.AttachedRigidbody);
        Assert.Equal(0.5f, body.position.Y, 1); // the body's own box rests on the floor
        Assert.True(Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(wheel, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal(wheel.Transform.Position.Y + 0.25f, hit.Point.Y, 2);
    }

    [Fact]
    public void A_body_asleep_on_the_floor_wakes_when_code_sets_its_velocity_or_moves_it()
    {
        Shapes.Floor();
        var body = Shapes.Body("player", new Vector3(0, 0.5f, 0));
        Host.Step(300); // long enough to fall asleep
        body.velocity = new Vector3(2, 0, 0);
        Host.Step(10);
        // Sliding freely for 0.2 s at 2 units per second would give 0.4, so 0.3 leaves room for
        // friction.
        Assert.True(body.position.X > 0.3f, $"at {body.position.X}");

        Host.Step(300);
        body.position = new Vector3(0, 3, 0);
        Host.Step(10);
        Assert.True(body.position.Y < 2.9f, "a body put in the air falls");
    }

    [Fact]
    public void A_device_held_inside_the_player_does_not_push_it_when_both_are_on_an_ignoring_layer()
    {
        const int player = 11;
        Physics.IgnoreLayerCollision(player, player);
        try
        {
            Shapes.Floor();
            var body = Shapes.Body("player", new Vector3(0, 0.5f, 0), layer: player);
            body.freezeRotation = true;
            // The can overlaps the player's box on the +X side. Being kinematic it cannot give
            // way, so any contact between them would show as the player moving towards -X.
            var device = Shapes.Body("can", new Vector3(0.3f, 0.6f, 0), layer: player);
            device.isKinematic = true;
            Host.Step(30);
            Assert.Equal(0f, body.position.X, 3);

            // The two already overlap when the layer changes, so the pair has to be judged again
            // without a fresh approach.
            device.GameObject.Layer = 0; // put down, it is solid to the player again
            Host.Step(30);
            Assert.True(body.position.X < -0.05f, $"the player stayed at {body.position.X}");
        }
        finally
        {
            Physics.IgnoreLayerCollision(player, player, false);
        }
    }

    [Fact]
    public void A_body_resting_on_the_floor_falls_through_once_its_layer_ignores_the_floor()
    {
        const int carried = 12;
        Physics.IgnoreLayerCollision(carried, Layers.Ground);
        try
        {
            Shapes.Floor();
            var body = Shapes.Body("cleaner", new Vector3(0, 0.5f, 0));
            Host.Step(120);
            Assert.Equal(0.5f, body.position.Y, 1);

            // The ignore rule was set long before but did not concern this body until now. The
            // layer change has to end a contact that exists and get a resting body moving.
            body.GameObject.Layer = carried;
            Host.Step(30);
            Assert.True(body.position.Y < 0f, $"still held up at {body.position.Y}");
        }
        finally
        {
            Physics.IgnoreLayerCollision(carried, Layers.Ground, false);
        }
    }

    [Fact]
    public void A_body_shrunk_while_resting_settles_to_its_new_size()
    {
        Shapes.Floor();
        var debris = Shapes.Body("debris", new Vector3(0, 0.5f, 0));
        Host.Step(120);
        // Shrinking about the centre leaves the bottom face at 0.25, hanging in the air, so the
        // resting body must wake and drop to a centre height of 0.25.
        debris.Transform.LocalScale = new Vector3(0.5f);
        Host.Step(60);
        Assert.Equal(0.25f, debris.position.Y, 1);
        Assert.True(Physics.Raycast(new Vector3(0.4f, 3, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("floor", hit.Collider.GameObject.Name); // 0.4 off centre is outside the half-size box
    }

    [Fact]
    public void A_body_below_a_falling_body_moves_on_its_own_and_a_kinematic_one_rides_along()
    {
        var shard = Shapes.Body("shard", new Vector3(3, 10, 0), gravity: false); // simulated before its parent
        var parent = Shapes.Body("vase", new Vector3(0, 10, 0));
        var handle = Shapes.Body("handle", new Vector3(-3, 10, 0));
        handle.isKinematic = true;
        shard.Transform.SetParent(parent.Transform);
        handle.Transform.SetParent(parent.Transform);
        Host.Step(30);

        Assert.True(parent.position.Y < 9f, $"the vase stayed at {parent.position.Y}");
        // A dynamic child keeps its own simulated place: without gravity it stays at 10 while its
        // parent falls away.
        Assert.Equal(10f, shard.position.Y, 3);
        Assert.Equal(parent.position.Y, handle.position.Y, 3);
    }
}
