using System.Numerics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Desktop.Tests;

/// <summary>The paint surface as the game uses it, on the GPU device against the CPU reference device.</summary>
[Collection("gpu")]
public class PaintSurfaceGpuTests(GpuWindow window)
{
    /// <summary>Inside the blot, on a footprint's sole, on the stamp over the blot, and on bare map.</summary>
    private static readonly Vector3[] Probes = [new(1.5f, 0, 0.5f), new(1.2f, 0, -0.3f), new(-2.9f, 0, 4.1f), new(-2.55f, 0, 4.3f), new(-6, 0, -6), new(15.8f, 0, 15.8f)];

    private static Texture2D? _footprint;

    static PaintSurfaceGpuTests() => PaintKernels.Register();

    /// <summary>The footprint picture, painted once by the game's own art code.</summary>
    private static Texture Footprint()
    {
        if (_footprint is null)
        {
            GameContent.Prepare();
            _footprint = (Texture2D)Assets.Get<Texture>("footprint");
        }
        return _footprint;
    }

    private static PaintController NewSurface()
    {
        var go = new GameObject("paint");
        var surface = go.AddComponent<PaintController>();
        surface.centerPainting = go.Transform;
        surface.scale = 8f;
        surface.resolution = new Vector2Int(256, 256);
        return surface;
    }

    /// <summary>A blot, a see-through blot over it, and two footprints, one turned and one over the blot; then the probes asked for.</summary>
    private static List<Color>[] PaintAndAsk(PaintController surface)
    {
        surface.Paint(new Vector3(1.4f, 0, 0.3f), new Color(0.85f, 0.2f, 0.35f, 1f), 0.6f);
        surface.Paint(new Vector3(1.1f, 0, -0.4f), new Color(0.2f, 0.55f, 0.9f, 0.5f), 0.3f);
        surface.DrawTexture(new Vector3(-3, 0, 4), 0.4f, Footprint(), new Color(0.3f, 0.8f, 0.2f, 0.7f), 0f);
        surface.DrawTexture(new Vector3(1.5f, 0, 0.5f), 0.4f, Footprint(), new Color(1f, 0.9f, 0.3f, 0.45f), 33f);
        var answers = new List<Color>[Probes.Length];
        for (int i = 0; i < Probes.Length; i++)
        {
            var list = answers[i] = new List<Color>();
            PaintController.CheckPaintAsync(Probes[i], list.Add);
        }
        return answers;
    }

    [SkippableFact]
    public void Both_devices_paint_the_same_blots_and_footprints_within_one_step_a_channel()
    {
        window.Require();
        var gpuWorld = GpuWindow.NewGpuWorld();
        var gpuSurface = NewSurface();
        GpuWindow.Frame(gpuWorld);
        var gpu = PaintAndAsk(gpuSurface);
        for (int frame = 0; frame < 30 && gpu.Any(a => a.Count == 0); frame++) GpuWindow.Frame(gpuWorld);

        var cpuWorld = World.Reset();
        var cpuSurface = NewSurface();
        cpuWorld.Step(1f / 60f);
        var cpu = PaintAndAsk(cpuSurface);
        cpuWorld.Step(1f / 60f);

        for (int i = 0; i < Probes.Length; i++)
        {
            var g = Assert.Single(gpu[i]).ToVector4() * 255f;
            var c = Assert.Single(cpu[i]).ToVector4() * 255f;
            var apart = Vector4.Abs(g - c);
            Assert.True(MathF.Max(MathF.Max(apart.X, apart.Y), MathF.Max(apart.Z, apart.W)) <= 1.01f, $"probe {Probes[i]}: GPU {g}, CPU {c}");
        }
        // The probes really land on each kind of paint.
        Assert.True(cpu[0][0].A > 0.7f);
        Assert.InRange(cpu[2][0].A, 0.65f, 0.7f);
        Assert.Equal(0f, cpu[4][0].A);
    }

    [SkippableFact]
    public void A_read_back_of_the_paint_answers_within_two_frames()
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        var surface = NewSurface();
        GpuWindow.Frame(world);
        surface.Paint(Vector3.Zero, new Color(0.1f, 0.7f, 0.3f, 1f), 1f);
        for (int attempt = 0; attempt < 5; attempt++)
        {
            Color? answer = null;
            PaintController.CheckPaintAsync(Vector3.Zero, c => answer = c);
            int frames = 0;
            while (answer is null && frames < 30)
            {
                GpuWindow.Frame(world);
                frames++;
            }
            Assert.InRange(frames, 1, 2);
            Assert.True(answer!.Value.A > 0.7f);
        }
    }
}
