/*
 * Checks how canvas scale, anchors, pivots and local scales turn into canvas and screen
 * rectangles, and how screen points map back. The tests set up rectangles, call Draw to run the
 * layout, and only then read the computed values; after a change they call Draw again. Canvas
 * units count up from the lower left corner, screen pixels down from the upper left, so expected
 * screen positions subtract from the screen height.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Interface;

public class LayoutTests : InterfaceFixture
{
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(640, 360, 0f, 0.5f)]
    // Twice as wide, as high: width alone doubles, height alone keeps, the blend meets in between.
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421354f)]
    public void Scale_factor_comes_from_the_reference_resolution(int width, int height, float match, float expected)
    {
        SetScreen(width, height);
        var canvas = MakeCanvas();
        canvas.matchWidthOrHeight = match;
        // At 2560 × 720 the width ratio is 2 and the height ratio 1. The half blend is geometric,
        // √(2 × 1) ≈ 1.414, where a plain average would give 1.5.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas is the screen divided by the scale, so its width in units is not always 1280:
        // the half blend gives about 1810.
        Assert.Equal(width / expected, canvas.Size.X, 2);
    }

    [Fact]
    public void An_anchored_rectangle_lands_on_the_screen_at_the_scaled_place()
    {
        SetScreen(2560, 1440);
        var canvas = MakeCanvas();
        var rect = MakeRect(canvas, anchor: Vector2.Zero, pivot: Vector2.Zero, position: new(10, 20), size: new(200, 100));
        var centred = MakeRect(canvas, anchor: new(0.5f, 0.5f), pivot: new(0.5f, 0.5f), position: new(0, 50), size: new(100, 100));
        Draw();

        Assert.Equal(new Rect(10, 20, 200, 100), rect.CanvasRect);
        // Screen pixels run from the top: the bottom 20 units up are 40 pixels above the lower edge.
        Assert.Equal(new Rect(20, 1440 - 240, 400, 200), rect.ScreenRect);
        // The centre lies at canvas (640, 360 + 50), so the top edge is at 460, which is (720 −
        // 460) × 2 = 520 pixels from the top.
        Assert.Equal(new Rect(1280 - 100, 720 - 100 - 100, 200, 200), centred.ScreenRect);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_scale_carries_to_children()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect(canvas, anchor: Vector2.Zero, pivot: new(0.5f, 0.5f), position: Vector2.Zero, size: new(-40, -40));
        // Stretched anchors turn the size of −40 into a margin: 1280 − 40 = 1240 wide, 20 free on
        // each side.
        panel.anchorMax = Vector2.One;
        panel.anchoredPosition = Vector2.Zero;
        var child = MakeRect(panel, anchor: new(1, 1), pivot: new(1, 1), position: new(-10, -10), size: new(100, 50));
        Draw();

        Assert.Equal(new Rect(20, 20, 1240, 680), panel.CanvasRect);
        Assert.Equal(1240f, panel.Rect.Width, 3);
        // The child's upper right corner sits 10 units inside the panel's corner (1260, 700), at
        // (1250, 690); taking off its size gives (1150, 640).
        Assert.Equal(new Rect(1260 - 110, 700 - 60, 100, 50), child.CanvasRect);

        panel.localScale = new Vector2(0.5f, 0.5f);
        Draw();
        // Scaled about the panel's pivot at the screen centre; the child shrinks with it toward that point.
        Assert.Equal(new Rect(330, 190, 620, 340), panel.CanvasRect);
        // The offset from the corner shrinks along with the size: 10 becomes 5 and 100 becomes 50,
        // hence 950 − 55.
        Assert.Equal(new Rect(950 - 55, 530 - 30, 50, 25), child.CanvasRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), child.LossyScale);
    }

    [Fact]
    public void The_local_position_is_the_pivot_offset_from_the_parent_pivot()
    {
        var canvas = MakeCanvas();
        var knob = MakeRect(canvas, anchor: new(0.5f, 0.5f), pivot: new(0.5f, 0.5f), position: new(30, -40), size: new(50, 50));
        var corner = MakeRect(canvas, anchor: Vector2.Zero, pivot: Vector2.Zero, position: Vector2.Zero, size: new(50, 50));
        Draw();

        Assert.Equal(new Vector3(30, -40, 0), knob.Transform.LocalPosition);
        // The canvas pivot is at its centre, so the lower left corner reads half the canvas size,
        // negated.
        Assert.Equal(new Vector3(-640, -360, 0), corner.Transform.LocalPosition);
    }

    [Fact]
    public void Screen_points_map_into_a_rectangles_own_units()
    {
        SetScreen(2560, 1440);
        var canvas = MakeCanvas();
        var rect = MakeRect(canvas, anchor: Vector2.Zero, pivot: new(0.5f, 0.5f), position: new(200, 200), size: new(100, 100));
        rect.localScale = new Vector2(2, 2);
        Draw();

        // The pivot sits at canvas (200, 200): screen (400, 1440 − 400). 40 pixels right is 20 canvas units, 10 own units.
        Assert.Equal(new Vector2(10, 0), rect.ScreenToLocal(new Vector2(440, 1040)));
        // A smaller screen y is higher up, so moving 40 pixels up gives a positive 10.
        Assert.Equal(new Vector2(0, 10), rect.ScreenToLocal(new Vector2(400, 1000)));

        rect.SetPivotToScreenPoint(new Vector2(1280, 720));
        Draw();
        // Screen (1280, 720) is canvas (640, 360). The rectangle's centre can stand in for its
        // pivot because the pivot is (0.5, 0.5).
        Assert.Equal(new Vector2(640, 360), rect.CanvasRect.Center);
    }
}
