/*
 * Tests that lifting the finger on a teleport pad moves the player to the point its trigger names.
 * The constructor loads the first house and puts the pair into its level. The tests then place the
 * player with StandAt, press and release with Touch, and step the host to let the move finish.
 * What counts is where the player stands at the release, not where the touch began.
 */
using System.Numerics;
using Mischief.Engine;
using Mischief.Game.Tests.Player;

namespace Mischief.Game.Tests.Tricks;

/// <summary>The teleport pair of the content, standing in the first house.</summary>
public class TeleportTests : GameTestBase
{
    private readonly PlayerController _player;
    private readonly Transform _spotA;
    private readonly Transform _arriveB;

    public TeleportTests()
    {
        // Created only for its effect: it loads the scene, so GameManager and PlayerController
        // have instances below.
        new TrickStage(Content, Host);
        var level = GameManager.Instance.CurrentLevel.Transform;
        var pair = EngineObject.Instantiate(Content.LoadTemplate("prefabs/teleport-pair"), new Vector3(-2, 0, -3), Quaternion.Identity, level);
        var spots = pair.GetComponentsInChildren<TpTrigger>();
        _spotA = spots[0].Transform;
        // The point belongs to the first trigger: it is where that pad sends the player.
        _arriveB = spots[0].tpPoint;
        _player = PlayerController.Instance;
        Host.Step();
    }

    [Fact]
    public void Letting_go_on_a_pad_hides_the_player_for_one_frame_and_sets_it_down_at_the_other_pad()
    {
        Host.StandAt(_spotA.Position);
        Host.Touch(down: true);
        Assert.False(PlayerController.Hide);
        Host.Touch(down: false);
        Assert.True(PlayerController.Hide);
        Assert.False(_player.GameObject.ActiveSelf);
        // The release only hides the player. The position changes in the next frame, together with
        // its return to view.
        Assert.Equal(_spotA.Position, _player.Transform.Position);

        Host.Step();
        Assert.False(PlayerController.Hide);
        Assert.True(_player.GameObject.ActiveSelf);
        Assert.Equal(_arriveB.Position, _player.Transform.Position);

        // It lands outside the other pad's zone: letting go there again leaves it where it is.
        Host.Step(3);
        Host.Touch(down: true);
        Host.Touch(down: false);
        Host.Step();
        Assert.Equal(_arriveB.Position, _player.Transform.Position);
    }

    [Fact]
    public void Only_a_release_inside_a_zone_teleports_even_when_the_touch_began_outside()
    {
        Host.StandAt(_spotA.Position + new Vector3(0, 0, -3));
        Host.Touch(down: true);
        Host.Touch(down: false);
        Host.Step();
        Assert.False(PlayerController.Hide);
        Assert.Equal(_spotA.Position + new Vector3(0, 0, -3), _player.Transform.Position);

        Host.Touch(down: true);
        Host.StandAt(_spotA.Position);   // walked in with the finger down
        Host.Touch(down: false);
        Host.Step();
        Assert.Equal(_arriveB.Position, _player.Transform.Position);
    }
}
