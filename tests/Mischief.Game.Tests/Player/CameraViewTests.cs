/*
 * Checks that the camera controller moves its follow and look-at targets together, and that a
 * LookCamera object keeps facing away from its camera. PlayerRig supplies the player and cameras
 * in the base class's world, so no scene is loaded.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>The camera controller's two targets, and billboards that face a camera.</summary>
public sealed class CameraViewTests : GameTestBase
{
    private readonly PlayerRig _rig;

    public CameraViewTests() => _rig = new PlayerRig(World);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ResetLookPointsBothTargetsAtThePlayerWhateverTheLookAtWasAtFirst(bool changeFirst)
    {
        var view = new GameObject("Wardrobe View").Transform;
        var cameras = CameraController.Instance;
        // The look-at starts on something other than the player, so ResetLook has work to do even
        // when ChangeLook was not called first.
        Assert.Same(_rig.FirstLookAt, _rig.MainCam!.LookAt);
        if (changeFirst)
        {
            cameras.ChangeLook(view);
            Assert.Same(view, _rig.MainCam.Follow);
            Assert.Same(view, _rig.MainCam.LookAt);
        }

        cameras.ResetLook();

        Assert.Same(_rig.Player.Transform, _rig.MainCam.Follow);
        Assert.Same(_rig.Player.Transform, _rig.MainCam.LookAt);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALookCameraKeepsItsBackTurnedToItsCamera(bool cameraSet)
    {
        var other = PlayerRig.Build<Camera>("Security Camera", _ => { });
        other.Transform.Position = new Vector3(6f, 3f, 2f);
        var sign = PlayerRig.Build<LookCamera>("Sign", look => look.camera = cameraSet ? other.Transform : null);
        // With no camera set, the sign must go by the main camera.
        var faced = cameraSet ? other.Transform : _rig.MainCamera.Transform;

        foreach (var place in new[] { new Vector3(1f, 1f, 1f), new Vector3(-3f, 0.5f, 4f) })
        {
            sign.Transform.Position = place;
            // Sign and camera both move before each step, so a direction worked out once would
            // fail.
            faced.Position += new Vector3(0.5f, 0f, -1f);
            Host.Step();
            // Points from the camera to the sign. With the camera set, the first round has it at
            // (6.5, 3, 1) and the sign at (1, 1, 1), so the sign must face along (-5.5, -2, 0),
            // normalized.
            var away = Vector3.Normalize(sign.Transform.Position - faced.Position);
            Assert.True(PlayerRig.Angle(away, sign.Transform.Forward) < 0.1f, $"at {place} it faces along {sign.Transform.Forward}, not {away}");
            Assert.True(PlayerRig.Angle(Vector3.UnitY, sign.Transform.Up) < 90f, "it stays upright");
        }
    }
}
