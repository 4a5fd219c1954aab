/*
 * Walks a player into a capsule standing 1.5 units ahead and checks whether that contact ends the
 * attempt. The constructor builds the player and game-flow rigs in one shared world and steps it
 * once, so each test starts from a settled scene. A test then places the body, pushes the knob and
 * lets frames run. The lose window, the static level-complete flag and the distance to the exit
 * together tell whether the contact counted.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>A police officer running into the player ends the attempt at the level's exit.</summary>
public sealed class PoliceContactTests : GameTestBase
{
    /// <summary>
    /// Unit length (0.4226² + 0.9063² ≈ 1), so 1.5f * Way lies exactly 1.5 units from the start.
    /// </summary>
    private static readonly Vector3 Way = new(-0.4226f, 0f, 0.9063f);

    private readonly PlayerRig _rig;
    private readonly GameFlowRig _game;

    public PoliceContactTests()
    {
        _rig = new PlayerRig(World);
        _game = new GameFlowRig();
        Host.Step();
    }

    [Fact]
    public void AnOfficerTouchingTheWalkingPlayerPutsItAtTheExitAndShowsTheLoseWindow()
    {
        Officer("Police", PlayerController.StartPosition + 1.5f * Way);
        _rig.PushKnob(0f, 127f);

        Assert.True(Host.StepUntil(() => _game.LoseWindow.ActiveSelf, 120), "the lose window never opened");

        Assert.True(Vector3.Distance(GameFlowRig.ExitPosition, _rig.Position) < 0.15f, $"the player is at {_rig.Position}");
        Assert.True(GameManager.LevelComplete);
        Assert.False(_rig.Player.Stop);
        Assert.False(_game.Level.LevelFailed);
    }

    [Fact]
    public void AnOfficerTouchingThePlayerAfterTheLastTrickPaidOffLeavesTheWinToComeAndThePlayerWhereItIs()
    {
        // Completing the level has to come before the officer is placed, so the contact meets a
        // level already won.
        _game.Level.TakeObject(PlayerRig.Build<StealObject>("Vase", _ => { }));
        Assert.True(_game.Level.Completed);
        Officer("Police", PlayerController.StartPosition + 1.5f * Way);
        _rig.PushKnob(0f, 127f);

        Host.Run(1.5f);

        Assert.False(_game.LoseWindow.ActiveSelf);
        Assert.False(GameManager.LevelComplete);
        Assert.Null(_game.Level.Caught);
        Assert.True(Vector3.Distance(GameFlowRig.ExitPosition, _rig.Position) > 2f, $"the player is at {_rig.Position}");
    }

    [Theory]
    [InlineData("Untagged", false)]
    [InlineData("Police", true)]
    public void NoOtherBodyAndNoOfficerOfAHiddenPlayerDoesIt(string tag, bool hidden)
    {
        var officer = Officer(tag, PlayerController.StartPosition + 1.5f * Way);
        _rig.PushKnob(0f, 127f);
        if (hidden)
        {
            // Hidden before any frame runs, and the officer is set on the start position itself,
            // so contact doesn't depend on the player walking.
            _rig.Player.HidePLayer();
            officer.Position = PlayerController.StartPosition;
        }

        Host.Run(1.5f);

        Assert.False(_game.LoseWindow.ActiveSelf);
        Assert.False(GameManager.LevelComplete);
        Assert.True(Vector3.Distance(GameFlowRig.ExitPosition, _rig.Position) > 2f, $"the player is at {_rig.Position}");
        // The untagged body really stood in the way.
        if (!hidden) Assert.True(Vector3.Dot(_rig.Position - PlayerController.StartPosition, Way) < 1.5f);
    }

    /// <summary>A standing body the player can run into, its own size.</summary>
    private static Transform Officer(string tag, Vector3 at)
    {
        // Kinematic, so neither gravity nor the player's push moves it.
        var officer = PlayerRig.Build<Rigidbody>("Officer", body => body.isKinematic = true);
        officer.GameObject.Tag = tag;
        officer.Transform.Position = at;
        var capsule = officer.GameObject.AddComponent<CapsuleCollider>();
        // Centre 0.6 with height 1.2 spans 0 to 1.2, so the capsule stands on the given position.
        capsule.center = new Vector3(0f, 0.6f, 0f);
        capsule.radius = 0.3f;
        capsule.height = 1.2f;
        return officer.Transform;
    }
}
