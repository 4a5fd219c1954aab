/*
 * Checks where a VirtualCamera puts the camera it drives: at the followed transform plus an
 * offset, turned towards the transform it looks at. MakeRig builds a rig on the shared _camera and
 * _player; each test then moves the player, steps the host and reads the camera's place. The tests
 * cover the first frame, easing, the choice between rigs by priority, and the fallback to the main
 * camera.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Input;

public class CameraRigTests : EngineTestBase
{
    private readonly Transform _camera = new GameObject("camera").Transform;
    private readonly Transform _player = new GameObject("player").Transform;

    private VirtualCamera MakeRig(float damping, int priority = 10)
    {
        var rig = new GameObject("rig").AddComponent<VirtualCamera>();
        // The rig's target is the camera it moves; what it films is set by Follow and LookAt.
        rig.target = _camera;
        rig.Follow = rig.LookAt = _player;
        rig.followOffset = new Vector3(0, 8, -6);
        rig.damping = damping;
        rig.lookDamping = damping;
        rig.priority = priority;
        return rig;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_first_frame_puts_the_camera_in_place_looking_at_its_target()
    {
        _player.Position = new Vector3(3, 0, 2);
        MakeRig(damping: 0.5f);
        Host.Step();
        // The player's (3, 0, 2) plus the offset (0, 8, -6) gives (3, 8, -4) at once, in spite of
        // the damping: the first frame does not ease.
        AssertNear(new Vector3(3, 8, 4 - 8), _camera.Position);
        AssertNear(Vector3.Normalize(new Vector3(0, -8, 6)), _camera.Forward);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_camera_eases_after_a_moving_target_at_the_same_pace_at_any_frame_rate(float frameTime)
    {
        Host.FrameTime = frameTime;
        MakeRig(damping: 0.25f);
        // This first frame puts the camera at X = 0, so the ease measured below starts from a
        // known place.
        Host.Step();
        _player.Position = new Vector3(10, 0, 0);
        // Half a second at each rate: 15, 30 or 72 frames. That is two damping times, so X comes
        // to about 10 × (1 - e^-2) = 8.65 in each case.
        int frames = (int)MathF.Round(0.5f / frameTime);
        Host.Step(frames);
        // Each damping time covers 1 − 1/e of what is left of the way, however it is cut into frames.
        Assert.Equal(10f * (1f - MathF.Exp(-frames * frameTime / 0.25f)), _camera.Position.X, 3);
        Host.Run(3f);
        AssertNear(new Vector3(10, 8, -6), _camera.Position, 0.01f);
    }

    [Fact]
    public void Without_damping_the_camera_is_rigid_and_a_higher_priority_rig_takes_over()
    {
        MakeRig(damping: 0f);
        Host.Step();
        _player.Position = new Vector3(-4, 0, 1);
        Host.Step();
        AssertNear(new Vector3(-4, 8, -5), _camera.Position);

        var hidingView = new GameObject("wardrobe view").Transform;
        hidingView.Position = new Vector3(5, 0, 5);
        var closeUp = MakeRig(damping: 0f, priority: 20);
        closeUp.Follow = closeUp.LookAt = hidingView;
        Host.Step();
        AssertNear(new Vector3(5, 8, -1), _camera.Position);

        // Switching off the rig with priority 20 hands the camera back to the one with 10, which
        // has no damping and so is in place within one frame.
        closeUp.IsEnabled = false;
        Host.Step();
        AssertNear(new Vector3(-4, 8, -5), _camera.Position);
    }

    [Fact]
    public void Without_a_camera_named_it_moves_the_main_camera()
    {
        var main = new GameObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var rig = MakeRig(damping: 0f);
        // With no target set, the rig looks for the camera whose object carries the main camera
        // tag.
        rig.target = null;
        _player.Position = new Vector3(1, 0, 1);
        Host.Step();
        AssertNear(new Vector3(1, 8, -5), main.Transform.Position);
    }
}
