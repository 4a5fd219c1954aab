using System.Numerics;

namespace Mischief.Engine.Tests.Interface;

/// <summary>The frame: the picture the interface bars leave open, and which world points the camera shows in it.</summary>
public class ViewFrameTests : InterfaceFixture
{
    private static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Left = new(0f, 0.5f), Centre = new(0.5f, 0.5f);

    private static InterfaceBar MakeBar(Canvas canvas, Vector2 anchor, Vector2 position, Vector2 size, bool docked = true)
    {
        var rect = MakeRect(canvas, anchor, anchor, position, size, "bar");
        var bar = rect.GameObject.AddComponent<InterfaceBar>();
        bar.docked = docked;
        return bar;
    }

    /// <summary>A camera straight down on the floor at the origin, its picture's top toward +Z.</summary>
    private static Camera MakeCamera()
    {
        var go = new GameObject("camera");
        go.Transform.Position = new Vector3(0f, 10f, 0f);
        go.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        go.Tag = Camera.MainCameraTag;
        return go.AddComponent<Camera>();
    }

    private Rect FrameAfterLayout()
    {
        Host.Step();
        return ViewFrame.Current.ScreenRect;
    }

    public static TheoryData<string, int, int, Rect> Layouts() => new()
    {
        // name, screen width, height, the frame expected
        { "none", 1280, 720, new Rect(0, 0, 1280, 720) },
        { "top bar", 1280, 720, new Rect(0, 72, 1280, 648) },
        { "top bar and banner", 1280, 720, new Rect(0, 153, 1280, 567) },
        { "bottom bar", 1280, 720, new Rect(0, 0, 1280, 620) },
        { "side bar", 1280, 720, new Rect(120, 0, 1160, 720) },
        { "floating only", 1280, 720, new Rect(0, 0, 1280, 720) },
        { "top bar switched off", 1280, 720, new Rect(0, 0, 1280, 720) },
        // Half the reference size: the canvas scales by a half, the bar with it.
        { "top bar", 640, 360, new Rect(0, 36, 640, 324) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_frame_is_the_picture_less_the_docked_bars(string layout, int width, int height, Rect expected)
    {
        SetScreen(width, height);
        var canvas = MakeCanvas();
        switch (layout)
        {
            case "top bar": MakeBar(canvas, Top, Vector2.Zero, new(1280, 72)); break;
            case "top bar and banner":
                MakeBar(canvas, Top, Vector2.Zero, new(1280, 72));
                // Narrower than the screen and below the bar: it still takes the top, not a side.
                MakeBar(canvas, Top, new(0f, -83f), new(900, 70));
                break;
            case "bottom bar": MakeBar(canvas, Bottom, Vector2.Zero, new(1280, 100)); break;
            case "side bar": MakeBar(canvas, Left, Vector2.Zero, new(120, 720)); break;
            case "floating only": MakeBar(canvas, Centre, Vector2.Zero, new(256, 256), docked: false); break;
            case "top bar switched off": MakeBar(canvas, Top, Vector2.Zero, new(1280, 72)).GameObject.SetActive(false); break;
        }
        var frame = FrameAfterLayout();
        Assert.Equal(expected.X, frame.X, 3);
        Assert.Equal(expected.Y, frame.Y, 3);
        Assert.Equal(expected.Width, frame.Width, 3);
        Assert.Equal(expected.Height, frame.Height, 3);
    }

    [Fact]
    public void The_open_rectangle_cuts_a_floating_bar_away_too_from_its_nearest_side()
    {
        var canvas = MakeCanvas();
        MakeBar(canvas, Top, Vector2.Zero, new(1280, 72));
        // A stick low in the right corner: cutting it from the right costs less picture than from the bottom.
        MakeBar(canvas, new Vector2(1f, 0f), new(-170f, 170f), new(256, 256), docked: false).GetComponent<RectTransform>()!.pivot = Centre;
        var frame = FrameAfterLayout();
        var open = ViewFrame.Current.OpenRect;
        Assert.Equal((0f, 72f, 1280f, 648f), (frame.X, frame.Y, frame.Width, frame.Height));
        Assert.Equal((0f, 72f, 1280f - 170f - 128f, 648f), (open.X, open.Y, open.Width, open.Height));
    }

    [Fact]
    public void A_bar_switched_on_later_cuts_the_frame_from_then_and_gives_it_back_when_switched_off()
    {
        var canvas = MakeCanvas();
        var banner = MakeBar(canvas, Top, Vector2.Zero, new(1280, 100)).GameObject;
        banner.SetActive(false);
        Assert.Equal(0f, FrameAfterLayout().Y);
        banner.SetActive(true);
        Assert.Equal(100f, ViewFrame.Current.ScreenRect.Y, 3);
        banner.SetActive(false);
        Assert.Equal(0f, ViewFrame.Current.ScreenRect.Y);
    }

    [Fact]
    public void The_frame_follows_a_resize_at_the_next_layout()
    {
        MakeBar(MakeCanvas(), Top, Vector2.Zero, new(1280, 72));
        Assert.Equal(72f, FrameAfterLayout().Y, 3);
        // Twice as high and as wide: the canvas scales the bar by two.
        SetScreen(2560, 1440);
        var frame = FrameAfterLayout();
        Assert.Equal((144f, 2560f, 1296f), (MathF.Round(frame.Y), MathF.Round(frame.Width), MathF.Round(frame.Height)));
    }

    // The camera 10 above the origin looking down with a 60° height of view: the picture's half height covers
    // 10·tan 30° ≈ 5.77 of floor, so z = 5.5 lies near its top (under a 72-pixel bar) and z = 0 in its middle.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 5.5f, false)]   // under the top bar
    [InlineData(0f, 4.5f, true)]    // just below the bar
    [InlineData(12f, 0f, false)]    // beyond the right edge
    [InlineData(0f, -2.5f, false)]  // under the floating stick
    [InlineData(3f, -2.5f, true)]   // beside it
    public void A_world_point_is_in_the_frame_when_the_camera_shows_it_clear_of_every_bar(float x, float z, bool inFrame)
    {
        var canvas = MakeCanvas();
        MakeBar(canvas, Top, Vector2.Zero, new(1280, 72));
        MakeBar(canvas, Centre, new(0f, -155f), new(256, 120), docked: false);
        MakeCamera();
        Host.Step();
        Assert.Equal(inFrame, ViewFrame.Current.Contains(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void A_floating_bar_moved_under_the_finger_hides_what_is_under_it_in_the_same_frame()
    {
        var stick = MakeBar(MakeCanvas(), Centre, Vector2.Zero, new(256, 256), docked: false).GetComponent<RectTransform>()!;
        var camera = MakeCamera();
        Host.Step();
        var beside = new Vector3(4f, 0f, 0f);
        Assert.True(ViewFrame.Current.Contains(camera, beside));
        // Moved as a touch moves it, between two layouts: the query sees it where it now is.
        var at = ViewFrame.ScreenPoint(camera, beside);
        stick.SetPivotToScreenPoint(new Vector2(at.X, at.Y));
        Assert.False(ViewFrame.Current.Contains(camera, beside));
        Assert.True(ViewFrame.Current.Contains(camera, Vector3.Zero));
    }

    [Fact]
    public void A_point_behind_the_camera_is_never_in_the_frame()
    {
        var camera = MakeCamera();
        Host.Step();
        Assert.True(ViewFrame.Current.Contains(camera, new Vector3(0f, 0f, 0f)));
        // Straight above the camera: its mirror image would fall in the middle of the picture.
        Assert.False(ViewFrame.Current.Contains(camera, new Vector3(0f, 20f, 0f)));
    }
}
