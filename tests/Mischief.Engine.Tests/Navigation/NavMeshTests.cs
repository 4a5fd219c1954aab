/*
 * Checks the static navigation queries, path calculation and nearest-point sampling, against the
 * level from NavLevel. The constructor puts a new level into the world for each test, and the
 * queries find its surface without being handed it. One path object receives the results and is
 * overwritten by the next query, so its status and corners must be read before that. Near, at the
 * end, lets xUnit compare positions with a tolerance; the agent tests use it too.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Navigation;

using Physics = Mischief.Engine.Physics;

public class NavMeshTests : EngineTestBase
{
    private readonly GameObject _level;
    private readonly NavMeshSurface _surface;
    private readonly NavMeshPath _path = new();

    public NavMeshTests() => _level = NavLevel.Build(out _surface);

    [Fact]
    public void A_path_around_a_wall_is_longer_than_the_straight_line_and_turns_at_the_wall_end()
    {
        var from = new Vector3(0.5f, 0, -4);
        var to = new Vector3(0.5f, 0, 4);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, _path));
        Assert.Equal(NavMeshPathStatus.PathComplete, _path.status);

        var corners = _path.Corners;
        Assert.True(corners.Length >= 3, $"{corners.Length} corners");
        Assert.Equal(from, corners[0], new Near(0.01f));
        Assert.Equal(to, corners[^1], new Near(0.01f));
        // The direct distance is 8; the extra half unit shows a real detour, not a rounding
        // difference.
        Assert.True(NavLevel.Length(corners) > Vector3.Distance(from, to) + 0.5f);

        // Every turn sits just past the end of the wall it walks around, on the nearer side (x > 0).
        for (int i = 1; i < corners.Length - 1; i++)
        {
            var turn = new Vector2(corners[i].X, corners[i].Z);
            Assert.InRange(turn.X, NavLevel.WallEnd, NavLevel.WallEnd + 0.8f);
            Assert.True(Vector2.Distance(turn, new Vector2(NavLevel.WallEnd, 0)) < 0.8f, $"turn at {turn}");
        }
        // And no leg of it goes through the wall.
        for (int i = 1; i < corners.Length; i++)
        {
            // Corners lie on the floor, so the ray is raised by 1 to half the wall's height; it
            // then meets the wall if a leg crosses it and stays clear of the floor.
            var a = corners[i - 1] + Vector3.UnitY;
            var b = corners[i] + Vector3.UnitY;
            Assert.False(Physics.Raycast(a, b - a, Vector3.Distance(a, b)), $"leg {i} crosses the wall");
        }
    }

    [Fact]
    public void A_clear_line_is_a_path_of_two_corners()
    {
        Assert.True(NavMesh.CalculatePath(new Vector3(-8, 0, -8), new Vector3(8, 0, -2), NavMesh.AllAreas, _path));
        // The line runs from z = −8 to z = −2 and never reaches the wall at z = 0, so no turn is
        // needed between start and end.
        Assert.Equal(2, _path.Corners.Length);
    }

    [Theory]
    [InlineData(50f, 0f, 0f, NavMeshPathStatus.PathPartial, true)]   // target beyond the floor
    [InlineData(0f, 0f, 0.05f, NavMeshPathStatus.PathComplete, true)] // inside the wall, yet within reach of the surface
    [InlineData(0f, 0f, 2f, NavMeshPathStatus.PathComplete, true)]
    public void A_target_off_the_surface_ends_the_path_at_the_nearest_reachable_point_and_the_status_says_so(float x, float y, float z, NavMeshPathStatus status, bool found)
    {
        var target = new Vector3(x, y, z);
        // A partial path still returns true; only the status tells that the target was not
        // reached. In the second case z = 0.05 is inside the wall, whose half thickness is 0.1,
        // and still counts as complete.
        Assert.Equal(found, NavMesh.CalculatePath(new Vector3(0, 0, -4), target, NavMesh.AllAreas, _path));
        Assert.Equal(status, _path.status);
        var end = _path.Corners[^1];
        // The search radius of 100 is wide enough for the target at x = 50, which is 40 beyond the
        // floor. The path must end as close to the target as this sample does, to one decimal.
        Assert.True(NavMesh.SamplePosition(target, out var nearest, 100f, NavMesh.AllAreas));
        Assert.Equal(nearest.Distance, Vector3.Distance(end, target), 1);
    }

    [Fact]
    public void A_target_in_a_closed_room_is_partial_and_a_start_off_the_surface_is_invalid()
    {
        // A box of walls around (7, 0, 7).
        NavLevel.Add(_level, "n", new Vector3(7, 1, 8.5f), new Vector3(4, 2, 0.2f), 0);
        // The four walls are 4 long and stand 1.5 from the centre, so they overlap at the corners
        // and leave no opening.
        NavLevel.Add(_level, "s", new Vector3(7, 1, 5.5f), new Vector3(4, 2, 0.2f), 0);
        NavLevel.Add(_level, "e", new Vector3(8.5f, 1, 7), new Vector3(0.2f, 2, 4), 0);
        NavLevel.Add(_level, "w", new Vector3(5.5f, 1, 7), new Vector3(0.2f, 2, 4), 0);
        // The walls came after the level was built, so the surface is built again to take them in.
        _surface.BuildNavMesh();

        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -4), new Vector3(7, 0, 7), NavMesh.AllAreas, _path));
        Assert.Equal(NavMeshPathStatus.PathPartial, _path.status);
        // The inner wall faces are 1.5 − 0.1 = 1.4 from the centre; an end farther away than that
        // lies outside the room.
        Assert.True(Vector3.Distance(_path.Corners[^1], new Vector3(7, 0, 7)) > 1.4f);

        Assert.False(NavMesh.CalculatePath(new Vector3(0, 0, 40), Vector3.Zero, NavMesh.AllAreas, _path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, _path.status);
        // The failed query also clears the corners that the earlier path left in the same object.
        Assert.Equal(0, _path.Corners.Length);

        // A mask of 0 permits no area, so even a start on the floor finds no path.
        Assert.False(NavMesh.CalculatePath(new Vector3(0, 0, -4), Vector3.Zero, 0, _path));
    }

    [Theory]
    [InlineData(15f, 0f, 0f, 4f, false, 0f)]
    [InlineData(15f, 0f, 0f, 6f, true, 5f)]
    [InlineData(2f, 0.5f, 5f, 1f, true, 0.5f)]
    [InlineData(2f, 3f, 5f, 1f, false, 0f)]
    [InlineData(0f, 0f, 0f, 1f, true, 0.4f)]  // inside the wall: the nearest free cell lies past its radius
    public void The_nearest_walkable_point_honours_the_distance(float x, float y, float z, float maxDistance, bool found, float distance)
    {
        var source = new Vector3(x, y, z);
        // The floor ends at x = 10, so a point at 15 is 5 away: a reach of 4 fails and 6 succeeds.
        // Height counts as well, which is why 3 above the floor is out of reach for 1.
        Assert.Equal(found, NavMesh.SamplePosition(source, out var hit, maxDistance, 1));
        Assert.Equal(found, hit.Hit);
        if (!found) return;
        // The float overload takes a tolerance of 0.1 here, whereas the whole numbers in the next
        // asserts are decimal places.
        Assert.Equal(distance, hit.Distance, 0.1f);
        Assert.Equal(hit.Distance, Vector3.Distance(hit.Position, source), 3);
        Assert.Equal(0f, hit.Position.Y, 3);
    }

    [Fact]
    public void An_area_mask_without_the_walkable_area_finds_nothing()
    {
        // The mask 2 lacks the bit of the walkable area, which is the 1 used in the test above, so
        // not even a reach of 10 helps.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 10f, 2));
        Assert.True(NavMesh.SamplePosition(new Vector3(4, 0, 4), out _, 10f, NavMesh.AllAreas));
    }

    [Fact]
    public void The_surface_goes_with_its_level()
    {
        Assert.True(NavMesh.SamplePosition(new Vector3(4, 0, 4), out _, 1f, NavMesh.AllAreas));
        EngineObject.Destroy(_level);
        // The surface is asked for only after a step, which gives the destruction a frame to take
        // effect.
        Host.Step();
        Assert.False(NavMesh.SamplePosition(new Vector3(4, 0, 4), out _, 1f, NavMesh.AllAreas));

        var copy = NavLevel.Build(out _);
        // Moving the root after the build must carry the surface along: (104, 0, 4) is the point
        // (4, 0, 4) of the moved level.
        copy.Transform.Position = new Vector3(100, 0, 0);
        Assert.True(NavMesh.SamplePosition(new Vector3(104, 0, 4), out var hit, 1f, NavMesh.AllAreas));
        Assert.Equal(0f, hit.Distance, 3);
    }
}

internal sealed class Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Closeness within a tolerance is not transitive, so no hash by position could agree with
    /// Equals for all pairs; a constant keeps equal vectors at equal hashes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
