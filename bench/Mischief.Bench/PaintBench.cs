using System.Diagnostics;
using System.Numerics;
using Mischief.Desktop;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Bench;

/// <summary>
/// The paint surface on the GPU device at 1280×720, frame pacing off, a painted floor in view: how
/// many frames a read-back of the map takes to answer, what 100 blots in one frame cost against
/// frames without them (blocks of each taken in turn, so the machine's load falls on both), and the
/// bytes a frame allocates while it paints and reads back every frame. Needs a display (xvfb-run).
/// </summary>
public static class PaintBench
{
    private const int Warmup = 60;
    private const int Block = 40;
    private const int Blocks = 16;
    private const int BlotsPerFrame = 100;

    /// <summary>Asks for the paint under a point every frame, as the footprints do, and in odd blocks paints 100 blots first.</summary>
    private sealed class Painter : Behaviour
    {
        public PaintController surface = null!;
        public readonly List<long> Latencies = new(Warmup + Block * Blocks);
        private readonly Queue<long> _asked = new(8);
        private readonly Action<Color> _answer;
        private int _frame;

        public Painter() => _answer = _ => Latencies.Add(Time.FrameCount - _asked.Dequeue());

        /// <summary>The warm-up paints in its second half too, so both kinds of frame are warm when timed.</summary>
        public bool Blotting => _frame < Warmup ? _frame >= Warmup / 2 : (_frame - Warmup) / Block % 2 == 1;

        protected override void Update()
        {
            if (Blotting)
            {
                for (int i = 0; i < BlotsPerFrame; i++)
                {
                    float a = i * 2.4f + _frame * 0.01f;
                    surface.Paint(new Vector3(MathF.Cos(a) * i * 0.06f, 0f, MathF.Sin(a) * i * 0.06f), new Color(0.9f, 0.3f, 0.35f), 0.3f);
                }
            }
            if (PaintController.Instance.IsAlive())
            {
                _asked.Enqueue(Time.FrameCount);
                PaintController.CheckPaintAsync(new Vector3(0.5f, 0f, 0.5f), _answer);
            }
            _frame++;
        }
    }

    /// <summary>Notes each frame's end: time, bytes allocated, and whether it painted.</summary>
    private sealed class FrameClock(Painter painter) : EngineSystem
    {
        public readonly List<(long Ticks, long Bytes, bool Blotting)> Marks = new(Warmup + Block * Blocks + 1);
        public override void Render() => Marks.Add((Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread(), painter.Blotting));
    }

    public static void Run()
    {
        if (!WindowScene.HasDisplay("paint")) return;
        var world = World.Reset();
        FrameClock? clock = null;
        Painter? painter = null;
        DesktopHost.Run(world, frames: Warmup + Block * Blocks + 1, paced: false, startup: () =>
        {
            GameContent.Prepare();
            painter = BuildScene();
            world.AddSystem(clock = new FrameClock(painter));
        });

        var marks = clock!.Marks;
        var plain = new List<double>();
        var blotting = new List<double>();
        long blottingBytes = 0, plainBytes = 0;
        for (int i = Warmup + 1; i < marks.Count; i++)
        {
            double ms = Stopwatch.GetElapsedTime(marks[i - 1].Ticks, marks[i].Ticks).TotalMilliseconds;
            long bytes = marks[i].Bytes - marks[i - 1].Bytes;
            if (marks[i].Blotting) { blotting.Add(ms); blottingBytes += bytes; }
            else { plain.Add(ms); plainBytes += bytes; }
        }
        var latencies = painter!.Latencies.Skip(Warmup).ToList();
        latencies.Sort();
        double plainMedian = Median(plain), blottingMedian = Median(blotting);
        Measure.Report("paint.readback.frames.median", latencies[latencies.Count / 2], "frames");
        Measure.Report("paint.readback.frames.max", latencies[^1], "frames");
        Measure.Report("paint.frame.readback_only.median", plainMedian, "ms");
        Measure.Report("paint.frame.100_blots.median", blottingMedian, "ms");
        Measure.Report("paint.frame.100_blots.ratio", blottingMedian / plainMedian, "x");
        Measure.Report("paint.alloc.readback_only", (double)plainBytes / plain.Count, "bytes/frame");
        Measure.Report("paint.alloc.100_blots", (double)blottingBytes / blotting.Count, "bytes/frame");
        World.Reset();
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>A camera over a painted floor, the floor sampling the map as a house's floors do.</summary>
    private static Painter BuildScene()
    {
        WindowScene.CameraAndSun(new Vector3(0, 11, -9), 55f);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.05f, 0);
        floor.Transform.LocalScale = new Vector3(16, 0.1f, 16);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.mesh = Primitives.Cube;
        renderer.sharedMaterial = LitPalette.FloorOf("#E9C9A0");

        var paint = new GameObject("Paint");
        var surface = paint.AddComponent<PaintController>();
        surface.centerPainting = paint.Transform;
        surface.scale = 16f;
        surface.resolution = new Vector2Int(256, 256);
        var painter = paint.AddComponent<Painter>();
        painter.surface = surface;
        return painter;
    }
}
