/*
 * Follows a dark overlay and the hole of light in it, frame by frame, on a canvas built by hand in
 * the constructor. Dark and White fade the background's alpha, SetTarget and Remove grow and
 * shrink the spot around an object, and a LightChange drives both through Show and Hide. The fades
 * run on game time over a third of a second, about 20 frames, so the tests run half a second when
 * they only need the end state. The screen size is shared static state: the constructor sets it
 * and Dispose puts it back.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Effects;

/// <summary>The darkness and its light spot: the fades frame by frame, the spot on its object, and the lights' show and hide.</summary>
public sealed class DarknessTests : GameTestBase
{
    private readonly BlackEnvieroment _overlay;
    private readonly Image _background;
    private readonly RectTransform _spot;
    private readonly Camera _camera;
    private readonly Canvas _canvas;

    public DarknessTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        _camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var root = new GameObject("Darkness");
        // Kept inactive while it is assembled, so the overlay does not start before its
        // background, mask and darkest value are set below.
        root.SetActive(false);
        _canvas = root.AddComponent<Canvas>();
        var background = new GameObject("Background");
        background.Transform.SetParent(root.Transform);
        var fullRect = background.AddComponent<RectTransform>();
        (fullRect.anchorMin, fullRect.anchorMax, fullRect.sizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        _background = background.AddComponent<Image>();
        _background.color = Color.Black.WithAlpha(0f);
        var spot = new GameObject("Spot");
        spot.Transform.SetParent(root.Transform);
        // Both anchors sit in the zero corner, so the anchored position can be compared directly
        // with a screen point.
        _spot = spot.AddComponent<RectTransform>();
        (_spot.anchorMin, _spot.anchorMax, _spot.sizeDelta) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var mask = spot.AddComponent<Image>();
        // The spot is cut out of the background, which ties its size to the lit area.
        _background.hole = _spot;
        _overlay = root.AddComponent<BlackEnvieroment>();
        (_overlay.background, _overlay.mask, _overlay.darkest) = (_background, mask, 0.8f);
        root.SetActive(true);
        Host.Step();
    }

    /// <summary>
    /// Together these two values are the whole visible state: how dark the screen is and how wide
    /// the spot is.
    /// </summary>
    private float Alpha => _background.color.A;
    private float Side => _spot.sizeDelta.X;

    /// <summary>
    /// The light is not shown yet; the caller decides when Show starts the fades.
    /// </summary>
    private LightChange Lamp(Vector3 at, float size = 300f)
    {
        var go = new GameObject("Lamp");
        go.Transform.Position = at;
        var light = go.AddComponent<LightChange>();
        light.size = size;
        return light;
    }

    [Fact]
    public void Darkening_starts_in_the_callers_frame_and_rises_by_a_twentieth_a_frame_to_exactly_its_darkest()
    {
        var fade = _overlay.Dark();
        // The value before any step is recorded at index 0, so an index in the list equals the
        // number of frames run.
        var seen = new List<float> { Alpha };
        for (int frame = 0; frame < 25; frame++)
        {
            Host.Step();
            seen.Add(Alpha);
        }

        Assert.Equal(0f, seen[0]);
        // A twentieth of 0.8 is 0.04, so ten frames give 0.4.
        Assert.Equal(0.04f, seen[1], 1e-5f);
        Assert.Equal(0.4f, seen[10], 1e-5f);
        // Searches for exactly 0.8. Rounding in the summed steps may leave the last bit to a 21st
        // frame, hence the range.
        int end = seen.IndexOf(0.8f);
        Assert.InRange(end, 20, 21);
        Assert.All(seen.Take(end), a => Assert.True(a < 0.8f));
        Assert.All(seen.Skip(end), a => Assert.Equal(0.8f, a));
        Assert.True(fade.IsCompleted);
    }

    [Fact]
    public void Lifting_the_darkness_and_shrinking_the_spot_end_at_exactly_nothing()
    {
        var target = new GameObject("Kid").Transform;
        _overlay.Dark();
        _overlay.SetTarget(target, 250f);
        Host.Run(0.5f);
        Assert.Equal((0.8f, 250f), (Alpha, Side));

        _overlay.White();
        _overlay.Remove(target, 250f);
        // The target is held until the spot has shrunk away, so the spot can keep its place
        // meanwhile; only then does it become null.
        Assert.Same(target, _overlay.look);
        Host.Run(0.5f);

        Assert.Equal((0f, 0f), (Alpha, Side));
        Assert.Null(_overlay.look);
    }

    [Fact]
    public void A_frame_longer_than_the_fade_ends_it_in_that_frame()
    {
        var fade = _overlay.Dark();
        // Just over a third of a second, so a single frame covers the fade and must stop at 0.8
        // without overshooting.
        Host.FrameTime = 0.34f;
        Host.Step();

        Assert.Equal(0.8f, Alpha);
        Assert.True(fade.IsCompleted);
    }

    [Fact]
    public void With_time_stopped_a_fade_stands_still()
    {
        Time.TimeScale = 0f;
        var fade = _overlay.Dark();
        Host.Step(30);

        Assert.Equal(0f, Alpha);
        Assert.False(fade.IsCompleted);
        Time.TimeScale = 1f;
        // The first frame after the pause adds one ordinary step; the 30 stopped frames are not
        // made up for.
        Host.Step();
        Assert.Equal(0.04f, Alpha, 1e-5f);
    }

    [Fact]
    public void The_spot_sits_on_its_object_every_frame_and_stays_there_after_a_resize()
    {
        var lamp = Lamp(Vector3.Zero);
        lamp.Show();
        Host.Step();
        // The lamp is at the origin straight ahead of the camera, so it projects to the middle of
        // 1280 by 720.
        Assert.Equal(new Vector2(640f, 360f), _spot.anchoredPosition);

        lamp.Transform.Position = new Vector3(2f, 1f, 0f);
        Host.Step();
        var expected = _camera.WorldToScreenPoint(lamp.Transform.Position);
        Assert.Equal(new Vector2(expected.X, expected.Y), _spot.anchoredPosition);

        Screen.Width = 1920;
        Screen.Height = 1080;
        Host.Step();
        // Screen points are in pixels and the spot is in canvas units, so they differ by the scale
        // factor: 1920 over 1280 gives 1.5.
        expected = _camera.WorldToScreenPoint(lamp.Transform.Position) / _canvas.ScaleFactor;
        Assert.Equal(1.5f, _canvas.ScaleFactor, 1e-5f);
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), _spot.anchoredPosition) < 1e-3f, $"the spot is at {_spot.anchoredPosition}, its object at {expected}");
    }

    [Fact]
    public void A_destroyed_target_leaves_the_spot_where_it_was()
    {
        var target = new GameObject("Kid").Transform;
        target.Position = new Vector3(1f, 0f, 0f);
        _overlay.SetTarget(target, 200f);
        Host.Run(0.5f);
        var was = _spot.anchoredPosition;

        EngineObject.Destroy(target.GameObject);
        Host.Step();
        // Moves the dead object's transform on purpose: a spot that still followed it would leave
        // its place.
        target.Position = new Vector3(-3f, 0f, 0f);
        Host.Step(2);

        Assert.Equal(was, _spot.anchoredPosition);
        Assert.Equal(200f, Side);
    }

    [Fact]
    public void Showing_a_second_light_moves_the_spot_to_it_at_once()
    {
        Lamp(new Vector3(-2f, 0f, 0f)).Show();
        Host.Step(3);
        var second = Lamp(new Vector3(3f, 0f, 0f));

        // The first light was not hidden, so the second has to take the spot over from it.
        second.Show();
        Host.Step();

        var expected = _camera.WorldToScreenPoint(second.Transform.Position);
        Assert.Same(second.Transform, _overlay.look);
        Assert.Equal(new Vector2(expected.X, expected.Y), _spot.anchoredPosition);
    }

    [Fact]
    public void Hiding_fires_the_event_once_in_the_frame_the_darkness_is_gone_and_never_before()
    {
        var lamp = Lamp(Vector3.Zero);
        lamp.Show();
        Host.Run(0.5f);
        var alphaAtEvent = new List<float>();
        // The listeners record the state at the moment of the event, since checks after the loop
        // would miss a wrong order.
        lamp.hideEvent.AddListener(() => alphaAtEvent.Add(Alpha));
        var lookAtEvent = new List<Transform?>();
        lamp.hideEvent.AddListener(() => lookAtEvent.Add(_overlay.look));

        lamp.Hide();
        Assert.Equal((0.8f, 300f), (Alpha, Side));   // the first step of both fades, in this frame
        int frames = 0;
        while (alphaAtEvent.Count == 0 && frames < 30)
        {
            // Checked before each step, so the alpha may reach zero only in the frame that also
            // fires the event.
            Assert.True(Alpha > 0f, "the darkness was gone before the event");
            Host.Step();
            frames++;
        }
        // Extra frames in which a second firing would add another entry to the lists.
        Host.Step(10);

        Assert.Equal([0f], alphaAtEvent);
        Assert.Equal([null], lookAtEvent);
        Assert.InRange(frames, 20, 21);
    }

    [Fact]
    public void A_light_with_nobody_listening_still_lifts_the_darkness()
    {
        var lamp = Lamp(Vector3.Zero);
        lamp.Show();
        Host.Run(0.5f);

        lamp.Hide();
        Host.Run(0.5f);

        Assert.Equal((0f, 0f), (Alpha, Side));
    }

    [Fact]
    public void A_house_destroyed_in_the_dark_takes_its_darkness_with_it()
    {
        var lamp = Lamp(Vector3.Zero);
        lamp.Show();
        Host.Run(0.5f);
        Assert.Equal(0.8f, Alpha);

        // Hide is not called here; destroying the light alone has to lift the darkness and release
        // the target.
        EngineObject.Destroy(lamp.GameObject);
        Host.Run(0.5f);

        Assert.Equal((0f, 0f), (Alpha, Side));
        Assert.Null(_overlay.look);
    }

    public override void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        base.Dispose();
    }
}
