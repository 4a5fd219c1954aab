using System.Numerics;

namespace Mischief.Engine.Tests.Physics;

using Physics = Mischief.Engine.Physics;

/// <summary>Each shape is measured by where a ray along +X from x = −10 first meets it.</summary>
public class ShapeTests : EngineTestBase
{
    private static float Face(Collider collider)
    {
        Assert.True(Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var hit));
        Assert.Same(collider, hit.Collider);
        return hit.Point.X;
    }

    private static T On<T>(T collider, Vector3 scale, float yaw = 0f) where T : Collider
    {
        var go = new GameObject("shape");
        go.Transform.LocalScale = scale;
        go.Transform.Rotation = Euler.ToQuaternion(0, yaw, 0);
        go.AddComponent(collider);
        return collider;
    }

    [Theory]
    [InlineData(0, -2f)]   // along X: the cap's tip at half the height
    [InlineData(1, -0.5f)] // upright: its radius
    [InlineData(2, -0.5f)]
    public void A_capsule_lies_along_its_direction(int direction, float face)
    {
        var capsule = On(new CapsuleCollider { radius = 0.5f, height = 4f, direction = direction }, Vector3.One);
        Assert.Equal(face, Face(capsule), 2);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, -0.5f)]
    [InlineData(1f, 3f, 1f, -1.5f)] // a ball takes its largest axis
    [InlineData(0.5f, 0.5f, 0.5f, -0.25f)]
    public void A_sphere_grows_with_its_largest_scale(float x, float y, float z, float face)
    {
        var sphere = On(new SphereCollider { radius = 0.5f }, new Vector3(x, y, z));
        Assert.Equal(face, Face(sphere), 2);
    }

    [Theory]
    [InlineData(0f, 1f, -2f)]
    [InlineData(90f, 1f, -0.5f)] // turned a quarter: its thin side faces the ray
    [InlineData(0f, 0.5f, -1f)]
    public void A_box_turns_and_scales_with_its_object(float yaw, float scale, float face)
    {
        var box = On(new BoxCollider { size = new Vector3(4, 1, 1) }, new Vector3(scale, 1, 1), yaw);
        Assert.Equal(face, Face(box), 2);
    }

    [Fact]
    public void The_centre_shifts_the_shape_in_the_object_s_scaled_frame()
    {
        var box = On(new BoxCollider { center = new Vector3(1, 0, 0) }, new Vector3(2, 1, 1));
        Assert.Equal(1f, Face(box), 2); // centre at x = 2, half width 1
        box.center = new Vector3(-1, 0, 0);
        Assert.Equal(-3f, Face(box), 2);
    }
}
