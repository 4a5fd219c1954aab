/*
 * Casts rays along Z through a fixed row of boxes: a trigger zone, a wall, a second trigger zone
 * and a target. The constructor builds the row, and the tests vary mask, length, trigger setting
 * and the wall's state to see which box is hit first. From z = -5 and at x = 0 the near faces lie
 * at 2.5, 4.9, 6.5 and 9.5 units, which is where the length limits in the cases come from.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Physics;

using Physics = Mischief.Engine.Physics;

public class RaycastTests : EngineTestBase
{
    private const int WallLayer = 8;
    private const int BackZoneLayer = 9;
    private static readonly Vector3 From = new(0, 1, -5);
    private static readonly Vector3 To = new(0, 1, 5);

    private readonly BoxCollider _wall;

    public RaycastTests()
    {
        _wall = Shapes.Box("wall", new Vector3(0, 1, 0), new Vector3(4, 2, 0.2f), WallLayer);
        Shapes.Box("target", To, Vector3.One);
        Shapes.Box("zone", new Vector3(0, 1, -2), new Vector3(2, 2, 1), trigger: true);
        Shapes.Box("backZone", new Vector3(0, 1, 2), new Vector3(2, 2, 1), BackZoneLayer, trigger: true);
    }

    [Theory]
    [InlineData(-1, float.PositiveInfinity, false, "wall")]
    [InlineData(~(1 << WallLayer), float.PositiveInfinity, false, "target")]
    [InlineData(1 << WallLayer, float.PositiveInfinity, false, "wall")]
    [InlineData(-1, 4.85f, false, null)]          // stops just short of the wall's face at 4.9
    [InlineData(-1, 4.95f, false, "wall")]
    [InlineData(-1, float.PositiveInfinity, true, "zone")]
    [InlineData((1 << WallLayer) | (1 << BackZoneLayer), float.PositiveInfinity, true, "wall")] // a zone behind the wall stays behind it
    [InlineData(1 << BackZoneLayer, float.PositiveInfinity, true, "backZone")]
    [InlineData(1 << BackZoneLayer, 6.45f, true, null)]     // its face is 6.5 away
    [InlineData(1 << BackZoneLayer, 6.55f, true, "backZone")]
    [InlineData(-5, float.PositiveInfinity, false, "wall")] // everything but layer 2
    [InlineData(0, float.PositiveInfinity, false, null)]
    public void The_first_hit_honours_mask_length_and_the_trigger_setting(int mask, float maxDistance, bool hitTriggers, string? expected)
    {
        // This setting is static and outlives the test, so the finally block puts it back to
        // false.
        Physics.QueriesHitTriggers = hitTriggers;
        try
        {
            bool hit = Physics.Raycast(From, To - From, out var info, maxDistance, mask);
            Assert.Equal(expected, hit ? info.Collider.Name : null);
        }
        finally
        {
            Physics.QueriesHitTriggers = false;
        }
    }

    [Fact]
    public void A_hit_reports_point_normal_distance_and_transform()
    {
        // The direction is 3 long, yet the distance must come back as 4.9 world units, not as a
        // multiple of that length.
        Assert.True(Physics.Raycast(From, Vector3.UnitZ * 3f, out var hit));
        Assert.Equal(4.9f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, -0.1f), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vector3Comparer(1e-3f));
        Assert.Same(_wall.Transform, hit.Transform);
    }

    [Fact]
    public void A_wall_switched_off_moved_or_shrunk_stops_blocking()
    {
        // No step runs between a change and the next ray in this test, so queries have to see
        // switching, moving and scaling at once.
        _wall.GameObject.SetActive(false);
        Assert.Equal("target", First());
        _wall.GameObject.SetActive(true);
        Assert.Equal("wall", First());

        _wall.Transform.Position = new Vector3(10, 1, 0);
        Assert.Equal("target", First());
        _wall.Transform.Position = new Vector3(0, 1, 0);
        Assert.Equal("wall", First());

        _wall.Transform.LocalScale = new Vector3(0.01f, 1, 1); // 4 wide becomes 0.04: the ray at x = 0.3 passes
        // Eight units end at z = 3, short of the target's face at 4.5, so a miss here speaks for
        // the wall alone.
        Assert.False(Physics.Raycast(From + new Vector3(0.3f, 0, 0), Vector3.UnitZ, out _, 8f));
        // The shrunken wall still covers x = 0, so only disabling the collider lets this ray reach
        // the target.
        _wall.IsEnabled = false;
        Assert.Equal("target", First());
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it()
    {
        // The start is the wall's centre, so the ray leaves through its far face and must not
        // report it.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("target", hit.Collider.Name);
    }

    private static string? First() => Physics.Raycast(From, To - From, out var hit) ? hit.Collider.Name : null;
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and must share a hash code, which only a
    /// constant guarantees.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
