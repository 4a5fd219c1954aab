/*
 * Lets one agent walk on the shared wall level and checks its movement, rotation, stopping and
 * warping. The constructor builds level and agent anew for each test, since xUnit creates an
 * instance per test. Tests give a destination, step the host frame by frame, and read the agent's
 * distance, velocity and transform. Times assume 60 frames per second, as the walking test's
 * division by 60 shows.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Navigation;

public class NavMeshAgentTests : EngineTestBase
{
    private readonly NavMeshAgent _agent;

    public NavMeshAgentTests()
    {
        var level = NavLevel.Build(out _);
        var walker = new GameObject("owner");
        walker.Transform.SetParent(level.Transform);
        // Slightly right of the middle, so the way around the wall's right end is clearly the
        // shorter one.
        walker.Transform.Position = new Vector3(0.5f, 0, -4);
        _agent = new NavMeshAgent { speed = 3f, acceleration = 20f, angularSpeed = 720f };
        walker.AddComponent(_agent);
        walker.AddComponent(new CapsuleCollider { radius = 0.4f, height = 1.8f, center = new Vector3(0, 0.9f, 0) });
    }

    [Fact]
    public void An_agent_walks_its_path_until_the_remaining_distance_reaches_zero()
    {
        // Its own collider is no obstacle on the surface: it stands on walkable ground.
        Assert.True(NavMesh.SamplePosition(_agent.Transform.Position, out _, 0.01f, NavMesh.AllAreas));
        Assert.Equal(0f, _agent.remainingDistance); // no path yet: arrived at once
        var target = new Vector3(0.5f, 0, 4);
        Assert.True(_agent.SetDestination(target));
        Assert.False(_agent.pathPending);
        float total = _agent.remainingDistance;
        // The straight line is 8 long, while going by the wall's end at x = 3 takes about 2 × 4.7
        // = 9.4, so 8.5 separates a detour from a path through the wall.
        Assert.True(total > 8.5f, $"{total}");

        float last = total;
        int frames = 0;
        // The cap of 600 frames, ten seconds, ends the loop if the agent gets stuck, and the
        // assert after it then fails. On arrival the first condition stops the loop before the
        // increment, so frames equals the steps taken.
        while (_agent.remainingDistance > 0f && frames++ < 600)
        {
            Host.Step();
            // The small margin allows for rounding; beyond that the distance may only fall.
            Assert.True(_agent.remainingDistance <= last + 1e-4f, "remaining distance grew");
            Assert.True(_agent.velocity.Length() <= _agent.speed + 1e-3f);
            last = _agent.remainingDistance;
        }
        Assert.Equal(0f, _agent.remainingDistance);
        Assert.Equal(target, _agent.Transform.Position, new Near(0.01f));
        // About total / speed seconds, plus speeding up and braking.
        Assert.InRange(frames / 60f, total / _agent.speed, total / _agent.speed + 1.5f);
        // The velocity is checked one frame after arrival, when no movement is left.
        Host.Step();
        Assert.Equal(Vector3.Zero, _agent.velocity);
    }

    [Fact]
    public void Resetting_the_path_reads_zero_at_once_and_the_agent_stands()
    {
        _agent.SetDestination(new Vector3(0.5f, 0, 4));
        Host.Step(30);
        Assert.True(_agent.remainingDistance > 1f);
        Assert.True(_agent.velocity.Length() > 0f);

        _agent.ResetPath();
        // Read without a step in between: the reset has to take effect within the call.
        Assert.Equal(0f, _agent.remainingDistance);
        Assert.Equal(Vector3.Zero, _agent.velocity);
        var stood = _agent.Transform.Position;
        Host.Step(10);
        Assert.Equal(stood, _agent.Transform.Position);
    }

    [Fact]
    public void With_automatic_rotation_off_the_agent_keeps_the_rotation_code_gives_it()
    {
        var given = Euler.ToQuaternion(0, 77, 0);
        _agent.Transform.Rotation = given;
        _agent.updateRotation = false;
        _agent.SetDestination(new Vector3(-8, 0, -8));
        Host.Step(30);
        Assert.Equal(given, _agent.Transform.Rotation);

        _agent.updateRotation = true;
        // Half a second at 720° per second is enough for any turn.
        Host.Step(30);
        // Taken from the present position, because the agent has moved on; a dot product above
        // 0.99 means within about 8° of the heading.
        var heading = Vector3.Normalize(new Vector3(-8, 0, -8) - _agent.Transform.Position);
        Assert.True(Vector3.Dot(_agent.Transform.Forward, heading) > 0.99f);
    }

    [Fact]
    public void A_switched_off_agent_does_not_move_and_a_frozen_clock_holds_it()
    {
        _agent.SetDestination(new Vector3(-8, 0, -8));
        _agent.IsEnabled = false;
        var at = _agent.Transform.Position;
        Host.Step(20);
        Assert.Equal(at, _agent.Transform.Position);

        // The destination is not given again, so the movement at the end also shows that it
        // survived both the switched-off time and the frozen clock.
        _agent.IsEnabled = true;
        Time.TimeScale = 0f;
        Host.Step(20);
        Assert.Equal(at, _agent.Transform.Position);
        Time.TimeScale = 1f;
        Host.Step(20);
        Assert.NotEqual(at, _agent.Transform.Position);
    }

    [Fact]
    public void Stopping_distance_stops_the_agent_short_and_warp_puts_it_on_the_surface()
    {
        _agent.stoppingDistance = 2f;
        _agent.SetDestination(new Vector3(-8, 0, -4));
        // Five seconds are more than needed: the path is 8.5 long, so 6.5 remain to walk at 3
        // units per second. The agent may end up to half a unit inside the stopping distance.
        Host.Step(300);
        Assert.InRange(_agent.remainingDistance, 1.5f, 2f);

        Assert.True(_agent.Warp(new Vector3(5, 0.5f, 5)));
        // The warp target is half a unit above the floor and lands on it, and the remaining
        // distance falls to zero. A point far beyond the floor's edge at 10 is refused.
        Assert.Equal(new Vector3(5, 0, 5), _agent.Transform.Position, new Near(0.01f));
        Assert.Equal(0f, _agent.remainingDistance);
        Assert.False(_agent.Warp(new Vector3(50, 0, 50)));
    }
}
