/*
 * Checks the arithmetic of Transform: Euler angles, facing, parenting, activity in the hierarchy
 * and placement in one call. Expected positions are worked out by hand with +Z as forward, +Y as
 * up and +X as right. Comparisons allow a small distance, because the results pass through float
 * rotations.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Engine.Tests.Core;

public class TransformTests : EngineTestBase
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    [InlineData(60, 0, 180)]
    public void Euler_angles_survive_the_round_trip_through_a_rotation(float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = Euler.ToQuaternion(t.EulerAngles);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped and a size near 1 means a match. Comparing the angles themselves could fail,
        // since different triples can give one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(back, t.Rotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(0, 0, 0, 1)]   // no turn: forward is +Z
    [InlineData(90, 1, 0, 0)]  // a quarter turn about +Y: forward is +X (right)
    [InlineData(180, 0, 0, -1)]
    public void Turning_about_up_swings_forward_towards_the_right(float yaw, float fx, float fy, float fz)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, yaw, 0);
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), t.Forward) < 1e-5f);
    }

    [Fact]
    public void A_child_follows_its_parent_and_reparenting_keeps_its_place_in_the_world()
    {
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent);
        child.LocalPosition = new Vector3(0, 0, 1);
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // Yaw 90 turns the local +Z to +X and the scale doubles it: (0, 0, 1) becomes (2, 0, 0),
        // and the parent's (5, 0, 0) makes it (7, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), child.Position) < 1e-5f);

        var other = new GameObject("o").Transform;
        other.Position = new Vector3(-3, 1, 0);
        child.SetParent(other);
        // The new parent has no turn or scale of its own, so SetParent has to rewrite the child's
        // local values to keep both its place and its doubled size.
        Assert.True(Vector3.Distance(new Vector3(7, 0, 0), child.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), child.LossyScale) < 1e-4f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 0, 1);
        // The way to the target is (0, 0, -5), straight against the forward of an unturned
        // transform.
        t.LookAt(new Vector3(1, 0, -4));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, t.Forward) < 1e-5f);
    }

    [Fact]
    public void Switching_a_parent_off_switches_its_children_off_in_the_hierarchy_only()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        // Only the parent's own flag changes: the child keeps ActiveSelf, while its
        // ActiveInHierarchy also depends on the parent.
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(parent.GetComponentInChildren<Behaviour>());
    }

    [Fact]
    public void Placing_position_and_rotation_at_once_lands_where_setting_them_apart_does_and_is_one_change()
    {
        var parent = new GameObject("p").Transform;
        // A parent that is moved, turned and unevenly scaled makes the conversion from world to
        // local values matter; under a plain parent a wrong one could go unnoticed.
        parent.Position = new Vector3(3, 1, -2);
        parent.EulerAngles = new Vector3(0, 40, 10);
        parent.LocalScale = new Vector3(2, 1, 2);
        var apart = new GameObject("a").Transform;
        var together = new GameObject("t").Transform;
        apart.SetParent(parent);
        together.SetParent(parent);
        var position = new Vector3(-1, 0.5f, 4);
        var rotation = Euler.ToQuaternion(0, 75, 0);

        apart.Position = position;
        apart.Rotation = rotation;
        // Read after SetParent and just before the call, so that the difference counts the call's
        // own change alone.
        int before = together.Version;
        together.SetPositionAndRotation(position, rotation);

        Assert.Equal(before + 1, together.Version);
        Assert.True(Vector3.Distance(apart.Position, together.Position) < 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(apart.Rotation, together.Rotation)) > 1 - 1e-6f);
        Assert.True(Vector3.Distance(position, together.Position) < 1e-4f);
    }
}
