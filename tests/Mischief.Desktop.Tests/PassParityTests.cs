using System.Numerics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Desktop.Tests;

/// <summary>The paint passes and the read-back give the same bytes on the GPU as on the CPU reference device.</summary>
[Collection("gpu")]
public class PassParityTests(GpuWindow window)
{
    private const int Size = 64;

    /// <summary>Texels inside a blot, where two blots overlap, inside the turned stamp, and on bare map.</summary>
    private static readonly (int X, int Y)[] Probes = [(40, 32), (36, 32), (44, 30), (24, 40), (20, 44), (5, 5), (63, 63)];

    static PassParityTests() => PaintKernels.Register();

    /// <summary>Paints what the paint surface would: a cleared map, an opaque blot, a see-through
    /// blot over it and a turned stamp; then asks for the probe texels. The colours keep every
    /// result off a half step of 1/255, where devices may round either way.</summary>
    private static List<AsyncGPUReadbackRequest>[] PaintAndRead()
    {
        var map = FilledMap(Color.Clear, out var blot);
        blot.SetVector("_Position", new Vector4(1f, 0f, 0, 0));
        blot.SetColor("_Color", new Color(0.8f, 0.2f, 0.4f, 1f));
        blot.SetFloat("_Radius", 0.1f);
        Graphics.Blit(map, map, blot);
        blot.SetVector("_Position", new Vector4(0.5f, 0f, 0, 0));
        blot.SetColor("_Color", new Color(0.3f, 0.6f, 0.9f, 0.5f));
        Graphics.Blit(map, map, blot);

        var picture = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) picture.SetPixel(x, y, new Color(1f, 1f, 0.6f, 1f));
        picture.Apply();
        var stamp = new Material(Shader.Find("Hidden/PaintShaderTexture")!);
        stamp.SetVector("_Position", new Vector4(-1f, 1f, 0, 0));
        stamp.SetColor("_Color", new Color(0.4f, 1f, 1f, 0.6f));
        stamp.SetFloat("_Radius", 0.08f);
        stamp.SetTexture("Texture", picture);
        Shader.SetGlobalFloat("Rotate", 30f);
        Graphics.Blit(map, map, stamp);

