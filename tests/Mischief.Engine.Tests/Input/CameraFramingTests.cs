using System.Numerics;

namespace Mischief.Engine.Tests.Input;

/// <summary>The rig against the frame: the follow target in its region, kept points in view, a distance set by the frame's shape.</summary>
public class CameraFramingTests : EngineTestBase
{
    private readonly Camera _camera;
    private readonly Transform _player = new GameObject("player").Transform;
    private readonly VirtualCamera _rig;

    public CameraFramingTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var lens = new GameObject("camera") { Tag = Camera.MainCameraTag };
        _camera = lens.AddComponent<Camera>();
        _camera.fieldOfView = 50f;
        // A top bar across the picture's top 72 pixels.
        var canvas = new GameObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var bar = new GameObject("bar");
        bar.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = bar.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(0f, 72f);
        bar.AddComponent<InterfaceBar>();

        _rig = new GameObject("rig").AddComponent<VirtualCamera>();
        _rig.Follow = _rig.LookAt = _player;
        _rig.followOffset = new Vector3(0f, 8f, -6f);
        _rig.damping = 0.25f;
        _rig.lookDamping = 0f;
        _rig.followRegion = 0.5f;
    }

    public override void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        base.Dispose();
    }

    private static bool InMiddleHalf(Vector3 world)
    {
        var frame = ViewFrame.Current.ScreenRect;
        var at = ViewFrame.ScreenPoint(Camera.Main!, world);
        var low = frame.Center - frame.Size * 0.25f - new Vector2(0.5f);
        var high = frame.Center + frame.Size * 0.25f + new Vector2(0.5f);
        return at.X >= low.X && at.Y >= low.Y && at.X <= high.X && at.Y <= high.Y;
    }

    [Fact]
    public void The_follow_target_never_leaves_the_frames_middle_half_however_far_easing_lags()
    {
        Host.Step();
        for (int frame = 0; frame < 40; frame++)
        {
            // Three units a frame: far quicker than the easing catches up.
            _player.Position += new Vector3(frame < 20 ? 3f : -2f, 0f, frame < 20 ? 1.5f : 3f);
            Host.Step();
            Assert.True(InMiddleHalf(_player.Position), $"frame {frame}: the target at {ViewFrame.ScreenPoint(_camera, _player.Position)} is outside the middle half of {ViewFrame.Current.ScreenRect}");
        }
    }

    [Theory]
    [InlineData(false, 0f, 8f, false)]   // not asked for: up the screen beyond the frame
    [InlineData(true, 0f, 8f, true)]     // asked for: the view slides until it shows
    [InlineData(true, -9f, -1f, true)]
    [InlineData(true, 0f, 40f, false)]   // too far to show with the target in its region: left out
    public void A_kept_point_shows_in_the_frame_when_it_can_with_the_target_in_its_region(bool keep, float x, float z, bool shown)
    {
        var point = new Vector3(x, 0f, z);
        for (int frame = 0; frame < 120; frame++)
        {
            _rig.ClearKept();
            if (keep) _rig.Keep(point);
            Host.Step();
        }
        Assert.Equal(shown, ViewFrame.Current.Contains(point));
        Assert.True(InMiddleHalf(_player.Position));
    }

    /// <summary>How much floor the frame shows across its middle row, in world units.</summary>
    private float FloorAcross()
    {
        var frame = ViewFrame.Current.ScreenRect;
        float row = 1f - frame.Center.Y / Screen.Height;
        return Vector3.Distance(Floor(frame.X / Screen.Width, row), Floor(frame.Max.X / Screen.Width, row));
    }

    private Vector3 Floor(float viewportX, float viewportY)
    {
        var from = _camera.Transform.Position;
        var way = _camera.ViewportToWorldPoint(new Vector3(viewportX, viewportY, 1f)) - from;
        return from + way * (-from.Y / way.Y);
    }

    [Fact]
    public void The_distance_comes_from_the_frames_shape_and_holds_while_the_target_walks()
    {
        _rig.minimumView = new Vector2(20f, 0f);
        Host.Step();
        Assert.Equal(20f, FloorAcross(), 2);
        float height = _camera.Transform.Position.Y;

        for (int frame = 0; frame < 90; frame++)
        {
            _player.Position += new Vector3(frame % 30 < 15 ? 0.06f : 0f, 0f, 0.04f);
            Host.Step();
            Assert.Equal(height, _camera.Transform.Position.Y, 4);
        }

        // A square window shows less across for the same distance: the camera stands back until it shows 20 again.
        Screen.Width = 900;
        Screen.Height = 900;
        Host.Run(4f);
        Assert.True(_camera.Transform.Position.Y > height + 1f, $"the camera stands at {_camera.Transform.Position.Y}, as high as in the wide window");
        Assert.Equal(20f, FloorAcross(), 1);
    }
}
