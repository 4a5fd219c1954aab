using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The trick's fill ring stands over the kid's head on screen, wherever it walks, and steps aside from a watcher.</summary>
public sealed class FillRingTests : GameTestBase
{
    private RectTransform Ring => ActionFill.Instance.toggleObject.GetComponent<RectTransform>()!;

    private void Start(int level)
    {
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step(3);
        ActionFill.Instance.Toggle(true);
    }

    private static Vector2 OnScreen(Vector3 world)
    {
        var at = ViewFrame.ScreenPoint(Camera.Main!, world);
        return new Vector2(at.X, at.Y);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.A)]
    [InlineData(Key.S)]
    [InlineData(Key.D)]
    public void TheRingFollowsTheKidOverItsHead(Key key)
    {
        Start(1);
        var kid = PlayerController.Instance.Transform;
        kid.Position = PlayerController.StartPosition + new Vector3(0f, 0f, 3f);
        Host.Input.KeyDown(key);
        var first = OnScreen(kid.Position);
        for (int frame = 0; frame < 40; frame++)
        {
            Host.Step();
            var ring = Ring.ScreenRect;
            var head = OnScreen(kid.Position + Vector3.UnitY * 1.4f);
            // A frame behind the camera at most: the ring is placed before the view has moved this frame.
            Assert.True(MathF.Abs(ring.Center.X - head.X) < 6f, $"frame {frame}: the ring at {ring.Center} is not over the kid's head at {head}");
            Assert.InRange(ring.Max.Y, head.Y - 30f, head.Y + 2f);
        }
        Host.Input.KeyUp(key);
        Assert.True(Vector2.Distance(first, OnScreen(kid.Position)) > 20f, "the kid did not move on the screen");
    }

    [Fact]
    public void TheRingStepsAsideFromAWatcherOverTheKidsHead()
    {
        Start(1);
        var kid = PlayerController.Instance.Transform;
        kid.Position = PlayerController.StartPosition + new Vector3(0f, 0f, 3f);
        Host.Step(30);
        // An owner held a step up the screen from the kid, where the ring would stand.
        var owner = EnemyController.SceneEnemy[0];
        owner.Stop = true;
        var up = Vector3.Normalize(Camera.Main!.Transform.Up with { Y = 0f });
        owner.agent.Warp(kid.Position + up * 2.2f);
        Host.Step(2);

        var ring = Ring.ScreenRect;
        var eye = owner.GetComponentInChildren<FindPlayer>()!.Transform.Position;
        foreach (float height in (float[])[-0.8f, 0f, 0.8f])
            Assert.False(ring.Contains(OnScreen(eye + Vector3.UnitY * height)), $"the ring {ring} covers the owner at {OnScreen(eye)}");
        var head = OnScreen(kid.Position + Vector3.UnitY * 1.4f);
        Assert.True(Vector2.Distance(ring.Center, head) < 200f, $"the ring at {ring.Center} went far from the kid at {head}");
    }
}
