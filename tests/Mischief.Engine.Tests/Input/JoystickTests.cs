/*
 * Drives a Joystick through the headless host with simulated touches and keys, and checks the
 * knob's offset, the base's place and visibility, and the mouse button state that the game sees.
 * Input is queued on Host.Input and takes effect at the next Host.Step, so each test alternates
 * the two and reads results after a step. Pointer positions are in screen pixels with y running
 * down, while offsets are in canvas units with y running up. Many of the expected numbers come
 * from that conversion and from the knob's longest travel of 127 units.
 */
using System.Numerics;
using Mischief.Engine.Tests.Interface;

namespace Mischief.Engine.Tests.Input;

public class JoystickTests : InterfaceFixture
{
    private readonly Joystick _stick;
    private readonly RectTransform _base;
    private readonly RectTransform _knob;

    public JoystickTests()
    {
        var canvas = MakeCanvas();
        var area = MakeRect(canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, "joystick");
        // Moving the upper anchor to the far corner stretches the touch area over the whole
        // canvas, so a press can land anywhere on the screen.
        area.anchorMax = Vector2.One;
        _base = MakeRect(area, Vector2.Zero, new(0.5f, 0.5f), new(200, 200), new(300, 300), "base");
        _knob = MakeRect(_base, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(120, 120), "knob");
        _stick = area.GameObject.AddComponent<Joystick>();
        _stick.background = _base;
        _stick.handle = _knob;
        // The joystick needs its background and handle before this first step, in which it starts
        // and hides the base.
        Host.Step();
    }

    /// <summary>
    /// The press and the move get a step each, so the joystick takes the first point as its centre
    /// and the second as a drag. The finger stays down afterwards; the caller lifts it if the test
    /// needs that. Passing the same point twice makes a press without a drag.
    /// </summary>
    private void Touch(Vector2 down, Vector2 drag)
    {
        Host.Input.PointerDown(down);
        Host.Step();
        Host.Input.PointerMove(drag);
        Host.Step();
    }

    /// <summary>
    /// In the last case the drag is 500 pixels long, so it is scaled by 127 / 500 = 0.254: 300
    /// becomes 76.2, and 400 down becomes -101.6.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 50f, 0f, 50f, 0f)]
    // Screen y runs down, the knob's y up.
    [InlineData(1280, 720, 0f, -30f, 0f, 30f)]
    // At twice the reference size a pixel is half a unit.
    [InlineData(2560, 1440, 100f, 40f, 50f, -20f)]
    // Beyond its travel the knob stops 127 units out, in the same direction.
    [InlineData(1280, 720, 300f, 400f, 76.2f, -101.6f)]
    public void The_knob_offset_follows_the_finger_in_the_bases_units(int width, int height, float dx, float dy, float x, float y)
    {
        SetScreen(width, height);
        Host.Step();
        var down = new Vector2(500, 300);
        Touch(down, down + new Vector2(dx, dy));

        Assert.Equal(x, _stick.Offset.X, 1);
        Assert.Equal(y, _stick.Offset.Y, 1);
        // The knob is anchored at the base's centre with its pivot in its own centre, so the
        // offset, the anchored position and the local position must all agree.
        Assert.Equal(_stick.Offset, _knob.anchoredPosition);
        Assert.Equal(new Vector3(_stick.Offset, 0), _knob.Transform.LocalPosition);
    }

    [Theory]
    // Narrower and taller, as a window dragged at its edge; then wider than the reference.
    [InlineData(1280, 720, 900, 900, 60f, -40f)]
    [InlineData(1280, 720, 1920, 1080, -50f, 50f)]
    [InlineData(900, 900, 1280, 720, 0f, 90f)]
    public void A_drag_held_through_a_resize_keeps_its_way_and_goes_on_from_there(int width, int height, int newWidth, int newHeight, float dx, float dy)
    {
        SetScreen(width, height);
        Host.Step();
        var down = new Vector2(500, 300);
        var finger = down + new Vector2(dx, dy);
        Touch(down, finger);
        var before = _stick.Offset;
        // Without a real drag the comparison after the resize would hold trivially, zero against
        // zero.
        Assert.NotEqual(Vector2.Zero, before);

        // The finger stays on its pixel while the window changes size under it.
        SetScreen(newWidth, newHeight);
        Host.Step();
        Host.Step();
        // The offset is kept in canvas units, so it stays the same even though a unit now covers a
        // different number of pixels.
        Assert.Equal(before.X, _stick.Offset.X, 1);
        Assert.Equal(before.Y, _stick.Offset.Y, 1);
        // The base has moved so that the knob is still under the finger.
        Assert.True((_knob.ScreenRect.Center - finger).Length() < 1.5f, $"the knob is at {_knob.ScreenRect.Center}, the finger at {finger}");

        // Pulled back to where it began, the knob comes back to the base's centre, at the new scale.
        Host.Input.PointerMove(finger - new Vector2(dx, dy) * Scale(newWidth, newHeight) / Scale(width, height));
        // In the first case the scale goes from 1 to the square root of 0.703125 × 1.25, which is
        // 0.9375. The drag of 60, -40 pixels is therefore undone by 56.25, -37.5 pixels.
        Host.Step();
        // Zero decimals allows about half a unit of rounding left over from the resize.
        Assert.Equal(0f, _stick.Offset.X, 0);
        Assert.Equal(0f, _stick.Offset.Y, 0);
    }

    /// <summary>Pixels per canvas unit at that screen size, as the canvas reckons it.</summary>
    private static float Scale(int width, int height) => MathF.Pow(2f, 0.5f * (MathF.Log2(width / 1280f) + MathF.Log2(height / 720f)));

