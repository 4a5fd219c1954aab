/*
 * Follows input the whole way: a key or a dragged pointer moves the joystick's knob, and the knob
 * drives the player's body, which a wall can stop. Unlike a test that sets the knob itself, these
 * feed Host.Input and let frames run so that the joystick can pass the push on.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>A finger or the keys push the joystick's knob, the knob steers the player, and walls stop it.</summary>
public sealed class PlayerSteeringTests : GameTestBase
{
    private readonly PlayerRig _rig;

    public PlayerSteeringTests() => _rig = new PlayerRig(World);

    /// <summary>
    /// Three letter keys and one arrow key are used, so both kinds of steering key are covered.
    /// </summary>
    [Theory]
    [InlineData(Key.W, -0.4226f, 0.9063f)]
    [InlineData(Key.D, 0.9063f, 0.4226f)]
    [InlineData(Key.S, 0.4226f, -0.9063f)]
    [InlineData(Key.Left, -0.9063f, -0.4226f)]
    public void AKeyWalksTheWayItsKnobPushPoints(Key key, float alongX, float alongZ)
    {
        Host.Input.KeyDown(key);
        Host.Run(0.5f);

        var way = new Vector3(alongX, 0f, alongZ);
        Assert.True(PlayerRig.Angle(way, _rig.Body.velocity) < 0.1f, $"walks along {_rig.Body.velocity}, not {way}");
        // The projection counts only the distance gained along the expected way. At 3.2 units a
        // second, half a second gives about 1.6, which leaves room for the limit of 1.
        float walked = Vector3.Dot(_rig.Position - PlayerController.StartPosition, way);
        Assert.True(walked > 1f, $"walked only {walked}");
    }

    /// <summary>Screen pixels run downward; up the screen must still walk into the house.</summary>
    [Theory]
    [InlineData(0f, -60f, -0.4226f, 0.9063f)]
    [InlineData(60f, 0f, 0.9063f, 0.4226f)]
    public void AFingerDraggedFromWhereItTouchedWalksThatWay(float dragX, float dragY, float alongX, float alongZ)
    {
        var touch = new Vector2(900f, 500f);
        Host.Step();
        Host.Input.PointerDown(touch);
        // The touch gets a frame of its own before it moves, so that the drag is measured from
        // where it began.
        Host.Step();
        Host.Input.PointerMove(touch + new Vector2(dragX, dragY));
        Host.Step(3);

        var way = new Vector3(alongX, 0f, alongZ);
        Assert.True(PlayerRig.Angle(way, _rig.Body.velocity) < 0.1f, $"walks along {_rig.Body.velocity}, not {way}");

        Host.Input.PointerUp();
        Host.Step(3);
        Assert.Equal(Vector3.Zero, _rig.Body.velocity);
    }

    [Fact]
    public void WalkingIntoAWallStopsAtItsFace()
    {
        const float face = -4.6f;
        var wall = PlayerRig.Build<BoxCollider>("Wall", box => box.size = new Vector3(10f, 1.2f, 0.2f));
        // The box is 0.2 thick, so a centre 0.1 behind the face puts its near side at z -4.6. The
        // player's front starts at -6.5 + 0.28 = -6.22.
        wall.Transform.Position = new Vector3(0f, 0.6f, face + 0.1f);

        Host.Input.KeyDown(Key.W);
        float nearest = float.NegativeInfinity;
        for (int frame = 0; frame < 120; frame++)
        {
            Host.Step();
            // Looked at in every frame, so that sinking into the wall and being pushed out again
            // would also fail.
            float front = _rig.Position.Z + PlayerRig.CapsuleRadius;
            Assert.True(front <= face + 0.02f, $"frame {frame}: the player reaches z {front}, into the wall at {face}");
            nearest = MathF.Max(nearest, front);
        }

        Assert.True(nearest > face - 0.05f, $"the player stopped at {nearest}, short of the wall");
        Assert.True(_rig.Position.X < -0.5f, "pressed against the wall, it slides along it the way it steers");
    }
}
