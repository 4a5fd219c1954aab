using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>The teleport pair of the content, standing in the first house.</summary>
public class TeleportTests : GameTestBase
{
    private readonly PlayerController _player;
    private readonly Transform _spotA;
    private readonly Transform _arriveB;

    public TeleportTests()
    {
        new TrickStage(Content, Host);
        var level = GameManager.Instance.CurrentLevel.Transform;
        var pair = EngineObject.Instantiate(Content.LoadTemplate("prefabs/teleport-pair"), new Vector3(-2, 0, -3), Quaternion.Identity, level);
        var spots = pair.GetComponentsInChildren<TpTrigger>();
        _spotA = spots[0].Transform;
        _arriveB = spots[0].tpPoint;
        _player = PlayerController.Instance;
        Host.Step();
    }

    private void StandAt(Vector3 position)
    {
        _player.Transform.Position = position;
        Host.Step(3);
    }

    private void Touch(bool down)
    {
        if (down) Host.Input.PointerDown(new Vector2(900, 300));
        else Host.Input.PointerUp();
        Host.Step();
    }

    [Fact]
    public void Letting_go_on_a_pad_hides_the_player_for_one_frame_and_sets_it_down_at_the_other_pad()
    {
        StandAt(_spotA.Position);
        Touch(down: true);
        Assert.False(PlayerController.Hide);
        Touch(down: false);
        Assert.True(PlayerController.Hide);
        Assert.False(_player.GameObject.ActiveSelf);
        Assert.Equal(_spotA.Position, _player.Transform.Position);

        Host.Step();
        Assert.False(PlayerController.Hide);
        Assert.True(_player.GameObject.ActiveSelf);
        Assert.Equal(_arriveB.Position, _player.Transform.Position);

        // It lands outside the other pad's zone: letting go there again leaves it where it is.
        Host.Step(3);
        Touch(down: true);
        Touch(down: false);
        Host.Step();
        Assert.Equal(_arriveB.Position, _player.Transform.Position);
    }

    [Fact]
    public void Only_a_release_inside_a_zone_teleports_even_when_the_touch_began_outside()
    {
        StandAt(_spotA.Position + new Vector3(0, 0, -3));
        Touch(down: true);
        Touch(down: false);
        Host.Step();
        Assert.False(PlayerController.Hide);
        Assert.Equal(_spotA.Position + new Vector3(0, 0, -3), _player.Transform.Position);

        Touch(down: true);
        StandAt(_spotA.Position);   // walked in with the finger down
        Touch(down: false);
        Host.Step();
        Assert.Equal(_arriveB.Position, _player.Transform.Position);
    }
}
