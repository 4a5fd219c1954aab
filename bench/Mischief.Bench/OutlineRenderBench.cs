using System.Diagnostics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Bench;

/// <summary>
/// What outlines cost on the GPU: after the render suite's own frames, 20 of its boxes get a
/// pulsing outline, drawn in blocks taking turns with the same scene with the outlines stopped,
/// in the same window, since software GL's speed drifts with the machine's load. Reports the
/// outlined frame's bytes and its cost as a ratio to the plain one.
/// </summary>
public static class OutlineRenderBench
{
    private const int Outlined = 20;
    private const int Block = 90;
    // Plain and outlined in turn; the first pair warms up the outlines' buffers and sets, and is not counted.
    private const int Blocks = 10;

    /// <summary>Frames it adds after the render suite's own.</summary>
    public const int Frames = Blocks * Block;

    /// <summary>Stops or plays every pulse at the start of each block.</summary>
    private sealed class Switcher(List<OutlineAnim> pulses, int startFrame) : EngineSystem
    {
        private int _frame;

        public override void Update(float deltaTime)
        {
            int f = _frame++ - startFrame;
            if (f < 0 || f % Block != 0) return;
            bool outlined = f / Block % 2 == 1;
            foreach (var pulse in pulses)
            {
                if (outlined) pulse.Play();
                else pulse.StopAnim();
            }
        }
    }

    /// <summary>The outline system and a stopped rim on 20 boxes spread over the view; they take turns from <paramref name="startFrame"/>.</summary>
    public static void Prepare(World world, int startFrame)
    {
        // The shine the pulses read is a content asset.
        GameContent.Prepare();
        new GameObject("Outlines").AddComponent<OutlineSystem>();
        var boxes = world.Roots().Where(r => r.Name == "Box").Skip(1).ToList();
        var pulses = new List<OutlineAnim>();
        for (int i = 0; i < Outlined; i++)
        {
            var box = boxes[i * boxes.Count / Outlined];
            var rim = box.AddComponent<OutlineObj>();
            rim.useScaleShader = true;
            rim.color = new Color(1f, 0.9f, 0.3f);
            var pulse = box.AddComponent<OutlineAnim>();
            (pulse.outlineObj, pulse.min, pulse.max, pulse.speed) = (rim, 1.5f, 3f, 3f);
            pulse.StopAnim();
            pulses.Add(pulse);
        }
        world.AddSystem(new Switcher(pulses, startFrame));
    }

    /// <summary>Frame cost and bytes of the outlined blocks against the plain ones, from the end-of-frame marks.</summary>
    public static void Report(List<(long Ticks, long Bytes)> marks, int startFrame)
    {
        var cost = new double[2];
        var bytes = new double[2];
        for (int block = 2; block < Blocks; block++)
        {
            // The block's first frame carries the switch; measure the steady ones after it.
            var start = marks[startFrame + block * Block];
            var end = marks[startFrame + (block + 1) * Block - 1];
            int frames = Block - 1;
            cost[block % 2] += Stopwatch.GetElapsedTime(start.Ticks, end.Ticks).TotalMilliseconds / frames / (Blocks / 2 - 1);
            bytes[block % 2] = Math.Max(bytes[block % 2], (double)(end.Bytes - start.Bytes) / frames);
        }
        Measure.Report("render.outline20.frame", cost[1], "ms");
        Measure.Report("render.outline20.plain_frame", cost[0], "ms");
        Measure.Report("render.outline20.alloc", bytes[1], "bytes/frame");
        Measure.Report("render.outline20.plain_alloc", bytes[0], "bytes/frame");
        Measure.Report("render.outline20.ratio", cost[1] / cost[0], "x-plain-frame");
    }
}