        return ReadLater(map, Probes);
    }

    /// <summary>A map of 8 world units across, centred on the origin, filled with <paramref name="colour"/>, and a blot to paint on it.</summary>
    private static RenderTexture FilledMap(Color colour, out Material blot)
    {
        var map = new RenderTexture(Size, Size);
        map.Create();
        Graphics.Blit(null, map, new Material(Shader.Find("Hidden/Fill")!) { Color = colour });
        Shader.SetGlobalVector("ColorUvScale", new Vector4(8f / Size, 8f / Size, 0, 0));
        Shader.SetGlobalVector("PaintOffset", Vector4.Zero);
        blot = new Material(Shader.Find("Hidden/PaintShader")!);
        return map;
    }

    /// <summary>Asks for each of <paramref name="probes"/>; each list gets its answer in a later frame.</summary>
    private static List<AsyncGPUReadbackRequest>[] ReadLater(RenderTexture map, (int X, int Y)[] probes)
    {
        var answers = new List<AsyncGPUReadbackRequest>[probes.Length];
        for (int i = 0; i < probes.Length; i++)
        {
            var list = answers[i] = new List<AsyncGPUReadbackRequest>();
            AsyncGPUReadback.Request(map, probes[i].X, probes[i].Y, list.Add);
        }
        return answers;
    }

    /// <summary>
    /// Runs <paramref name="paint"/> on the GPU in the window, then on the CPU device, each with a
    /// way to end a frame; the read-backs each asked for, answered.
    /// </summary>
    private (List<AsyncGPUReadbackRequest>[] Gpu, List<AsyncGPUReadbackRequest>[] Cpu) OnBothDevices(Func<Action, List<AsyncGPUReadbackRequest>[]> paint)
    {
        window.Require();
        var gpuWorld = GpuWindow.NewGpuWorld();
        GpuWindow.Frame(gpuWorld);
        var gpu = paint(() => GpuWindow.Frame(gpuWorld));
        for (int frame = 0; frame < 30 && gpu.Any(a => a.Count == 0); frame++) GpuWindow.Frame(gpuWorld);

        var cpuWorld = World.Reset();
        var cpu = paint(() => cpuWorld.Step(1f / 60f));
        cpuWorld.Step(1f / 60f);
        return (gpu, cpu);
    }

    [SkippableFact]
    public void Paint_passes_read_back_the_same_texels_on_both_devices()
    {
        var (gpu, cpu) = OnBothDevices(_ => PaintAndRead());

        for (int i = 0; i < Probes.Length; i++)
        {
            var g = Assert.Single(gpu[i]);
            var c = Assert.Single(cpu[i]);
            Assert.False(g.HasError);
            Assert.Equal(c, g);
        }
        // The probes really cover paint of each kind, not just bare map.
        Assert.Equal(255, cpu[0][0].A);
        Assert.InRange(cpu[1][0].B, 100, 200);
        Assert.InRange(cpu[3][0].A, 140, 160);
        Assert.Equal(0, cpu[5][0].A);
    }

    [SkippableFact]
    public void A_read_back_never_answers_in_the_frame_that_asked_and_keeps_request_order()
    {
        window.Require();
        var world = GpuWindow.NewGpuWorld();
        GpuWindow.Frame(world);
        var map = new RenderTexture(4, 4);
        var fill = new Material(Shader.Find("Hidden/Fill")!) { Color = new Color(0, 1, 0, 1) };
        var order = new List<string>();
        AsyncGPUReadback.Request(map, 0, 0, r => order.Add($"before {r.G}"));
        Graphics.Blit(null, map, fill);
        AsyncGPUReadback.Request(map, 3, 3, r => order.Add($"after {r.G}"));
        AsyncGPUReadback.Request(map, 4, 0, r => order.Add($"outside {r.HasError}"));
        Assert.Empty(order);
        for (int frame = 0; frame < 30 && order.Count < 3; frame++) GpuWindow.Frame(world);
        Assert.Equal(["before 0", "after 255", "outside True"], order);
    }

    /// <summary>A blot of the whole map run over a rectangle off its middle: texels in each of its
    /// corners and just outside each side, so a box flipped or shifted on one device shows.</summary>
    private static readonly (int X, int Y)[] RegionProbes = [(10, 40), (29, 40), (10, 51), (29, 51), (9, 45), (30, 45), (20, 39), (20, 52)];

    private static List<AsyncGPUReadbackRequest>[] BlotOverRegion()
    {
        var map = FilledMap(new Color(0.2f, 0.4f, 0.6f, 1f), out var blot);
        blot.SetVector("_Position", Vector4.Zero);
        blot.SetColor("_Color", new Color(0.8f, 0.2f, 0.4f, 1f));
        blot.SetFloat("_Radius", 2f);
        Graphics.Blit(map, map, blot, new TexelRect(10, 40, 20, 12));
        return ReadLater(map, RegionProbes);
    }

    [SkippableFact]
    public void A_pass_over_a_region_paints_the_same_texels_on_both_devices()
    {
        var (gpu, cpu) = OnBothDevices(_ => BlotOverRegion());

        for (int i = 0; i < RegionProbes.Length; i++) Assert.Equal(Assert.Single(cpu[i]), Assert.Single(gpu[i]));
        // The first four are the region's corners, painted; the others lie just outside it, as filled.
        Assert.All(cpu.Take(4), a => Assert.Equal(204, a[0].R));
        Assert.All(cpu.Skip(4), a => Assert.Equal(51, a[0].R));
    }

    /// <summary>
    /// Forty opaque blots in one frame, each over a region of its own, some on top of earlier ones
    /// and some apart, a clear of the whole map halfway: every texel shows the last blot over it,
    /// whichever of them shared a copy of the map and whichever needed a fresh one.
    /// </summary>
    private static List<AsyncGPUReadbackRequest>[] ManyBlots(out (int X, int Y)[] probes)
    {
        var map = FilledMap(Color.Clear, out var blot);
        var fill = new Material(Shader.Find("Hidden/Fill")!) { Color = Color.Clear };
        var random = new Random(4);
        var centres = new List<(int X, int Y)>();
        for (int i = 0; i < 40; i++)
        {
            if (i == 20) Graphics.Blit(null, map, fill);
            int x = random.Next(4, Size - 4), y = random.Next(4, Size - 4), radius = random.Next(1, 6);
            centres.Add((x, y));
            // Texel (x, y)'s middle, in the units the blot is placed in: 8 world units across the map.
            blot.SetVector("_Position", new Vector4(((x + 0.5f) / Size - 0.5f) * 8f, ((y + 0.5f) / Size - 0.5f) * 8f, 0, 0));
            blot.SetColor("_Color", new Color((i + 1) * 6 / 255f, (250 - i * 5) / 255f, 1f, 1f));
            blot.SetFloat("_Radius", (radius + 0.5f) / Size);
            Graphics.Blit(map, map, blot, new TexelRect(x - radius - 1, y - radius - 1, 2 * radius + 3, 2 * radius + 3));
        }
        probes = [.. centres, .. centres.Select(c => (c.X + 2, c.Y + 1))];
        return ReadLater(map, probes);
    }

    [SkippableFact]
    public void Many_blots_in_one_frame_paint_the_same_texels_on_both_devices()
    {
        (int X, int Y)[] probes = [];
        var (gpu, cpu) = OnBothDevices(_ => ManyBlots(out probes));

        var differing = Enumerable.Range(0, probes.Length).Where(i => !Assert.Single(cpu[i]).Equals(Assert.Single(gpu[i])))
            .Select(i => $"{probes[i]}: cpu {cpu[i][0].Color} gpu {gpu[i][0].Color}").ToList();
        Assert.Empty(differing);
        // The blots of the first half were cleared away where the second half did not paint over them.
        Assert.Contains(cpu.Take(20), a => a[0].A == 0);
        Assert.All(cpu.Skip(20).Take(20), a => Assert.Equal(255, a[0].A));
    }

    /// <summary>
    /// A map filled in one frame; in the next, a blot on its left, then a fill of its right half in
    /// another colour, then a blot there: around that blot the map must read the second fill, not
    /// what a copy made for the first blot still held.
    /// </summary>
    [SkippableFact]
    public void A_blot_after_a_fill_of_its_part_of_the_map_reads_the_fill()
    {
        var (gpu, cpu) = OnBothDevices(FillBlotFillBlot);

        Assert.Equal(cpu.Select(a => Assert.Single(a).Color), gpu.Select(a => Assert.Single(a).Color));
        Assert.Equal(new Color(0.2f, 0.8f, 0.4f, 1f), cpu[0][0].Color);   // beside the second blot: the second fill
        Assert.Equal(new Color(0.6f, 0.2f, 0.2f, 1f), cpu[1][0].Color);   // beside the first: the first fill
    }

    private static List<AsyncGPUReadbackRequest>[] FillBlotFillBlot(Action nextFrame)
    {
        var map = new RenderTexture(Size, Size);
        map.Create();
        Graphics.Blit(null, map, new Material(Shader.Find("Hidden/Fill")!) { Color = new Color(0.6f, 0.2f, 0.2f, 1f) });
        nextFrame();
        Shader.SetGlobalVector("ColorUvScale", new Vector4(8f / Size, 8f / Size, 0, 0));
        Shader.SetGlobalVector("PaintOffset", Vector4.Zero);
        var blot = new Material(Shader.Find("Hidden/PaintShader")!);
        blot.SetColor("_Color", new Color(1f, 1f, 1f, 1f));
        blot.SetFloat("_Radius", 1.5f / Size);
        // Texel (16, 32), then texel (48, 32): each blot's region reaches four texels either side.
        blot.SetVector("_Position", new Vector4((16.5f / Size - 0.5f) * 8f, (32.5f / Size - 0.5f) * 8f, 0, 0));
        Graphics.Blit(map, map, blot, new TexelRect(12, 28, 9, 9));
        Graphics.Blit(null, map, new Material(Shader.Find("Hidden/Fill")!) { Color = new Color(0.2f, 0.8f, 0.4f, 1f) }, new TexelRect(32, 0, 32, Size));
        blot.SetVector("_Position", new Vector4((48.5f / Size - 0.5f) * 8f, (32.5f / Size - 0.5f) * 8f, 0, 0));
        Graphics.Blit(map, map, blot, new TexelRect(44, 28, 9, 9));
        return ReadLater(map, [(51, 32), (19, 32)]);
    }

    /// <summary>
    /// Seventy see-through blots in one frame, as the paint surface sends them: in runs of one pass
    /// each, every blot rounded to 8 bits in turn. Each probe is a blot's middle and a texel beside
    /// it, so many lie under several blots at once.
    /// </summary>
    private static List<AsyncGPUReadbackRequest>[] RunsOfBlots(out (int X, int Y)[] probes)
    {
        var map = FilledMap(new Color(0.2f, 0.3f, 0.1f, 0.4f), out _);
        var run = new BlotRun();
        var random = new Random(9);
        var centres = new List<(int X, int Y)>();
        for (int i = 0; i < 70; i++)
        {
            int x = random.Next(8, Size - 8), y = random.Next(8, Size - 8), radius = random.Next(2, 8);
            centres.Add((x, y));
            var colour = new Color(random.Next(256) / 255f, random.Next(256) / 255f, random.Next(256) / 255f, random.Next(60, 230) / 255f);
            run.Add(map, new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size), (radius + 0.5f) / Size, colour,
                new TexelRect(x - radius - 1, y - radius - 1, 2 * radius + 3, 2 * radius + 3));
        }
        run.PaintInto(map);
        probes = [.. centres, .. centres.Select(c => (c.X + 1, c.Y + 2))];
        return ReadLater(map, probes);
    }

    [SkippableFact]
    public void Runs_of_see_through_blots_paint_the_same_texels_on_both_devices()
    {
        (int X, int Y)[] probes = [];
        var (gpu, cpu) = OnBothDevices(_ => RunsOfBlots(out probes));

        var differing = Enumerable.Range(0, probes.Length).Where(i => !Assert.Single(cpu[i]).Equals(Assert.Single(gpu[i])))
            .Select(i => $"{probes[i]}: cpu {cpu[i][0]} gpu {gpu[i][0]}").ToList();
        Assert.Empty(differing);
        // Blots over blots: the probes read paint built up well past the fill and any one blot.
        Assert.Contains(cpu, a => a[0].A > 250);
    }
}
