using System.Numerics;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Desktop.Tests;

/// <summary>What the paint passes promise the footprints, on the CPU device (the GPU gives the same bytes, see <see cref="PassParityTests"/>).</summary>
[Collection("gpu")]
public class PaintKernelTests : IDisposable
{
    private const int Size = 32;
    private readonly World _world = World.Reset();
    private readonly RenderTexture _map = new(Size, Size);

    public PaintKernelTests()
    {
        PaintKernels.Register();
        Shader.SetGlobalVector("ColorUvScale", new Vector4(4f / Size, 4f / Size, 0, 0));   // 4 texels a unit: the map spans 8 units
        Shader.SetGlobalVector("PaintOffset", Vector4.Zero);
        Shader.SetGlobalFloat("Rotate", 0f);
    }

    public void Dispose() => World.Reset();

    private Color Read(int x, int y)
    {
        var answers = new List<AsyncGPUReadbackRequest>();
        AsyncGPUReadback.Request(_map, x, y, answers.Add);
        _world.Step(1f / 60f);
        return Assert.Single(answers).Color;
    }

    private void Blot(Vector2 at, Color colour, float radius)
    {
        var blot = new Material(Shader.Find("Hidden/PaintShader")!);
        blot.SetVector("_Position", new Vector4(at, 0, 0));
        blot.SetColor("_Color", colour);
        blot.SetFloat("_Radius", radius);
        Graphics.Blit(_map, _map, blot);
    }

    private void Stamp(Vector2 at, float alpha, float radius, float degrees)
    {
        var picture = new Texture2D(2, 2);
        for (int i = 0; i < 4; i++) picture.SetPixel(i % 2, i / 2, Color.White);
        var stamp = new Material(Shader.Find("Hidden/PaintShaderTexture")!);
        stamp.SetVector("_Position", new Vector4(at, 0, 0));
        stamp.SetColor("_Color", new Color(0.2f, 0.9f, 0.4f, alpha));
        stamp.SetFloat("_Radius", radius);
        stamp.SetTexture("Texture", picture);
        Shader.SetGlobalFloat("Rotate", degrees);
        Graphics.Blit(_map, _map, stamp);
    }

    [Fact]
    public void An_opaque_blot_reads_as_wet_paint_and_leaves_the_rest_of_the_map_as_it_was()
    {
        Blot(new Vector2(1, 1), new Color(0.9f, 0.1f, 0.1f, 1f), 0.1f);
        var wet = Read(20, 20);   // world (1, 1) falls in texel (20, 20): (1 × 4/32 + 0.5) × 32
        Assert.True(wet.A > 0.7f);
        Assert.Equal(0.9f, wet.R, 2);
        Assert.Equal(Color.Clear, Read(12, 12));
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(0.63f)]
    [InlineData(0.1f)]
    public void A_footprint_on_bare_map_never_reads_as_wet(float alpha)
    {
        Stamp(new Vector2(-1, 0), alpha, 0.1f, 30f);
        var print = Read(12, 16);
        Assert.True(print.A <= 0.7f + 0.5f / 255f, $"alpha {print.A}");
        Assert.True(print.A > 0f);
    }

    [Fact]
    public void A_turned_stamp_covers_a_turned_square_and_stamps_on_stamps_stay_as_dry_as_one()
    {
        // A square of half-size 0.1 (3.2 texels) around texel (16, 16)'s corner; turned 45°, its
        // corners reach along the axes and its edges no longer cover the square's own corners.
        Stamp(Vector2.Zero, 0.5f, 0.1f, 45f);
        Assert.True(Read(19, 16).A > 0f);   // along an axis, 3.5 texels out: inside the turned square
        Assert.Equal(0f, Read(18, 18).A);  // towards a corner of the unturned square: outside
        Stamp(Vector2.Zero, 0.5f, 0.1f, 45f);
        Assert.Equal(0.5f, Read(16, 16).A, 2);   // not 0.75, as 0.5 over 0.5 would be: a second print never wets the floor
    }
}
