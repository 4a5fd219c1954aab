using System.Diagnostics;
using System.Numerics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Bench;

/// <summary>
/// The physics steps the carried devices and the props make: a vacuum cleaner pulling 100 debris
/// at once, against the same debris moving with nothing pulling them (and with only the zone around
/// them), and four houses of cards (60 cards) collapsing together, the median and the worst of its steps.
/// </summary>
public static class DevicesBench
{
    private const float StepLength = 0.02f;
    private const int DebrisCount = 100;

    public static void Run()
    {
        double pulled = RunVacuum(suction: true);
        double free = RunVacuum(suction: false);
        RunVacuum(suction: false, zoneOnly: true);
        Measure.Report("devices.vacuum.step.ratio_to_free_debris", pulled / free, "x");
        RunCollapse();
        World.Reset();
    }

    /// <summary>
    /// The pull is slow enough that no debris reaches the mouth while it is measured: all 100 stay
    /// registered. Without suction the bench itself keeps them moving, so every run simulates as many
    /// awake bodies and the differences are the zone's and the pull's own costs.
    /// </summary>
    private static double RunVacuum(bool suction, bool zoneOnly = false)
    {
        var world = World.Reset();
        GameContent.Prepare();
        var host = new HeadlessHost(world, StepLength);
        Floor();
        new GameObject("hand").AddComponent<VacuumController>().IsEnabled = false;
        var mouth = new GameObject("mouth").Transform;
        mouth.Position = new Vector3(0f, 0.5f, 0f);
        var debris = new Rigidbody[DebrisCount];
        for (int i = 0; i < DebrisCount; i++)
        {
            float angle = i * MathF.Tau / DebrisCount, radius = 3f + i % 5;
            var piece = new GameObject("debris") { Tag = VacuumTrigger.DebrisTag };
            piece.Transform.Position = new Vector3(MathF.Cos(angle) * radius, 0.5f, MathF.Sin(angle) * radius);
            piece.AddComponent<SphereCollider>().radius = 0.08f;
            debris[i] = piece.AddComponent<Rigidbody>();
            (debris[i].mass, debris[i].useGravity) = (0.05f, false);
        }
        Action step = host.Step;
        if (suction || zoneOnly)
        {
            var zone = new GameObject("suction") { Layer = Layers.IgnoreRaycast };
            var box = zone.AddComponent<BoxCollider>();
            (box.isTrigger, box.size) = (true, new Vector3(20f, 2f, 20f));
            var trigger = zone.AddComponent<VacuumTrigger>();
            (trigger.center, trigger.force) = (mouth, 1f);
            trigger.IsEnabled = suction;
        }
        if (!suction)
        {
            step = () =>
            {
                foreach (var body in debris) body.velocity = Vector3.Normalize(mouth.Position - body.position) * StepLength;
                host.Step();
            };
        }
        host.Step(5); // every debris registered
        var (micros, bytes) = Measure.Run(step, warmup: 200, samples: 2_000);
        string name = suction ? "100_debris" : zoneOnly ? "100_zone_only" : "100_free_debris";
        Measure.Report($"devices.vacuum.step.{name}", micros, "us/step");
        Measure.Report($"devices.vacuum.alloc.{name}", bytes, "bytes/step");
        return micros;
    }

    /// <summary>
    /// The collapse plays the same each time: each of its steps is timed over three collapses and
    /// keeps its fastest, so a step that is slow is slow every time, not once when the machine
    /// was busy elsewhere.
    /// </summary>
    private static void RunCollapse()
    {
        Collapse(); // once to warm up the code paths of a collapse
        var (times, cards) = Collapse();
        for (int again = 0; again < 2; again++)
        {
            var (more, _) = Collapse();
            for (int i = 0; i < times.Count; i++) times[i] = Math.Min(times[i], more[i]);
        }
        times.Sort();
        Measure.Report("devices.collapse.cards", cards, "cards");
        Measure.Report("devices.collapse.step.median", times[times.Count / 2], "us/step");
        Measure.Report("devices.collapse.step.max", times[^1], "us/step");
    }

    /// <summary>The cost of each physics step of the three seconds after 60 cards are let go: the fall and the settling.</summary>
    private static (List<double> Times, int Cards) Collapse()
    {
        var world = World.Reset();
        var content = GameContent.Prepare();
        var host = new HeadlessHost(world, StepLength);
        Floor();
        var houses = new List<CardHouse>();
        for (int i = 0; i < 4; i++)
            houses.Add(EngineObject.Instantiate(content.LoadTemplate("prefabs/card-house"), new Vector3(i * 2f - 3f, 0f, 0f), Quaternion.Identity).GetComponent<CardHouse>()!);
        host.Step(10);

        foreach (var house in houses) house.Activate();
        var times = new List<double>();
        for (int step = 0; step < 150; step++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }
        return (times, houses.Sum(h => h.bodies.Length));
    }

    private static void Floor()
    {
        var floor = new GameObject("floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
    }
}
