using System.Numerics;
using Jitter2.Dynamics;

namespace Mischief.Engine.Tests.Physics;

/// <summary>
/// A body that may neither rise nor turn (the player) keeps only contacts it can act on: a wall's
/// normal a rounding error off the horizontal once made the solver divide by an underflowed
/// stiffness and turned the body's velocity into not-a-number.
/// </summary>
public class LockedAxisContactTests : EngineTestBase
{
    private sealed class Push : Behaviour
    {
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.velocity = new Vector3(1.5f, 0, 0.3f);
    }

    [Theory]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(2f, 1e-5f, 0f, true)]      // rounding-error tilts, the kind that broke the step
    [InlineData(2f, 3e-4f, 2e-3f, true)]
    [InlineData(2f, 20f, 10f, true)]       // a slanted face: pushed back sideways only
    [InlineData(0.03f, 0f, 0f, false)]     // a ledge met by the rounded bottom from above: nothing to push against
    public void A_body_held_level_keeps_only_level_contact_normals(float obstacleHeight, float tiltAboutZ, float tiltAboutX, bool touches)
    {
        Host.FrameTime = 0.02f;
        Shapes.Floor();
        var wall = Shapes.Box("obstacle", new Vector3(1.2f, obstacleHeight / 2, 0), new Vector3(1, obstacleHeight, 6));
        wall.Transform.EulerAngles = new Vector3(tiltAboutX, 0, tiltAboutZ);
        var kid = new GameObject("kid");
        kid.AddComponent(new CapsuleCollider { center = new Vector3(0, 0.55f, 0), radius = 0.28f, height = 1.1f });
        kid.AddComponent(new Rigidbody { mass = 40, useGravity = false, constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY });
        kid.AddComponent<Push>();

        Host.Step(60);

        var body = kid.GetComponent<Rigidbody>()!.Link!.Body;
        int contacts = 0;
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            foreach (var (used, contact) in new[] { (1u, data.Contact0), (2u, data.Contact1), (4u, data.Contact2), (8u, data.Contact3) })
            {
                if ((data.UsageMask & used) == 0) continue;
                Assert.Equal(0f, contact.Normal.Y);
                contacts++;
            }
        }
        Assert.Equal(touches, contacts > 0);
        Assert.True(body.Velocity.IsFinite(), $"velocity {body.Velocity}");
    }
}
