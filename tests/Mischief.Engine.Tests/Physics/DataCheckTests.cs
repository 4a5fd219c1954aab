/*
 * Checks that each component's Check names exactly the field holding an unusable value, and that
 * components left at their defaults report nothing.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Physics;

public class DataCheckTests : EngineTestBase
{
    /// <summary>
    /// Each entry spoils one field only, since the test compares the whole list of reported names.
    /// NaN has its own entries because it compares false with every number, so a plain "zero or
    /// less" test would let it through.
    /// </summary>
    public static TheoryData<IDataCheck, string> Broken => new()
    {
        { new BoxCollider { size = new Vector3(1, 0, 1) }, "size" },
        { new BoxCollider { size = new Vector3(float.NaN, 1, 1) }, "size" },
        { new SphereCollider { radius = -1f }, "radius" },
        { new CapsuleCollider { direction = 3 }, "direction" },
        { new CapsuleCollider { height = float.NaN }, "height" },
        { new NavMeshSurface { cellSize = 0f }, "cellSize" },
        { new NavMeshAgent { acceleration = 0f }, "acceleration" },
        { new ParticleSystem { coneAngle = 270f }, "coneAngle" },
        { new ParticleSystem { startLifetime = 0f }, "startLifetime" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Designer_data_that_cannot_work_is_named_by_its_field(IDataCheck component, string field) =>
        Assert.Equal([field], component.Check().Select(p => p.Field));

    [Fact]
    public void Defaults_pass() =>
        Assert.Empty(new IDataCheck[] { new BoxCollider(), new SphereCollider(), new CapsuleCollider(), new Rigidbody(), new NavMeshSurface(), new NavMeshAgent(), new ParticleSystem() }
            .SelectMany(c => c.Check()));
}
