/*
 * Sends touches to a wardrobe placed in the loaded game scene and checks when its HideTrigger
 * takes the player in and lets it out. The constructor loads the scene and puts the wardrobe under
 * the current level; the tests then move the player with Host.StandAt and press or release with
 * Host.Touch. A release inside the zone hides the player and the next press brings it out, so the
 * order of moves, presses and releases decides the outcome.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>The hiding wardrobe of the content, in the real scene.</summary>
public class HidingTests : GameTestBase
{
    private readonly HideTrigger _place;
    private readonly PlayerController _player;

    public HidingTests()
    {
        Content.LoadScene(GameContent.ScenePath);
        // A frame runs before CurrentLevel is read, and another at the end once the wardrobe has
        // been added, so the level and the wardrobe have both had a frame before a test acts.
        Host.Step();
        var level = GameManager.Instance.CurrentLevel.Transform;
        var wardrobe = EngineObject.Instantiate(Content.LoadTemplate("prefabs/hideWardrobe"), new Vector3(-2, 0, -3), Quaternion.Identity, level);
        _place = wardrobe.GetComponentInChildren<HideTrigger>()!;
        _player = PlayerController.Instance;
        Host.Step();
    }

    /// <summary>
    /// The trigger's own height is dropped so that the player is stood on the floor at y 0.
    /// </summary>
    private Vector3 InZone => _place.Transform.Position with { Y = 0 };

    [Fact]
    public void Letting_go_in_the_zone_hides_and_the_next_touch_brings_the_player_out_turned_round()
    {
        Host.StandAt(InZone);
        float heading = _player.Transform.EulerAngles.Y;
        Host.Touch(down: true);
        Assert.False(PlayerController.Hide); // a touch beginning hides nothing
        Host.Touch(down: false);

        Assert.True(_place.Hide);
        Assert.True(PlayerController.Hide);
        Assert.False(_player.GameObject.ActiveSelf);
        Assert.Same(_place.lookObj, CameraController.Instance.MainCam.Follow);
        Assert.Same(_place.lookObj, CameraController.Instance.MainCam.LookAt);
        Assert.True(SoundManager.Instance.hide.IsPlaying);
        Assert.True(_place.hideEffect.isPlaying);
        Assert.True(_place.GetComponentInParent<Animation>()!.IsPlaying); // the door swings

        Host.Run(2f);
        Host.Touch(down: true);
        Assert.False(_place.Hide);
        Assert.False(PlayerController.Hide);
        Assert.True(_player.GameObject.ActiveSelf);
        // The remainder keeps the sum within one turn: a heading of 270 gives 450, which wraps to
        // 90. The last argument compares to one decimal place.
        Assert.Equal((heading + 180f) % 360f, _player.Transform.EulerAngles.Y, 1);
        Assert.Same(_player.Transform, CameraController.Instance.MainCam.Follow);
        Assert.True(SoundManager.Instance.hide.IsPlaying);

        // Still standing in the zone, the end of that touch hides the player once more.
        Host.Touch(down: false);
        Assert.True(_place.Hide);
    }

    [Fact]
    public void Walking_out_before_letting_go_leaves_for_good()
    {
        Host.StandAt(InZone);
        Host.Touch(down: true);
        Host.Touch(down: false);
        Host.Touch(down: true);
        // The press above has already brought the player out. Moving 3 units away while the finger
        // is still down leaves the zone, so the release finds nobody to hide, unlike a release
        // inside it.
        Host.StandAt(InZone + new Vector3(0, 0, 3));
        Host.Touch(down: false);
        Assert.False(_place.Hide);
        Assert.True(_player.GameObject.ActiveSelf);
    }

    [Fact]
    public void Busy_hands_on_entry_hide_nothing_until_the_player_enters_again()
    {
        // Set before the player is moved in, so that the entry itself happens with busy hands.
        PlayerController.BlockInteractive = true;
        Host.StandAt(InZone);
        Host.Touch(down: true);
        Host.Touch(down: false);
        Assert.False(_place.Hide);

        // Freeing the hands while the player is already in the zone is not enough: the missed
        // entry is not made up for.
        PlayerController.BlockInteractive = false;
        Host.Touch(down: true);
        Host.Touch(down: false);
        Assert.False(_place.Hide);

        // Stepping out and back makes a fresh entry, now with free hands, and the same touch hides
        // the player.
        Host.StandAt(InZone + new Vector3(0, 0, 3));
        Host.StandAt(InZone);
        Host.Touch(down: true);
        Host.Touch(down: false);
        Assert.True(_place.Hide);
    }

    public enum Keeper { BlockExit, WinOrLoseWindow }

    [Theory]
    [InlineData(Keeper.BlockExit)]
    [InlineData(Keeper.WinOrLoseWindow)]
    public void A_hidden_player_stays_put_when_the_place_or_the_level_says_so(Keeper keeper)
    {
        // Set in one case only, so that in the other the lose window alone has to hold the player.
        _place.blockExit = keeper == Keeper.BlockExit;
        Host.StandAt(InZone);
        Host.Touch(down: true);
        Host.Touch(down: false);
        if (keeper == Keeper.WinOrLoseWindow) MenuUI.Instance.ShowFail();

        Host.Touch(down: true);
        Host.Touch(down: false);
        Assert.True(_place.Hide);
        Assert.True(PlayerController.Hide);
    }
}