    [Fact]
    public void The_base_appears_under_the_finger_and_hides_when_it_lifts()
    {
        Assert.False(_base.GameObject.ActiveSelf);
        Touch(new Vector2(900, 500), new Vector2(900, 500));
        Assert.True(_base.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(900, 500), _base.ScreenRect.Center);
        Assert.Equal(Vector2.Zero, _stick.Offset);

        Host.Input.PointerUp();
        Host.Step();
        Assert.False(_base.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, _stick.Offset);
        Assert.Equal(Vector3.Zero, _knob.Transform.LocalPosition);
    }

    [Fact]
    public void A_base_kept_at_rest_shows_between_touches_and_goes_back_to_its_place()
    {
        // Started with the base hidden: switching it back on is how a scene would have it.
        _stick.hideAtRest = false;
        _base.GameObject.SetActive(true);
        // Read before the touch, because the press moves the base away from this place.
        var rest = _base.anchoredPosition;

        Touch(new Vector2(900, 500), new Vector2(950, 500));
        // The base stays where the finger went down and does not follow the drag; the knob's 50
        // units are the distance from 900 to 950.
        Assert.Equal(new Vector2(900, 500), _base.ScreenRect.Center);
        Assert.Equal(50f, _stick.Offset.X, 1);

        Host.Input.PointerUp();
        Host.Step();
        Assert.True(_base.GameObject.ActiveSelf);
        Assert.Equal(rest, _base.anchoredPosition);
        Assert.Equal(Vector2.Zero, _stick.Offset);
    }

    [Fact]
    public void A_touch_on_a_button_leaves_the_joystick_alone()
    {
        // The button fills the 100 units at the lower left. Screen y runs down, so on a 720 pixel
        // high screen the press at y 670 is 50 above the bottom, in the button's middle.
        var button = MakeRect(_stick.GetComponent<RectTransform>()!, Vector2.Zero, Vector2.Zero, new(0, 0), new(100, 100), "button");
        button.GameObject.AddComponent<Button>();
        // The drag ends at x 120, outside the button, yet the touch still belongs to the button it
        // began on.
        Touch(new Vector2(50, 670), new Vector2(120, 670));
        Assert.False(_stick.IsTouched);
        Assert.Equal(Vector2.Zero, _stick.Offset);
    }

    /// <summary>
    /// A diagonal keeps the full travel of 127, so each axis gets 127 / √2 = 89.8. Left and A
    /// together count as one push to the left; counted twice, they would tilt the result to about
    /// -113.6, -56.8. A and D cancel out.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 127f)]
    [InlineData(new[] { Key.Down }, 0f, -127f)]
    [InlineData(new[] { Key.D, Key.W }, 89.8f, 89.8f)]
    [InlineData(new[] { Key.Left, Key.A, Key.S }, -89.8f, -89.8f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void The_steering_keys_push_the_knob_all_the_way(Key[] keys, float x, float y)
    {
        foreach (var key in keys) Host.Input.KeyDown(key);
        Host.Step();
        Assert.Equal(x, _stick.Offset.X, 1);
        Assert.Equal(y, _stick.Offset.Y, 1);
        // This holds for A with D too: the base shows while steering keys are held, even with the
        // knob in the centre.
        Assert.True(_base.GameObject.ActiveSelf);

        foreach (var key in keys) Host.Input.KeyUp(key);
        Host.Step();
        Assert.Equal(Vector2.Zero, _stick.Offset);
        Assert.False(_base.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_key_down_begins_a_touch_and_the_last_key_up_ends_it()
    {
        var seen = new List<string>();
        // Steps once and notes the edges before the state, so a frame adds one entry, or two when
        // a touch begins or ends.
        void Frame()
        {
            Host.Step();
            // Engine.Input is spelled out because a bare Input would mean this test's own
            // namespace.
            if (Engine.Input.GetMouseButtonDown(0)) seen.Add("down");
            if (Engine.Input.GetMouseButtonUp(0)) seen.Add("up");
            seen.Add(Engine.Input.GetMouseButton(0) ? "held" : "free");
        }

        Host.Input.KeyDown(Key.W);
        Frame();
        Host.Input.KeyDown(Key.Right);
        Frame();
        Host.Input.KeyUp(Key.W);
        Frame();
        Host.Input.KeyUp(Key.Right);
        Frame();
        Frame();
        // By frame: W gives "down", "held"; adding Right gives "held"; letting go of W gives
        // "held", as Right still holds the touch; letting go of Right gives "up", "free"; the idle
        // frame gives "free".
        Assert.Equal(["down", "held", "held", "held", "up", "free", "free"], seen);
    }

    [Fact]
    public void A_finger_already_down_keeps_its_touch_while_keys_come_and_go()
    {
        var ups = 0;
        Host.Input.PointerDown(new Vector2(600, 400));
        Host.Step();
        Host.Input.KeyDown(Key.W);
        Host.Step();
        // The finger's touch is already under way, so the key must not begin a second one.
        Assert.False(Engine.Input.GetMouseButtonDown(0));
        Host.Input.KeyUp(Key.W);
        Host.Step();
        // An up edge lasts a single frame, so it is counted right after each step. The total must
        // be one, for the finger's own lift; a second up for the same touch would make it two.
        ups += Engine.Input.GetMouseButtonUp(0) ? 1 : 0;
        Host.Input.PointerUp();
        Host.Step();
        ups += Engine.Input.GetMouseButtonUp(0) ? 1 : 0;
        Assert.Equal(1, ups);
    }
}
