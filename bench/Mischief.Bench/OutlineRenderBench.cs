using Mischief.Desktop;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Bench;

/// <summary>
/// What outlines cost on the GPU: the render suite's scene with 20 of its boxes outlined and
/// pulsing, in turns of 100 frames with the same scene with the outlines stopped, in one window,
/// so both meet the same load of the machine. Run by the render suite in a process of its own
/// (a virtual display may not take a second window). Reports the outlined frame's bytes and its
/// cost as a ratio to the plain one.
/// </summary>
public static class OutlineRenderBench
{
    private const int Outlined = 20;

    /// <summary>Outlined, stopped, outlined…: the warm-up fills the outlines' pools, and the last turn (and frame) is outlined.</summary>
    private sealed class TurnTaker(List<OutlineAnim> pulses, RenderBench.FrameClock clock) : EngineSystem
    {
        private int _frame;

        public override void FrameStart()
        {
            int f = _frame++ - RenderBench.Warmup;
            bool plain = f >= 0 && f / RenderBench.Turn % 2 == 1;
            clock.Plain = plain;
            if (f < 0 || f % RenderBench.Turn != 0) return;
            foreach (var pulse in pulses)
            {
                if (plain) pulse.StopAnim();
                else pulse.Play();
            }
        }
    }

    public static void Run()
    {
        var world = World.Reset();
        var clock = new RenderBench.FrameClock();
        string shot = Path.Combine(AppContext.BaseDirectory, "render-outline-bench.png");
        DesktopHost.Run(world, frames: RenderBench.Warmup + RenderBench.Turn * RenderBench.Turns, screenshot: shot, paced: false, startup: () =>
        {
            // The shine the pulses read is a content asset.
            GameContent.Prepare();
            var (_, roots) = RenderBench.BuildScene();
            world.AddSystem(new TurnTaker(Outline(roots), clock));
            world.AddSystem(clock);
        });
        World.Reset();
        var outlined = RenderBench.Steady(clock.Marks, plain: false);
        var plain = RenderBench.Steady(clock.Marks, plain: true);
        Measure.Report("render.outline20.fps", outlined.Fps, "fps");
        Measure.Report("render.outline20.alloc", outlined.BytesPerFrame, "bytes/frame");
        Measure.Report("render.outline20.fps_without", plain.Fps, "fps");
        // The outlined frame's cost over the same frame without outlines.
        Measure.Report("render.outline20.ratio", plain.Fps / outlined.Fps, "x");
        Console.Error.WriteLine($"render: last outlined frame saved to {shot}");
    }

    /// <summary>The outline system and a pulsing rim on 20 boxes spread over the view.</summary>
    private static List<OutlineAnim> Outline(List<GameObject> roots)
    {
        new GameObject("Outlines").AddComponent<OutlineSystem>();
        var boxes = roots.Where(r => r.Name == "Box").Skip(1).ToList();
        var pulses = new List<OutlineAnim>();
        for (int i = 0; i < Outlined; i++)
        {
            var box = boxes[i * boxes.Count / Outlined];
            var rim = box.AddComponent<OutlineObj>();
            rim.useScaleShader = true;
            rim.color = new Color(1f, 0.9f, 0.3f);
            var pulse = box.AddComponent<OutlineAnim>();
            (pulse.outlineObj, pulse.min, pulse.max, pulse.speed) = (rim, 1.5f, 3f, 3f);
            pulses.Add(pulse);
        }
        return pulses;
    }
}
