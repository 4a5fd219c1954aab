using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>A gamepad plays the way a finger does: its stick pushes the joystick's knob (a tilt is a touch), a tap on A is the lift of the finger.</summary>
public sealed class GamepadTests : GameTestBase
{
    private void Start(int level)
    {
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
    }

    private static RectTransform Knob => PlayerController.Instance.handle;

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.6f, -0.8f)]
    [InlineData(0.3f, 0.3f)]
    public void TheStickPushesTheKnobAsFarAsItIsTiltedAndThePlayerWalksWhereTheKnobSays(float x, float y)
    {
        Start(0);
        var from = PlayerController.Instance.Transform.Position;
        Host.Input.PadStick(new Vector2(x, y));
        Host.Step(10);

        Assert.True(Vector2.Distance(new Vector2(x, y) * 127f, Knob.anchoredPosition) < 0.01f, $"the knob stands at {Knob.anchoredPosition}");
        var walked = PlayerController.Instance.Transform.Position - from;
        var knob = Vector3.Transform(new Vector3(x, 0f, y), Euler.ToQuaternion(0f, PlayerController.SteeringTurn, 0f));
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), Vector3.Normalize(knob)) > 0.999f, $"the player walked {walked}, the knob points {knob}");

        Host.Input.PadStick(new Vector2(0.1f, 0.1f));
        Host.Step();
        Assert.Equal(Vector2.Zero, Knob.anchoredPosition);
    }

    [Fact]
    public void ATapOnAInFrontOfTheWardrobeHidesThePlayerAndTheStickBringsItOut()
    {
        Start(1);
        var zone = GameManager.Instance.CurrentLevel.GetComponentsInChildren<HideTrigger>().First();
        PlayerController.Instance.Transform.Position = zone.Transform.Position with { Y = 0f };
        Host.Step(3);
        Assert.False(PlayerController.Hide);

        Host.Input.PadDown();
        Host.Step();
        Host.Input.PadUp();
        Host.Step(2);
        Assert.True(PlayerController.Hide, "lifting A in the wardrobe's zone did not hide the player");

        // As a finger would: touch, walk out of the zone, and let go outside it.
        Host.Input.PadStick(new Vector2(0f, 1f));
        Host.Step(40);
        Host.Input.PadStick(Vector2.Zero);
        Host.Step(2);
        Assert.False(PlayerController.Hide, "the stick did not bring the player out");
    }
}
