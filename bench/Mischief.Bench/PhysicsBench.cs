/*
 * Times physics by calling FixedStep directly on a scene built in code, with no window or host.
 * Run measures the same pile without and with trigger zones, and takes the awake and raycast
 * figures from the zone-free world only; RunParticles then does its own run in a fresh world.
 * BuildScene fills whichever world is current, so World.Reset has to come before it each time.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Bench;

/// <summary>What one physics step costs with 200 boxes resting on a floor, with and without 50 trigger zones over them.</summary>
public static class PhysicsBench
{
    public static void Run()
    {
        foreach (int zones in new[] { 0, 50 })
        {
            var world = World.Reset();
            var system = BuildScene(zones);
            for (int i = 0; i < 300; i++) system.FixedStep(0.02f); // let the boxes settle
            var (micros, bytes) = Measure.Run(() => system.FixedStep(0.02f), warmup: 200, samples: 2_000);
            string name = zones == 0 ? "200_boxes" : $"200_boxes_{zones}_triggers";
            Measure.Report($"physics.step.{name}", micros, "us/step");
            Measure.Report($"physics.alloc.{name}", bytes, "bytes/step");
            if (zones == 0)
            {
                // The same pile kept awake: every box gets a small hop before each step.
                var bodies = new List<Rigidbody>();
                // The floor is a root too but has no Rigidbody, so the list ends up with just the
                // 200 boxes.
                foreach (var root in world.Roots())
                    if (root.GetComponent<Rigidbody>() is { } body) bodies.Add(body);
                var (awakeMicros, awakeBytes) = Measure.Run(() =>
                {
                    // The hops sit inside the timed call, so the awake figures include 200
                    // AddForce calls on top of the step itself.
                    foreach (var body in bodies) body.AddForce(new Vector3(0, 0.05f, 0), ForceMode.VelocityChange);
                    system.FixedStep(0.02f);
                }, warmup: 200, samples: 2_000);
                Measure.Report("physics.step.200_boxes_awake", awakeMicros, "us/step");
                Measure.Report("physics.alloc.200_boxes_awake", awakeBytes, "bytes/step");

                var (rayMicros, rayBytes) = Measure.Run(
                    () => Physics.Raycast(new Vector3(-20, 0.5f, 0.3f), Vector3.UnitX, out _, 100f), warmup: 200, samples: 5_000);
                Measure.Report("physics.raycast.200_boxes", rayMicros, "us/ray");
                Measure.Report("physics.raycast.alloc", rayBytes, "bytes/ray");
            }
            GC.KeepAlive(world);
        }
        RunParticles();
        World.Reset();
    }

    /// <summary>A spray of 500 particles a second raining onto the floor, each with its ray per step.</summary>
    private static void RunParticles()
    {
        var world = World.Reset();
        BuildScene(0);
        var go = new GameObject("spray");
        go.Transform.Position = new Vector3(0, 3, 0);
        go.Transform.LookAt(Vector3.Zero);
        var spray = go.AddComponent<ParticleSystem>();
        spray.rateOverTime = 500f;
        spray.startSpeed = 4f;
        spray.startLifetime = 3f;
        spray.coneAngle = 30f;
        spray.collision = true;
        // The mask holds just the layer BuildScene gives the floor, so the rays are set to look
        // for the floor and not the boxes.
        spray.collidesWith = 1 << Layers.Ground;
        spray.Play();
        var simulation = world.GetSystem<ParticleSimulation>()!;
        // These 100 steps cover 2 s, less than the 3 s lifetime; the 500 warm-up steps add 10 s,
        // so particles are expiring as well as spawning once sampling starts.
        for (int i = 0; i < 100; i++) simulation.FixedStep(0.02f);
        var (micros, bytes) = Measure.Run(() => simulation.FixedStep(0.02f), warmup: 500, samples: 2_000);
        Measure.Report("physics.particles.step.500_per_second", micros, "us/step");
        Measure.Report("physics.particles.alive", spray.particleCount, "particles");
        Measure.Report("physics.particles.alloc", bytes, "bytes/step");
    }

    private static PhysicsSystem BuildScene(int zones)
    {
        var floor = new GameObject("floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        for (int i = 0; i < 200; i++)
        {
            var box = new GameObject("box");
            // Twenty columns by ten rows, 1.5 apart: box 0 is at (-15, 0.5, -7.5) and box 199 at
            // (13.5, 0.5, 6). The floor's top is at y = 0, since it is 1 high and centred at -0.5.
            box.Transform.Position = new Vector3((i % 20 - 10) * 1.5f, 0.5f, (i / 20 - 5) * 1.5f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        }
        for (int i = 0; i < zones; i++)
        {
            var zone = new GameObject("zone");
            // The row is an integer division before 2.5 is taken off, so 50 zones make five rows
            // from z = -7.5 to 4.5. Each spans y 0 to 2, over the boxes.
            zone.Transform.Position = new Vector3((i % 10 - 5) * 3f, 1f, (i / 10 - 2.5f) * 3f);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.size = new Vector3(2, 2, 2);
            trigger.isTrigger = true;
        }
        return World.Current.GetSystem<PhysicsSystem>()!;
    }
}
