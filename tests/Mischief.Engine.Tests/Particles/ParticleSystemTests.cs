/*
 * Drives one downward spray of particles over a floor whose top face is at y = 0 and checks
 * collisions, stopping and switching off. The constructor builds the scene, and each test adjusts
 * the spray before calling Play and stepping the host. Painter sits on the same object as the
 * spray, receives its collision notices and records names, frames and hit points for the tests to
 * compare.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Particles;

public class ParticleSystemTests : EngineTestBase
{
    private sealed class Painter : Behaviour
    {
        public ParticleSystem part = null!;
        public readonly List<string> others = new();
        public readonly List<Vector3> points = new();
        public readonly List<long> frames = new();
        private readonly List<ParticleCollisionEvent> _events = new();

        protected internal override void OnParticleCollision(GameObject other)
        {
            others.Add(other.Name);
            frames.Add(Time.FrameCount);
            // The list is reused between notices, so only the first n entries are read as
            // belonging to this one.
            int n = part.GetCollisionEvents(other, _events);
            for (int i = 0; i < n; i++) points.Add(_events[i].intersection);
        }
    }

    private readonly ParticleSystem _spray;
    private readonly Painter _painter;

    public ParticleSystemTests()
    {
        // One frame lasts exactly one fixed step, so step counts below convert straight into
        // simulated time.
        Host.FrameTime = Time.FixedDeltaTime;
        var floor = new GameObject("floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { size = new Vector3(20, 1, 20) });

        var can = new GameObject("can");
        can.Transform.Position = new Vector3(0, 2, 0);
        can.Transform.LookAt(new Vector3(0, 0, 0)); // spray straight down
        // With a rate of zero only the burst emits, which makes the expected count exactly 12.
        _spray = new ParticleSystem
        {
            startSpeed = 10f, startLifetime = 2f, coneAngle = 10f, rateOverTime = 0f, burstCount = 12,
            collision = true, collidesWith = 1 << Layers.Ground, startColor = Color.Red,
        };
        can.AddComponent(_spray);
        _painter = new Painter { part = _spray };
        can.AddComponent(_painter);
    }

    [Fact]
    public void Particles_that_hit_the_floor_report_it_once_per_step_with_every_intersection_point()
    {
        _spray.Play();
        // The burst is already out when Play returns, before any step has run.
        Assert.Equal(12, _spray.Particles.Length);
        Host.Step(20);

        Assert.NotEmpty(_painter.others);
        Assert.All(_painter.others, name => Assert.Equal("floor", name));
        Assert.Equal(12, _painter.points.Count); // every particle landed, and each hit was read once
        // From 2 units up, a 10 degree cone spreads to 2 * tan(10°), about 0.353, and 0.01 is
        // added for rounding.
        float reach = 2f * MathF.Tan(10f * Euler.Deg2Rad) + 0.01f;
        foreach (var p in _painter.points)
        {
            Assert.Equal(0f, p.Y, 3); // on the floor's top face
            Assert.True(new Vector2(p.X, p.Z).Length() <= reach, $"{p} outside the cone");
        }
        Assert.Equal(0, _spray.particleCount); // they die where they land
        // One notice per object hit in a step, never one per particle.
        Assert.Equal(_painter.frames.Count, _painter.frames.Distinct().Count());
    }

    [Fact]
    public void A_mask_without_the_floor_lets_particles_fall_through_silently()
    {
        _spray.collidesWith = 1 << Layers.Default;
        _spray.Play();
        Host.Step(20);
        Assert.Empty(_painter.others);
        // 20 steps of 0.02 s at speed 10 cover 4 units, so a particle starting at y = 2 ends near
        // -2, well inside its two-second life.
        Assert.True(_spray.Particles[0].Position.Y < -1f);
    }

    [Fact]
    public void Stop_ends_emission_but_particles_in_flight_live_on()
    {
        _spray.rateOverTime = 100f;
        // Particles would reach the floor after about 0.2 s and die there, which would spoil the
        // counts compared below.
        _spray.collision = false;
        _spray.Play();
        Host.Step(10);
        Assert.True(_spray.isPlaying);
        int flying = _spray.particleCount;
        Assert.InRange(flying, 12 + 18, 12 + 20); // the burst and about 100 per second over 0.2 s

        _spray.Stop();
        Host.Step(10);
        Assert.False(_spray.isPlaying);
        Assert.Equal(flying, _spray.particleCount);
        Assert.All(_spray.Particles.ToArray(), p => Assert.Equal(Color.Red, p.Color));

        Host.Step(100); // beyond their two-second life
        Assert.Equal(0, _spray.particleCount);
    }

    [Fact]
    public void Only_switched_on_systems_are_live_for_the_renderer()
    {
        Assert.Contains(_spray, ParticleSystem.Live);
        _spray.Play();
        _spray.GameObject.SetActive(false);
        Assert.DoesNotContain(_spray, ParticleSystem.Live);
        // Play had just released the burst, so a count of zero shows that switching the object off
        // drops particles instead of pausing them.
        Assert.False(_spray.isPlaying);
        Assert.Equal(0, _spray.particleCount);
    }
}
