/*
 * Drives buttons through the host's pointer and keyboard input, and checks which presses count as
 * clicks and how a held button is drawn. MakeButton builds the button and hooks its onClick to the
 * shared _clicks counter; xUnit makes a new instance per test, so the count starts at zero. Input
 * is set on Host.Input and then Host.Step runs a frame, so a press and its release are seen in
 * separate frames.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Interface;

public class ButtonTests : InterfaceFixture
{
    private int _clicks;

    private Button MakeButton(Vector2 position, Vector2 size)
    {
        // Anchor and pivot are both zero, so position is the button's lower left corner, measured
        // up from the bottom of the canvas, while pointer positions count down from the top of the
        // screen.
        var rect = MakeRect(MakeCanvas(), Vector2.Zero, Vector2.Zero, position, size);
        var button = rect.GameObject.AddComponent<Button>();
        button.onClick.AddListener(() => _clicks++);
        return button;
    }

    // The button covers screen x 100–300, y 720 − 150 … 720 − 100 = 570–620.
    [Theory]
    [InlineData(150, 600, 250, 590, 1)]
    [InlineData(150, 600, 400, 590, 0)]
    [InlineData(50, 600, 150, 600, 0)]
    public void A_click_is_a_press_and_a_release_inside(float downX, float downY, float upX, float upY, int clicks)
    {
        MakeButton(new(100, 100), new(200, 50));
        Host.Input.PointerDown(new Vector2(downX, downY));
        Host.Step();
        Host.Input.PointerMove(new Vector2(upX, upY));
        Host.Step();
        // Neither the press nor the drag may click; the decision falls at the release. In the
        // third case the press starts at x = 50, outside the button, so even a release inside
        // counts nothing.
        Assert.Equal(0, _clicks);
        Host.Input.PointerUp();
        Host.Step();
        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void Only_the_button_on_top_takes_the_click()
    {
        var below = MakeButton(new(100, 100), new(200, 50));
        int aboveClicks = 0;
        // A child of the lower button with the same lower left corner, covering x 100–150, y
        // 570–620, so the point (110, 610) lies in both and only their order can decide.
        var above = MakeRect(below.GameObject.GetComponent<RectTransform>()!, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(50, 50)).GameObject.AddComponent<Button>();
        above.onClick.AddListener(() => aboveClicks++);

        Host.Input.PointerDown(new Vector2(110, 610));
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();
        Assert.Equal((0, 1), (_clicks, aboveClicks));

        // A button that is not interactable still blocks the one below it: neither count moves.
        above.interactable = false;
        Host.Input.PointerDown(new Vector2(110, 610));
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();
        Assert.Equal((0, 1), (_clicks, aboveClicks));
    }

    [Fact]
    public void A_touch_made_with_the_steering_keys_never_clicks()
    {
        MakeButton(new(100, 100), new(200, 50));
        Host.Input.PointerMove(new Vector2(150, 600));
        Host.Step();
        Host.Input.KeyDown(Key.W);
        Host.Step();
        // W makes the engine report mouse button 0 as held while the pointer rests over the
        // button, so the test would see a click if the button listened to that state alone.
        Assert.True(Engine.Input.GetMouseButton(0));
        Host.Input.KeyUp(Key.W);
        Host.Step();
        Assert.True(Engine.Input.GetMouseButtonUp(0));
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_button_held_down_is_drawn_darker_with_its_label()
    {
        var button = MakeButton(new(100, 100), new(200, 50));
        button.GameObject.AddComponent<Image>().color = new Color(0.5f, 1f, 0.5f);
        var label = MakeRect(button.GetComponent<RectTransform>()!, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 50)).GameObject.AddComponent<Text>();
        label.text = "Next";
        Host.Input.PointerDown(new Vector2(150, 600));
        Host.Step();
        var held = Draw();
        // Entry 0 is the image and entry 1 its label. Green is compared because the image's green
        // starts at 1, so any darkening shows.
        Assert.True(held[0].Color.G < 1f && held[1].Color.R < 1f);
        Host.Input.PointerMove(new Vector2(500, 300));
        Host.Step();
        Assert.Equal(new Color(0.5f, 1f, 0.5f), Draw()[0].Color);
    }
}
