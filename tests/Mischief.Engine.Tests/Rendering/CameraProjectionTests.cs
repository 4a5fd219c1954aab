/*
 * Checks how a camera maps world points to the picture and back, and which camera counts as the
 * main one. Each test builds its cameras through MakeCamera, projects a point chosen so that the
 * answer can be worked out by hand, and compares within a few decimals. Viewport results run from
 * 0 to 1 across the picture, with the distance ahead of the camera in Z. Screen results are in
 * pixels of the camera's target.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Rendering;

public class CameraProjectionTests : EngineTestBase
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    [Fact]
    public void A_point_straight_ahead_is_at_the_centre_at_its_distance()
    {
        var camera = MakeCamera(new Vector3(1, 2, 3), Vector3.Zero);
        // The point differs from the camera only by 13 - 3 = 10 along Z, the direction an
        // unrotated camera looks in.
        var v = camera.WorldToViewportPoint(new Vector3(1, 2, 13));
        Assert.Equal(0.5f, v.X, 5);
        Assert.Equal(0.5f, v.Y, 5);
        Assert.Equal(10f, v.Z, 4);
    }

    [Theory]
    // Looking along +Z with +Y up: +X is to the right and +Y up on the picture.
    [InlineData(0f, 1f, 0f, 0f, 10f, true, false)]
    [InlineData(0f, 0f, 1f, 0f, 10f, false, true)]
    // Turned to look along +X, world −Z is to the right.
    [InlineData(90f, 0f, 0f, -1f, 10f, true, false)]
    // Turned to look along −Z, world −X is to the right.
    [InlineData(180f, -1f, 0f, 0f, -10f, true, false)]
    public void Right_and_up_on_the_picture_follow_the_left_handed_world(float yaw, float x, float y, float z, float ahead, bool right, bool up)
    {
        var camera = MakeCamera(Vector3.Zero, new Vector3(0, yaw, 0));
        var forward = camera.Transform.Forward;
        // The offset is at right angles to forward in each row, so it moves the point on the
        // picture without changing its depth of 10. The sign of ahead is dropped here; forward
        // already carries the direction.
        var point = forward * MathF.Abs(ahead) + new Vector3(x, y, z);
        var v = camera.WorldToViewportPoint(point);
        // The 1e-4 margin keeps rounding around the exact centre from counting as right or up.
        Assert.Equal(right, v.X > 0.5f + 1e-4f);
        Assert.Equal(up, v.Y > 0.5f + 1e-4f);
        Assert.Equal(MathF.Abs(ahead), v.Z, 3);
    }

    [Theory]
    [InlineData(1.01f, 0f, true)]   // just beyond the right edge
    [InlineData(0.99f, 0f, false)]  // just inside it
    [InlineData(-1.01f, 0f, true)]  // beyond the left edge
    [InlineData(0f, 1.01f, true)]   // above the top edge
    public void Points_beyond_an_edge_leave_the_unit_square(float acrossWidth, float acrossHeight, bool outside)
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 60f);
        const float distance = 8f;
        // The field of view is vertical, so half of 60° is π/6: tan 30° × 8 ≈ 4.62 up, and ×
        // 1280/720 ≈ 8.21 across.
        float halfHeight = MathF.Tan(MathF.PI / 6f) * distance;
        float halfWidth = halfHeight * 1280f / 720f;
        var v = camera.WorldToViewportPoint(new Vector3(acrossWidth * halfWidth, acrossHeight * halfHeight, distance));
        Assert.Equal(outside, v.X > 1f || v.X < 0f || v.Y > 1f || v.Y < 0f);
        // The check above accepts any edge; this one makes sure that a point past the right edge
        // leaves on the right.
        if (acrossWidth > 1f) Assert.True(v.X > 1f);
    }

    [Fact]
    public void Screen_points_are_pixels_from_the_lower_left_of_the_target()
    {
        var camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        camera.targetTexture = new RenderTexture(300, 200);
        var p = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(150f, p.X, 3);
        Assert.Equal(100f, p.Y, 3);
        Assert.Equal(1.5f, camera.Aspect, 5);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 4f)]
    [InlineData(0.9f, 0.2f, 7f)]
    [InlineData(0f, 1f, 2f)]
    public void Viewport_to_world_undoes_world_to_viewport(float x, float y, float depth)
    {
        // Position, pitch and yaw are all non-zero, so the round trip has to undo both the move
        // and the turn.
        var camera = MakeCamera(new Vector3(3, 5, -2), new Vector3(40, 25, 0));
        var world = camera.ViewportToWorldPoint(new Vector3(x, y, depth));
        var back = camera.WorldToViewportPoint(world);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_that_draws_to_the_screen()
    {
        var offscreen = MakeCamera(Vector3.Zero, Vector3.Zero);
        offscreen.targetTexture = new RenderTexture(8, 8);
        var screen = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The offscreen camera was made first but is passed over because it draws to a texture.
        Assert.Same(screen, Camera.Main);
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        tagged.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);
        // A disabled camera loses its claim even while it keeps the tag, so the choice falls back
        // to the screen camera.
        tagged.IsEnabled = false;
        Assert.Same(screen, Camera.Main);
    }
}
