/*
 * Breaks one body from inside a fixed update with a NaN or infinite value, while a second body
 * falling onto it shows whether the world still steps. Error messages are gathered from
 * Log.Written, which the constructor joins and Dispose leaves.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Physics;

/// <summary>A body that goes to not-a-number is stopped and reported; the rest of the world steps on.</summary>
public class NonFiniteBodyTests : EngineTestBase
{
    private readonly List<string> _errors = new();

    public NonFiniteBodyTests()
    {
        Host.FrameTime = 0.02f;
        Log.Written += Collect;
    }

    private void Collect(string level, string message)
    {
        if (level == "error") _errors.Add(message);
    }

    public override void Dispose()
    {
        // The event belongs to the static Log and would otherwise go on calling this instance
        // during later tests.
        Log.Written -= Collect;
        base.Dispose();
    }

    private sealed class Breaker : Behaviour
    {
        public Action<Rigidbody> breaks = null!;
        public bool once = true;
        protected internal override void FixedUpdate()
        {
            if (!once) return;
            // Damage is done on the first fixed update only, so a second error would mean repeated
            // reporting, not a second break.
            once = false;
            breaks(GetComponent<Rigidbody>()!);
        }
    }

    public static TheoryData<string, Action<Rigidbody>> Breaks => new()
    {
        { "velocity", b => b.velocity = new Vector3(float.NaN, 0, 0) },
        { "spin", b => b.angularVelocity = new Vector3(0, float.PositiveInfinity, 0) },
        { "position", b => b.position = new Vector3(float.NaN, 1, 0) },
        { "rotation", b => b.rotation = new Quaternion(float.NaN, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_body_that_turns_non_finite_is_reported_once_and_the_step_goes_on(string what, Action<Rigidbody> breaks)
    {
        Shapes.Floor();
        var broken = Shapes.Body("broken", new Vector3(0, 0.5f, 0));
        broken.GameObject.AddComponent<Breaker>().breaks = breaks;
        var faller = Shapes.Body("faller", new Vector3(0.6f, 3, 0)); // lands on the broken one's corner

        Host.Step(60);

        Assert.Single(_errors);
        Assert.Contains("broken", _errors[0]);
        Assert.True(faller.position.Y < 2.9f, $"{what}: the world stopped stepping");
        // NaN or infinity in either coordinate carries into the sum, so one test covers both.
        Assert.True(float.IsFinite(broken.Link!.Body.Position.X + broken.Link.Body.Position.Y), $"{what}: {broken.Link.Body.Position}");
    }
}
