/*
 * Checks partial fills at two levels: the shapes FillGeometry computes inside a unit square, and
 * the entries a filled Image puts in the draw list. Radial shapes are fans of triangles around
 * their first point, so the tests measure them by area and by point coverage instead of comparing
 * corners. The image tests then check that such a shape is carried over to screen rectangle,
 * texture part and fan points.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Interface;

public class FillTests : InterfaceFixture
{
    /// <summary>
    /// Radial writes into the caller's buffer and returns how many points it used, so the buffer
    /// has to hold MaxRadialPoints and the result is cut to the returned count.
    /// </summary>
    private static Vector2[] RadialFan(int origin, bool clockwise, float amount)
    {
        var points = new Vector2[FillGeometry.MaxRadialPoints];
        return points[..FillGeometry.Radial(origin, clockwise, amount, points)];
    }

    /// <summary>
    /// Adds up half the cross product of each triangle's two sides from the hub. Taking the
    /// absolute value per triangle makes the winding irrelevant; fewer than three points give 0.
    /// </summary>
    private static float FanArea(Vector2[] fan)
    {
        float area = 0f;
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            Vector2 a = fan[i] - fan[0], b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    private static bool FanCovers(Vector2[] fan, Vector2 p)
    {
        for (int i = 1; i + 1 < fan.Length; i++)
            if (InTriangle(p, fan[0], fan[i], fan[i + 1])) return true;
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // The sign tells on which side of the line from a to b the point lies. A point is inside
        // unless signs are mixed, which works for both windings and counts points on an edge as
        // inside.
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    [Theory]
    // Sweeps ending on an edge middle or a corner cover exactly their share of the square.
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(1f)]
    public void A_radial_fill_covers_its_share_of_the_square(float amount)
    {
        // An eighth of a turn ends on the upper right corner: one triangle with legs 0.5 and 0.5,
        // whose area is 0.125. Angle and area agree at such stops but not in general, so other
        // amounts do not belong in this list.
        Assert.Equal(amount, FanArea(RadialFan(origin: 2, clockwise: true, amount)), 4);
    }

    [Theory]
    // From the top, clockwise: a quarter covers the upper right; counter-clockwise the upper left.
    [InlineData(2, true, 0.25f, 0.8f, 0.7f, true)]
    [InlineData(2, true, 0.25f, 0.2f, 0.7f, false)]
    [InlineData(2, false, 0.25f, 0.2f, 0.7f, true)]
    [InlineData(2, true, 0.5f, 0.7f, 0.1f, true)]
    [InlineData(2, true, 0.5f, 0.3f, 0.1f, false)]
    // From the bottom, clockwise goes up the left side first.
    [InlineData(0, true, 0.25f, 0.2f, 0.3f, true)]
    [InlineData(0, true, 0.25f, 0.8f, 0.3f, false)]
    [InlineData(2, true, 0.99f, 0.49f, 0.95f, false)]
    [InlineData(2, true, 0.99f, 0.3f, 0.95f, true)]
    public void A_radial_fill_sweeps_from_its_origin_in_its_direction(int origin, bool clockwise, float amount, float x, float y, bool covered)
    {
        // Points here have y running up. At 0.99 the open gap is 3.6° wide, just left of the top:
        // (0.49, 0.95) lies about 1.3° off and stays uncovered, while (0.3, 0.95) lies about 24°
        // off and is covered.
        Assert.Equal(covered, FanCovers(RadialFan(origin, clockwise, amount), new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void An_empty_radial_fill_draws_nothing(float amount) => Assert.Empty(RadialFan(2, true, amount));

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 0.7f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 0f, 0f, 1f, 1f)]
    public void A_band_fill_grows_from_its_origin_edge(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        // Origin 0 grows from the left or bottom edge, origin 1 from the right or top, so 0.3 from
        // the right starts at 1 − 0.3 = 0.7. An amount of 1.7 is limited to the full square.
        var band = FillGeometry.Band(method, origin, amount);
        Assert.Equal(new Rect(x, y, w, h), band);
    }

    [Fact]
    public void A_horizontal_image_fill_draws_the_covered_part_of_its_sprite()
    {
        var canvas = MakeCanvas();
        var rect = MakeRect(canvas, Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 50));
        var image = rect.GameObject.AddComponent<Image>();
        image.sprite = new Sprite(new Texture2D(4, 4, "bar"));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.fillOrigin = 1;
        image.fillAmount = 0.25f;

        var list = Draw();
        Assert.Equal(1, list.Count);
        Assert.Equal(InterfaceDrawKind.Quad, list[0].Kind);
        // A quarter of 200 is 50, kept at the right end: 100 + 200 − 50 = 250. The texture part is
        // cut to the same quarter, so the picture is cropped, not squeezed.
        Assert.Equal(new Rect(250, 720 - 150, 50, 50), list[0].Screen);
        Assert.Equal(new Rect(0.75f, 0f, 0.25f, 1f), list[0].Uv);
    }

    [Fact]
    public void A_radial_image_fill_draws_a_fan_over_its_rectangle()
    {
        var canvas = MakeCanvas();
        var rect = MakeRect(canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100));
        var image = rect.GameObject.AddComponent<Image>();
        image.type = ImageType.Filled;
        // Only origin and amount are set; the test relies on the Image defaults for a radial,
        // clockwise fill.
        image.fillOrigin = 2;
        image.fillAmount = 0.25f;

        var list = Draw();
        Assert.Equal(InterfaceDrawKind.Fan, list[0].Kind);
        // An entry stores just a start and a count into the list's shared FanPoints, so the points
        // have to be sliced out with both.
        var fan = list.FanPoints.Slice(list[0].FanStart, list[0].FanCount).ToArray();
        // Hub, top middle, top right corner, right middle; as fractions from the top left.
        Assert.Equal([new(0.5f, 0.5f), new(0.5f, 0f), new(1f, 0f), new(1f, 0.5f)], fan.Select(p => new Vector2(MathF.Round(p.X, 4), MathF.Round(p.Y, 4))).ToArray());
    }
}
