using System.Numerics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Bench;

/// <summary>
/// How a headless frame grows with the house: the first house with its owner copied to 1, 4, 16
/// and 64 patrolling owners, and with its trick copied to 1, 10 and 100 spots over the floor. The
/// player stays out of sight (switched off, as in a wardrobe), so the owners walk their rounds the
/// whole time instead of ending the level.
/// </summary>
public static class GrowthBench
{
    private const int LoadingFrames = 30;
    private const int Warmup = 120;
    private const int Samples = 300;
    private const int Rounds = 5;

    public static void Run()
    {
        int[] owners = [1, 4, 16, 64];
        int[] tricks = [1, 10, 100];
        var ownerCosts = Fastest(owners, n => Frame(house => CopyOwner(house, n)));
        var trickCosts = Fastest(tricks, n => Frame(house => CopyTrick(house, n)));
        for (int i = 0; i < owners.Length; i++) Report($"frame.owners{owners[i]:00}.median", ownerCosts[i], "us/frame");
        Report("frame.owners.per_owner_1_to_16", (ownerCosts[2] - ownerCosts[0]) / 15, "us/owner");
        Report("frame.owners.per_owner_16_to_64", (ownerCosts[3] - ownerCosts[2]) / 48, "us/owner");
        Report("frame.owners.ratio_64_to_16", ownerCosts[3] / ownerCosts[2], "x");
        for (int i = 0; i < tricks.Length; i++) Report($"frame.tricks{tricks[i]:000}.median", trickCosts[i], "us/frame");
        Report("frame.tricks.per_trick_10_to_100", (trickCosts[2] - trickCosts[1]) / 90, "us/trick");
        Report("frame.tricks.ratio_100_to_10", trickCosts[2] / trickCosts[1], "x");
        World.Reset();
        LaunchOptions.StartLevel = null;
    }

    /// <summary>
    /// Each size measured in several rounds, one size after the other, keeping the fastest round's
    /// median: a shared machine's load comes and goes over seconds, and the first round also warms
    /// up the compiled code.
    /// </summary>
    private static double[] Fastest(int[] sizes, Func<int, double> measure)
    {
        var best = sizes.Select(_ => double.MaxValue).ToArray();
        for (int round = 0; round < Rounds; round++)
            for (int i = 0; i < sizes.Length; i++)
                best[i] = Math.Min(best[i], measure(sizes[i]));
        return best;
    }

    /// <summary>The median frame of the first house after <paramref name="grow"/> changed it.</summary>
    private static double Frame(Action<Level> grow)
    {
        var world = World.Reset();
        var content = GameContent.Prepare();
        DataFolder.Path = Path.Combine(Path.GetTempPath(), $"mischief-bench-{Environment.ProcessId}");
        Settings.Store = new SettingsStore(DataFolder.File("settings.json"));
        LaunchOptions.StartLevel = 0;
        var host = new HeadlessHost(world);
        content.LoadScene(GameContent.ScenePath);
        host.Step(LoadingFrames);
        PlayerController.Instance.GameObject.SetActive(false);
        grow(GameManager.Instance.CurrentLevel);
        host.Step(Warmup);
        return Measure.Run(host.Step, 0, Samples).MedianMicroseconds;
    }

    /// <summary>Copies of the house's owner, each starting its round at another node so they spread over the house.</summary>
    private static void CopyOwner(Level house, int count)
    {
        var owner = EnemyController.SceneEnemy[0];
        var path = owner.pathNew;
        for (int i = 1; i < count; i++)
        {
            var start = path[i % path.Length];
            var copy = EngineObject.Instantiate(owner, start.Position + Spread(i, 0.4f), start.Transform.Rotation, house.Transform);
            copy.pathNew = path.Skip(i % path.Length).Concat(path.Take(i % path.Length)).ToArray();
        }
    }

    /// <summary>Copies of the house's trick spot on a grid over its floor, each with its trick collider and props.</summary>
    private static void CopyTrick(Level house, int count)
    {
        var trick = house.Transform.Find("Trick: Wasabi Cake")!.GameObject;
        for (int i = 1; i < count; i++)
        {
            int column = i % 10, row = i / 10;
            var at = new Vector3(-6f + column * 1.3f, 0f, -7f + row * 1.5f) - new Vector3(3.5f, 0f, 3.4f);
            var copy = EngineObject.Instantiate(trick, house.Transform);
            copy.Transform.LocalPosition = at;
        }
    }

    private static Vector3 Spread(int i, float radius)
    {
        float angle = i * 2.39996f; // the golden angle: no two copies on the same spot
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * radius;
    }

    private static void Report(string name, double value, string unit) => Measure.Report(name, value, unit);
}
