/*
 * Checks how PlayerController turns a knob offset into movement, on a rig built by code. A test
 * sets the offset with PushKnob, or leaves it at rest, lets the host run, then reads the body's
 * velocity, the animator's float, the footsteps and the facing. The knob's axes are turned 25
 * degrees against the world's, so a push to the right walks along X 0.9063, Z 0.4226.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>How the knob's offset becomes the body's velocity, its footsteps and its heading.</summary>
public sealed class PlayerMovementTests : GameTestBase
{
    private readonly PlayerRig _rig;

    public PlayerMovementTests() => _rig = new PlayerRig(World);

    /// <summary>Full speed per physics step: the step length multiplies the velocity itself.</summary>
    private static float FullSpeed => PlayerRig.Speed * 0.02f;

    /// <summary>
    /// The diagonal case shows the sum: (-60, -60) has the direction (-0.7071, -0.7071), so X is
    /// -0.7071 * 0.9063 + 0.7071 * 0.4226 = -0.3420 and Z is -0.7071 * 0.4226 - 0.7071 * 0.9063 =
    /// -0.9397.
    /// </summary>
    [Theory]
    [InlineData(127f, 0f, 0.9063f, 0.4226f)]
    [InlineData(1f, 0f, 0.9063f, 0.4226f)]
    [InlineData(0f, 127f, -0.4226f, 0.9063f)]
    // Just past the smallest push that counts: still full speed.
    [InlineData(0f, 0.002f, -0.4226f, 0.9063f)]
    [InlineData(-60f, -60f, -0.3420f, -0.9397f)]
    public void AnyPushWalksAtFullSpeedAlongTheTurnedAxes(float x, float y, float alongX, float alongZ)
    {
        _rig.PushKnob(x, y);
        Host.Step(3);

        // FullSpeed is 160 * 0.02 = 3.2, so a push to the right expects about (2.90, 0, 1.35)
        // whether the offset is 127 or 1.
        var expected = new Vector3(alongX, 0f, alongZ) * FullSpeed;
        AssertClose(expected, _rig.Body.velocity, 2e-3f);
        Assert.Equal(FullSpeed, _rig.Animator.GetFloat("velocity"), 3);
        Assert.True(_rig.Player.stepAudio.IsPlaying);
    }

    /// <summary>
    /// The first two cases stand because the push is too small; the third keeps a full push, so
    /// Stop alone has to halt the player.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.001f, 0f, false)]
    [InlineData(127f, 0f, true)]
    public void StandingStopsAtOnceSilencesTheStepsAndKeepsTheHeading(float x, float y, bool stop)
    {
        // Walking first gives the player a speed, a running step sound and a turned heading,
        // without which the checks below would prove nothing.
        _rig.PushKnob(0f, 127f);
        Host.Step(30);
        Assert.True(_rig.Player.stepAudio.IsPlaying);
        var facing = _rig.Facing;

        _rig.Player.Stop = stop;
        _rig.PushKnob(x, y);
        Host.Step(3);

        Assert.Equal(Vector3.Zero, _rig.Body.velocity);
        Assert.Equal(0f, _rig.Animator.GetFloat("velocity"));
        Assert.False(_rig.Player.stepAudio.IsPlaying);
        Assert.True(PlayerRig.Angle(facing, _rig.Facing) < 0.01f);
    }

    public enum Look { None, Object, Destroyed }

    [Theory]
    [InlineData(Look.None)]
    [InlineData(Look.Object)]
    [InlineData(Look.Destroyed)]
    public void WalkingTurnsTowardTheLookObjectIfThereIsOneElseTowardTheWay(Look look)
    {
        var target = new GameObject("Fridge").Transform;
        target.Position = new Vector3(5f, 0f, -6.5f);
        if (look != Look.None) _rig.Player._lookObject = target;
        // The field still refers to the object here, so the player must notice that it was
        // destroyed and face its way as if there were none.
        if (look == Look.Destroyed) EngineObject.Destroy(target.GameObject);

        _rig.PushKnob(0f, 127f);
        Host.Run(1.5f);

        var way = new Vector3(-0.4226f, 0f, 0.9063f);
        Assert.True(PlayerRig.Angle(way, PlayerRig.Flat(_rig.Body.velocity)) < 0.1f, "the look object never steers the walk");
        // Measured from where the player has got to, since the direction to the fixed target
        // changes as it walks.
        var expected = look == Look.Object ? PlayerRig.Flat(target.Position - _rig.Position) : way;
        Assert.True(PlayerRig.Angle(expected, _rig.Facing) < 3f, $"faces {_rig.Facing}, not {expected}");
    }

    [Fact]
    public void StandingNearTheLookObjectDoesNotTurnAtAll()
    {
        var target = new GameObject("Fridge").Transform;
        target.Position = new Vector3(5f, 0f, -6.5f);
        _rig.Player._lookObject = target;

        // The knob is left at rest. The target lies straight along X from the start, 90 degrees
        // from the +Z heading, so a turn toward it would show clearly.
        Host.Run(1f);

        Assert.True(PlayerRig.Angle(Vector3.UnitZ, _rig.Facing) < 0.01f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
