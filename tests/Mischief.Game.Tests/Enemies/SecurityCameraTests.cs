using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Enemies;

/// <summary>The security camera: how its head sweeps and rests, and that its eye and floor view turn with it.</summary>
public sealed class SecurityCameraTests : GameTestBase
{
    private static EnemyCamera Head(float minYaw, float maxYaw, float speed, float stopTime)
    {
        var head = new GameObject("Camera Head").AddComponent<EnemyCamera>();
        head.minRot = new Vector3(0f, minYaw, 0f);
        head.maxRot = new Vector3(0f, maxYaw, 0f);
        head.speed = speed;
        head.stopTime = stopTime;
        return head;
    }

    private static float Yaw(EnemyCamera head)
    {
        var forward = head.Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * Euler.Rad2Deg;
        return yaw < -0.01f ? yaw + 360f : yaw;
    }

    [Theory]
    // At once back from the far end with no rest; the end frame and the frame after it both sit at the end.
    [InlineData(0f, 100f, 1f, 0f, new[] { 0.25f }, new[] { 25f, 50f, 75f, 100f, 100f, 100f, 75f, 50f, 25f, 0f, 0f, 0f, 25f })]
    // The angles are blended as numbers: from 350° to 10° through 180°, not the 20° across 0°.
    [InlineData(350f, 10f, 1f, 0.5f, new[] { 0.25f }, new[] { 265f, 180f, 95f, 10f })]
    // Ended a quarter past the end, a short frame after the rest leaves it still past it: it rests again.
    [InlineData(0f, 80f, 1f, 0.5f, new[] { 0.3125f, 0.3125f, 0.3125f, 0.3125f, 0.3125f, 0.3125f, 0.125f, 0.25f, 0.25f, 0.25f },
        new[] { 25f, 50f, 75f, 80f, 80f, 80f, 80f, 80f, 80f, 70f })]
    public void TheHeadSweepsFrameByFrame(float minYaw, float maxYaw, float speed, float stopTime, float[] frames, float[] yaws)
    {
        var head = Head(minYaw, maxYaw, speed, stopTime);
        for (int i = 0; i < yaws.Length; i++)
        {
            Host.FrameTime = frames[Math.Min(i, frames.Length - 1)];
            Host.Step();
            Assert.True(MathF.Abs(Yaw(head) - yaws[i]) < 0.01f, $"frame {i + 1}: yaw {Yaw(head)}, expected {yaws[i]}");
        }
    }

    [Theory]
    [InlineData(1.5f)] // the houses' rest
    [InlineData(3f)]   // a long rest: slow blinks first
    [InlineData(0.8f)] // a rest shorter than the warning: it flickers all through
    public void ItsLightIsSteadyWhileItSweepsAndFlickersAtLeastThreeQuartersOfASecondBeforeItSwingsBack(float rest)
    {
        var head = Head(-50f, 50f, speed: 0.5f, stopTime: rest);
        var led = new GameObject("Led").AddComponent<MeshRenderer>();
        led.Transform.SetParent(head.Transform);
        var light = head.GameObject.AddComponent<CameraLight>();
        light.head = head;
        light.led = led;

        // Frames from the start of the first rest to the first frame the head moves again, with the light's state in each.
        var lit = new List<bool>();
        float last = Yaw(head);
        bool resting = false;
        while (Time.Now < 10f)
        {
            Host.Step();
            float yaw = Yaw(head);
            bool still = MathF.Abs(yaw - last) < 0.001f;
            last = yaw;
            if (!still && !resting) Assert.True(light.Lit, $"the light is off while the head sweeps, at {Time.Now:0.00} s");
            if (still) lit.Add(light.Lit);
            if (resting && !still) break;
            resting = still;
        }
        Assert.True(lit.Count > 30, "the head never rested");
        // The flicker: the light changes at least every 4 frames (8 times a second at 60 frames) over the last 0.75 s.
        var last45 = lit.Skip(lit.Count - 45).ToList();
        int longest = last45.Select((on, i) => last45.Skip(i).TakeWhile(x => x == on).Count()).Max();
        Assert.True(longest <= 4, $"in the last 0.75 s of the rest the light holds for {longest} frames");
        Assert.Contains(false, lit);
        if (rest >= 3f)
        {
            var first45 = lit.Take(45).ToList();
            int slowest = first45.Select((on, i) => first45.Skip(i).TakeWhile(x => x == on).Count()).Max();
            Assert.True(slowest > 8, $"at the start of a long rest the light already blinks every {slowest} frames");
        }
    }

    [Fact]
    public void AtHalfASweepASecondWithASecondsRestACycleIsTwoOutOneRestTwoBackOneRest()
    {
        var head = Head(-50f, 50f, speed: 0.5f, stopTime: 1f);
        var ends = new List<(float Time, float Yaw)>();
        float last = float.NaN;
        bool resting = false;
        while (Time.Now < 6.5f)
        {
            Host.Step();
            float yaw = Yaw(head) > 180f ? Yaw(head) - 360f : Yaw(head);
            bool still = MathF.Abs(yaw - last) < 0.001f;
            // The end of a rest is the first frame the head moves again, so both edges are its turns.
            if (still != resting) ends.Add((Time.Now, yaw));
            resting = still;
            last = yaw;
        }

        // Out, rest, back, rest, each within a few frames of its length (the frame that ends a sweep, and the
        // first after a rest, leave the head at the end).
        const float frame = 1f / 60f;
        var expected = new[] { (2f, 50f), (1f, 50f), (2f, -50f), (1f, -50f) };
        Assert.Equal(expected.Length, ends.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            float took = ends[i].Time - (i == 0 ? 0f : ends[i - 1].Time);
            Assert.InRange(took, expected[i].Item1 - 2 * frame, expected[i].Item1 + 3 * frame);
            Assert.InRange(ends[i].Yaw, expected[i].Item2 - 1f, expected[i].Item2 + 1f);
        }
    }

    [Fact]
    public void TheEyeAndTheFloorViewTurnWithTheHeadSoThePlayerIsSeenOnlyOnceItLooksTheirWay()
    {
        var stage = new OwnerStage(World, Content, Host);
        var camera = EngineObject.Instantiate(Content.LoadTemplate("prefabs/securityCamera"), new Vector3(0f, 0f, -6f), Quaternion.Identity);
        camera.Transform.SetParent(stage.Level.Transform);
        var eye = camera.GetComponentInChildren<FindPlayer>()!;
        var alarm = camera.Transform.Find("Alarm")!.GameObject;
        var wedge = camera.GetComponentInChildren<ViewWedge>()!.Transform;
        int fired = 0;
        eye.screamEvent.AddListener(() => fired++);
        // Ahead and to the right of the camera: in view only when the head turns that way.
        stage.Rig.Player.Transform.Position = new Vector3(3f, 0f, -4.5f);

        Host.Step(10);
        Assert.Equal(0, fired);
        Assert.True(wedge.Forward.X < -0.5f, $"the floor view looks along {wedge.Forward} at the start of the sweep");
        Assert.False(alarm.ActiveSelf);

        Assert.True(Host.StepUntil(() => fired > 0, 10 * 60), "the camera never saw the player");
        Assert.Equal(TypeController.Camera, eye.type);
        Assert.True(wedge.Forward.X > 0.1f, $"the player was seen with the floor view along {wedge.Forward}");
        Assert.True(alarm.ActiveSelf, "the alarm did not come on");
        Host.Run(5f);
        Assert.Equal(1, fired);
    }
}
