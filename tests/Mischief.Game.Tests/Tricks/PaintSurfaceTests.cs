/*
 * Checks how a PaintController maps world points to texels, what alpha and colour its paint
 * leaves, and when it answers at all. The constructor builds a running surface, and xUnit makes a
 * new instance of the class for each case, so each case has its own surface. Tests paint with
 * Paint or DrawTexture and read back through ReadAt, which steps the host so the answer can
 * arrive. An alpha above 0.7 counts as wet; a null answer means the callback never ran, which
 * differs from a clear one.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>The paint surface on the CPU device: a 256 × 256 map, 8 texels a unit, centred on the origin (±16 units).</summary>
public class PaintSurfaceTests : GameTestBase
{
    private static readonly Color Red = new(0.9f, 0.15f, 0.1f, 1f);
    private readonly PaintController _surface;

    public PaintSurfaceTests()
    {
        var go = new GameObject("paint");
        _surface = go.AddComponent<PaintController>();
        _surface.centerPainting = go.Transform;
        // Scale, resolution and centre are set before the step, since the surface starts up on its
        // first frame.
        _surface.scale = 8f;
        _surface.resolution = new Vector2Int(256, 256);
        Host.Step();
    }

    /// <summary>What the surface answers for <paramref name="point"/>, or null when it does not answer.</summary>
    private Color? ReadAt(Vector3 point)
    {
        Color? answer = null;
        int calls = 0;
        PaintController.CheckPaintAsync(point, c => { answer = c; calls++; });
        // Steps more than one frame so that a second, late answer would be counted as well.
        Host.Step(3);
        Assert.True(calls <= 1, $"answered {calls} times");
        return answer;
    }

    /// <summary>World X of the middle of texel column <paramref name="px"/> (rows alike on Z).</summary>
    private static float TexelMiddle(int px) => ((px + 0.5f) / 256f - 0.5f) * 32f;

    /// <summary>
    /// The read rounds up instead of taking the texel that contains the point: 136.8 lies within
    /// column 136 but reads 137. A texel is 0.125 units wide, so a blot of radius 0.04 at the
    /// middle of column 137 cannot reach its neighbours' middles.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 136)]    // u = 0.53125: u × 256 is 136 exactly
    [InlineData(1.1f, 137)]    // u × 256 = 136.8, rounded up
    [InlineData(1.15f, 138)]   // 137.2, rounded up
    public void A_point_is_read_from_the_texel_its_coordinate_rounds_up_to(float x, int px)
    {
        // Paint one texel only (column 137, row 128) and see which points read it.
        _surface.Paint(new Vector3(TexelMiddle(137), 0, TexelMiddle(128)), Red, 0.04f);
        var answer = ReadAt(new Vector3(x, 0, 0));   // z = 0: v × 256 = 128, row 128
        Assert.NotNull(answer);
        Assert.Equal(px == 137, answer.Value.A > 0.7f);
    }

    /// <summary>
    /// The rounded index must lie in 0 to 255. For x = -16.1, u × 256 is -0.8, which rounds up to 0
    /// and is answered; for -16.2 it is -1.6, giving -1 and no answer. The map is bare here, so
    /// only the presence of an answer is tested.
    /// </summary>
    [Theory]
    [InlineData(16f, 0f, false)]        // right edge: px = 256, off the map
    [InlineData(15.8f, 0f, true)]       // 255.4: the last column
    [InlineData(-16.1f, 0f, true)]      // under a texel beyond the left edge: px = 0
    [InlineData(-16.2f, 0f, false)]     // beyond that: px = −1
    [InlineData(0f, 16f, false)]
    [InlineData(0f, -16.1f, true)]
    [InlineData(0f, -16.2f, false)]
    public void Points_off_the_painted_rectangle_get_no_answer(float x, float z, bool answered)
    {
        Assert.Equal(answered, ReadAt(new Vector3(x, 0, z)) is not null);
    }

    [Fact]
    public void A_blot_sets_its_radius_in_map_units_and_reads_back_as_wet_paint()
    {
        _surface.Paint(new Vector3(2, 0.3f, -3), Red, 1f);
        Assert.Equal(MathF.Sqrt(2f) * 8f / 256f, _surface.painEffect.GetVector("_Blots[0]").Z, 5);   // about 0.0442
        Assert.Equal(new Vector4(8f / 256f, 8f / 256f, 0, 0), Shader.GetGlobalVector("ColorUvScale"));

        // This point is about 0.64 units from the blot's centre, well within it. The blot was
        // painted at height 0.3 and is read at 0, so only X and Z matter.
        var wet = ReadAt(new Vector3(2.5f, 0, -2.6f))!.Value;
        Assert.True(wet.A > 0.7f);
        Assert.Equal(Red.R, wet.R, 2);
        // The blot reaches √2 × 1, about 1.41 units, so a point 2 units away must keep an alpha of
        // exactly 0.
        Assert.Equal(0f, ReadAt(new Vector3(2, 0, -5))!.Value.A);   // two units off: bare
    }

    [Fact]
    public void The_mapping_follows_the_centre_of_the_rectangle()
    {
        // No frame is stepped between the move and the paint, so Paint itself has to take up the
        // new centre. The rectangle then covers X from -6 to 26, which leaves -7 outside.
        _surface.centerPainting.Position = new Vector3(10, 0, -4);
        _surface.Paint(new Vector3(10, 0, -4), Red, 0.5f);
        Assert.Equal(new Vector4(10, -4, 0, 0), Shader.GetGlobalVector("PaintOffset"));
        Assert.True(ReadAt(new Vector3(10.1f, 0, -4))!.Value.A > 0.7f);
        Assert.Null(ReadAt(new Vector3(-7, 0, 0)));   // off the moved rectangle
    }

    /// <summary>
    /// 0.7 is the boundary case: wet means strictly above it, so a stored alpha rounded up even
    /// slightly would fail the range check.
    /// </summary>
    [Theory]
    [InlineData(0.7f)]
    [InlineData(0.63f)]
    public void A_footprint_stamp_on_bare_floor_never_reads_as_wet(float alpha)
    {
        var footprint = Assets.Get<Texture>("footprint");
        _surface.DrawTexture(new Vector3(-3, 0, 4), 0.4f, footprint, new Color(0.2f, 0.5f, 1f, alpha), 0f);
        var print = ReadAt(new Vector3(-2.9f, 0, 4.1f))!.Value;   // reads texel (105, 161): the right sole's ball
        Assert.InRange(print.A, 0.01f, 0.7f);
        Assert.Equal(alpha, print.A, 2);
    }

    /// <summary>
    /// Ordinary alpha blending would pile five prints of 0.7 up to 1 - 0.3^5, about 0.998, and read
    /// as wet. The stamp must therefore not add up alpha on dry paint, nor lower it on wet paint,
    /// while its colour still mixes in.
    /// </summary>
    [Fact]
    public void Prints_piled_on_one_spot_stay_dry_and_prints_on_wet_paint_leave_it_wet()
    {
        var footprint = Assets.Get<Texture>("footprint");
        for (int i = 0; i < 5; i++) _surface.DrawTexture(new Vector3(-3, 0, 4), 0.4f, footprint, new Color(0.2f, 0.5f, 1f, 0.7f), 0f);
        Assert.Equal(0.7f, ReadAt(new Vector3(-2.9f, 0, 4.1f))!.Value.A, 2);

        _surface.Paint(new Vector3(5, 0, 5), Red, 1f);
        _surface.DrawTexture(new Vector3(5, 0, 5), 0.4f, footprint, new Color(0.2f, 0.5f, 1f, 0.7f), 0f);
        var wet = ReadAt(new Vector3(5.1f, 0, 5.1f))!.Value;
        Assert.True(wet.A > 0.7f);
        Assert.True(wet.B > Red.B, "the print tints the paint it is laid on");
    }

    /// <summary>
    /// Heading 0 points along +Z and 90 along +X, so the toes' direction is (sin, cos) of the
    /// heading. Checking that the opposite point is bare catches a stamp turned the wrong way
    /// round.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(270f, -1f, 0f)]
    public void A_stamp_turns_with_the_heading_its_toes_point_along(float heading, float toX, float toZ)
    {
        // A picture painted only in its last rows: the toes' end.
        var picture = new Texture2D(8, 8);
        for (int x = 0; x < 8; x++)
            for (int y = 6; y < 8; y++) picture.SetPixel(x, y, Color.White);
        picture.Apply();
        _surface.DrawTexture(Vector3.Zero, 0.5f, picture, new Color(1, 1, 1, 0.5f), heading);
        Assert.True(ReadAt(new Vector3(toX, 0, toZ) * 0.5f)!.Value.A > 0f, "no paint ahead");
        Assert.Equal(0f, ReadAt(new Vector3(toX, 0, toZ) * -0.5f)!.Value.A);
    }

    [Fact]
    public void Switched_off_the_map_reads_clear_and_once_destroyed_nothing_answers()
    {
        _surface.Paint(new Vector3(1, 0, 1), Red, 1f);
        Assert.True(ReadAt(new Vector3(1, 0, 1))!.Value.A > 0.7f);

        _surface.IsEnabled = false;
        // A disabled surface still answers, but with clear in place of the paint at that spot.
        // Comparing with Color.Clear also fails on null, so it proves that the answer came.
        Assert.Equal(Color.Clear, ReadAt(new Vector3(1, 0, 1)));
        Assert.Same(_surface.ColorMap, Shader.GetGlobalTexture("ColorMap"));   // still published

        EngineObject.Destroy(_surface.GameObject);
        // ReadAt asks before it steps, so the destruction needs a frame of its own first.
        Host.Step();
        Assert.Null(ReadAt(new Vector3(1, 0, 1)));
    }

    [Fact]
    public void Before_its_first_frame_a_new_surface_answers_nothing()
    {
        var go = new GameObject("next level's paint");
        // Deactivated before the component is added, so the new surface cannot start while the old
        // one is still running.
        go.SetActive(false);
        var next = go.AddComponent<PaintController>();
        next.centerPainting = go.Transform;
        EngineObject.Destroy(_surface.GameObject);
        Host.Step();
        // The old surface is gone and the new one is still inactive, so nobody answers, not even
        // with clear.
        Assert.Null(ReadAt(Vector3.Zero));

        go.SetActive(true);
        Host.Step();
        Assert.Same(next, PaintController.Instance);
        Assert.Equal(Color.Clear, ReadAt(Vector3.Zero));
    }

    [Fact]
    public void The_cleaner_publishes_a_fresh_empty_map_in_place_of_the_painted_one()
    {
        _surface.Paint(Vector3.Zero, Red, 3f);
        new GameObject("cleaner").AddComponent<MainCleaner>();
        // Read with no step after AddComponent, so the cleaner must publish its map while it is
        // being added.
        var map = Assert.IsType<RenderTexture>(Shader.GetGlobalTexture("ColorMap"));
        Assert.NotSame(_surface.ColorMap, map);
        Assert.Equal((16, 16), (map.Width, map.Height));

        Color? texel = null;
        // Reads the new map directly, at its middle, where the blot at the origin would show had
        // the paint been carried over. If the callback never ran, texel would stay null and the
        // comparison would fail.
        AsyncGPUReadback.Request(map, 8, 8, r => texel = r.Color);
        Host.Step();
        Assert.Equal(Color.Clear, texel);
    }
}
