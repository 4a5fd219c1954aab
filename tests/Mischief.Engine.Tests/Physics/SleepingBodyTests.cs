using System.Numerics;

namespace Mischief.Engine.Tests.Physics;

/// <summary>
/// A body left still long enough falls asleep inside the physics; whatever game code then asks of
/// it (a velocity, a force, an impulse) must move it as it would move a body awake.
/// </summary>
public class SleepingBodyTests : EngineTestBase
{
    public enum Push { Velocity, AngularVelocity, Force, Acceleration, Impulse, VelocityChange }

    private static Rigidbody RestingBall()
    {
        Shapes.Floor();
        var go = new GameObject("ball");
        go.Transform.Position = new Vector3(0, 0.5f, 0);
        go.AddComponent(new SphereCollider { radius = 0.5f });
        var body = new Rigidbody { mass = 2f };
        go.AddComponent(body);
        return body;
    }

    private static void Give(Rigidbody body, Push push)
    {
        var up = new Vector3(0, 3, 0);
        switch (push)
        {
            case Push.Velocity: body.velocity = up; break;
            case Push.AngularVelocity: body.angularVelocity = new Vector3(0, 0, -12); break;
            // One step of these at 60 a second gives the same 3 units a second as the others.
            case Push.Force: body.AddForce(up * body.mass * 60f + -Engine.Physics.Gravity * body.mass); break;
            case Push.Acceleration: body.AddForce(up * 60f + -Engine.Physics.Gravity, ForceMode.Acceleration); break;
            case Push.Impulse: body.AddForce(up * body.mass, ForceMode.Impulse); break;
            case Push.VelocityChange: body.AddForce(up, ForceMode.VelocityChange); break;
        }
    }

    /// <summary>
    /// Jitter lets a body fall asleep over a step or two once it has been still for a second; a
    /// push given anywhere in that span, or after it, must count.
    /// </summary>
    [Theory]
    [InlineData(Push.Velocity)]
    [InlineData(Push.AngularVelocity)]
    [InlineData(Push.Force)]
    [InlineData(Push.Acceleration)]
    [InlineData(Push.Impulse)]
    [InlineData(Push.VelocityChange)]
    public void A_ball_at_rest_moves_when_code_pushes_it_as_it_falls_asleep_or_after(Push push)
    {
        var still = new List<string>();
        for (int restingSteps = 45; restingSteps <= 80; restingSteps++)
        {
            World.Reset();
            var host = new HeadlessHost(World.Current);
            var body = RestingBall();
            host.Step(restingSteps);
            var rest = body.position;

            Give(body, push);
            float farthest = 0f;
            for (int i = 0; i < 30; i++)
            {
                host.Step();
                farthest = MathF.Max(farthest, Vector3.Distance(rest, body.position));
            }
            if (farthest < 0.2f) still.Add($"after {restingSteps} steps at rest it moved {farthest:F3}");
        }
        Assert.Empty(still);
    }
}
