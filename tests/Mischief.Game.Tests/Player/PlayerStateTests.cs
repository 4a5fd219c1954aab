/*
 * Calls the player's state changes directly on a code-built rig and checks the flags, camera
 * targets, animator, sounds and position they leave behind. Each test first calls Rig, then puts
 * the player in a state the call under test has to change, and often pushes the knob to see
 * whether it can walk. Hide, BlockInteractive and the HidePlayer event are static, while Stop and
 * the look object belong to the instance.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>The player's flags and what moves it between them: reset, hiding, the win dance, searching.</summary>
public sealed class PlayerStateTests : GameTestBase
{
    private PlayerRig _rig = null!;

    /// <summary>
    /// Left to the tests rather than a constructor, because the reset is also run without a camera
    /// controller. Player can be used only after this call.
    /// </summary>
    private PlayerRig Rig(bool cameraController = true) => _rig = new PlayerRig(World, cameraController);

    private PlayerController Player => _rig.Player;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResetPlayerReturnsToWalkingVisibleHandsFreeAtTheStart(bool cameraController)
    {
        Rig(cameraController);
        var workedOn = new GameObject("Cupboard").Transform;
        var turned = Euler.ToQuaternion(0f, 70f, 0f);
        // From here to the hiding, whatever the reset must undo is first set to something else, so
        // that no check passes on a starting value.
        Player.Transform.SetPositionAndRotation(new Vector3(3f, 0f, 2f), turned);
        Player._lookObject = workedOn;
        Player.Stop = true;
        PlayerController.BlockInteractive = true;
        _rig.Animator.Play("Win");
        // The case without a camera controller has no instance, and the call is then skipped.
        CameraController.Instance?.ChangeLook(workedOn);
        Player.HidePLayer();

        Player.ResetPlayer();

        // No frame runs between the reset and these checks, so its effects must be there as soon
        // as it returns.
        Assert.Equal("Idle", _rig.Animator.CurrentState);
        Assert.False(Player.Stop);
        Assert.False(PlayerController.Hide);
        Assert.True(Player.GameObject.ActiveSelf);
        Assert.False(PlayerController.BlockInteractive);
        Assert.Equal(new Vector3(0f, 0f, -6.5f), Player.Transform.Position);
        Assert.True(PlayerRig.Angle(Vector3.Transform(Vector3.UnitZ, turned), _rig.Facing) < 0.01f, "the heading is kept");
        Assert.Same(workedOn, Player._lookObject);
        if (cameraController)
        {
            Assert.Same(Player.Transform, _rig.MainCam!.Follow);
            Assert.Same(Player.Transform, _rig.MainCam.LookAt);
        }

        // Walking again from the start, not from where it was hidden.
        _rig.PushKnob(0f, 127f);
        // The player was hidden at (3, 0, 2), about 9 units from the start. Ending within 0.5 of
        // the start after three steps shows that the body moved along with the reset.
        Host.Step(3);
        Assert.True(_rig.Body.velocity.Length() > 1f);
        Assert.True(Vector3.Distance(PlayerController.StartPosition, Player.Transform.Position) < 0.5f);
    }

    [Fact]
    public void HidingPlaysTheHideCueSwitchesTheCharacterOffAndTellsTheWatchers()
    {
        Rig();
        int told = 0;
        bool hiddenWhenTold = false;
        // The flags are read inside the listener, because checking them after the call could not
        // tell whether the watchers were told before or after the character went.
        PlayerController.HidePlayer.AddListener(() =>
        {
            told++;
            hiddenWhenTold = PlayerController.Hide && !Player.GameObject.ActiveSelf;
        });
        // A full push is held during the hiding, so the unchanged position at the end shows that a
        // hidden player does not walk.
        _rig.PushKnob(127f, 0f);

        Player.HidePLayer();
        Host.Run(0.5f);

        Assert.Equal(1, _rig.Audio.Starts("hide"));
        Assert.True(PlayerController.Hide);
        Assert.False(Player.GameObject.ActiveSelf);
        Assert.Equal(1, told);
        Assert.True(hiddenWhenTold, "watchers are told once the character is gone");
        Assert.Equal(PlayerController.StartPosition, Player.Transform.Position);
    }

    [Fact]
    public void TheWinDanceShowsTheHiddenPlayerAndTurnsItToTheCameraInAThirdOfASecond()
    {
        Rig();
        int hides = 0;
        PlayerController.HidePlayer.AddListener(() => hides++);
        Player.HidePLayer();
        // Points the camera away from the player, so that the dance has to bring both of its
        // targets back.
        CameraController.Instance.ChangeLook(new GameObject("Wardrobe").Transform);
        // Held through the whole dance: the zero velocity at the end shows that Stop wins over the
        // knob.
        _rig.PushKnob(127f, 0f);

        Player.WinDance();

        Assert.False(PlayerController.Hide);
        Assert.True(Player.GameObject.ActiveSelf);
        Assert.Same(Player.Transform, _rig.MainCam!.Follow);
        Assert.Same(Player.Transform, _rig.MainCam.LookAt);
        Assert.True(_rig.Animator.IsTriggerSet("win"));
        Assert.True(Player.Stop);

        // On the floor the camera lies (-8, -3.5) from the player, about 114 degrees from +Z.
        // After 0.1 seconds more than a tenth of the starting angle must remain, and after 0.4
        // less than one degree.
        var toCamera = PlayerRig.Flat(PlayerRig.MainCameraPosition - PlayerController.StartPosition);
        float before = PlayerRig.Angle(toCamera, _rig.Facing);
        Host.Run(0.1f);
        Assert.True(PlayerRig.Angle(toCamera, _rig.Facing) > 0.1f * before, "the turn is gradual");
        Host.Run(0.3f);
        Assert.True(PlayerRig.Angle(toCamera, _rig.Facing) < 1f, $"faces {_rig.Facing}, not the camera {toCamera}");

        Host.Run(1f);
        Assert.Equal(1, _rig.Audio.Starts("winLevel"));
        // The one call comes from HidePLayer above; showing the player again must not tell the
        // watchers of another hiding.
        Assert.Equal(1, hides);
        Assert.Equal(Vector3.Zero, _rig.Body.velocity);
        Assert.Equal(PlayerController.StartPosition, Player.Transform.Position);
    }

    [Fact]
    public void AResetDuringTheDanceFreesThePlayerAndTheTurnStillFinishes()
    {
        Rig();
        Player.WinDance();
        // Three steps are well short of the third of a second the turn takes, so the reset falls
        // in the middle of it.
        Host.Step(3);

        Player.ResetPlayer();
        Host.Run(0.4f);

        Assert.False(Player.Stop);
        var toCamera = PlayerRig.Flat(PlayerRig.MainCameraPosition - PlayerController.StartPosition);
        Assert.True(PlayerRig.Angle(toCamera, _rig.Facing) < 1f, $"faces {_rig.Facing}, not the camera {toCamera}");
        // Pushed only after the facing was checked, since walking would turn the player toward its
        // way.
        _rig.PushKnob(127f, 0f);
        Host.Step(3);
        Assert.True(_rig.Body.velocity.Length() > 1f, "walks again");
    }

    [Theory]
    [InlineData(true, "search", "searchExit")]
    [InlineData(false, "searchExit", "search")]
    public void ToggleSearchAnimSwitchesTheRummagingAndFiresItsTrigger(bool show, string fired, string notFired)
    {
        Rig();
        // The sound must be running before it is told to end, or finding it silent would show
        // nothing.
        if (!show) _rig.Sounds.Koposhit(true);

        Player.ToggleSearchAnim(show);

        Assert.Equal(show, _rig.Sounds.koposhitsa.IsPlaying);
        Assert.True(_rig.Animator.IsTriggerSet(fired));
        Assert.False(_rig.Animator.IsTriggerSet(notFired));
    }
}
