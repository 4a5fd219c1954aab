using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Art;

public class WallWindowsTests : GameTestBase
{
    private static readonly Vector2 FloorMin = new(-8f, -8f), FloorMax = new(8f, 8f);

    private static (Vector3, Vector3) Box(float x0, float z0, float x1, float z1, float height = 1.2f) =>
        (new Vector3(x0, 0f, z0), new Vector3(x1, height, z1));

    // The outer walls of a 16 × 16 floor, 0.2 thick, standing on its edges.
    private static readonly (Vector3, Vector3) North = Box(-8.1f, 7.9f, 8.1f, 8.1f);
    private static readonly (Vector3, Vector3) South = Box(-8.1f, -8.1f, 8.1f, -7.9f);
    private static readonly (Vector3, Vector3) East = Box(7.9f, -8f, 8.1f, 8f);
    private static readonly (Vector3, Vector3) West = Box(-8.1f, -8f, -7.9f, 8f);

    private static List<WindowOpening> Openings((Vector3, Vector3) wall, params (Vector3, Vector3)[] others)
    {
        var boxes = new List<(Vector3 Min, Vector3 Max)>(others) { wall };
        var into = new List<WindowOpening>();
        WallWindows.Openings(wall, FloorMin, FloorMax, 0f, boxes, into);
        return into;
    }

    public static TheoryData<string, float, float, float> Faced => new()
    {
        // which wall, the way into the room (x, z), and where its inner face lies across it
        { "north", 0f, -1f, 7.9f },
        { "east", -1f, 0f, 7.9f },
        { "west", 1f, 0f, -7.9f },
    };

    private static (Vector3, Vector3) Named(string which) => which switch
    {
        "north" => North,
        "east" => East,
        "west" => West,
        _ => South,
    };

    /// <summary>An outer wall the camera sees the inside of gets windows on its inner face, facing into the room,
    /// spread along it, each clear of the wall's ends and of the next one, between the floor and the wall's top.</summary>
    [Theory]
    [MemberData(nameof(Faced))]
    public void Outer_walls_seen_from_inside_get_windows_along_their_inner_face(string which, float inX, float inZ, float face)
    {
        var wall = Named(which);
        var windows = Openings(wall);
        Assert.True(windows.Count >= 2, $"{which}: {windows.Count} windows on a 16-unit wall");
        bool alongX = inX == 0f;
        float end = alongX ? 8.1f : 8f;
        var alongs = new List<float>();
        foreach (var w in windows)
        {
            Assert.Equal(new Vector2(inX, inZ), w.Inward);
            Assert.Equal(face, alongX ? w.Centre.Y : w.Centre.X, 3);
            float along = alongX ? w.Centre.X : w.Centre.Y;
            Assert.InRange(MathF.Abs(along) + 0.5f * w.Width, 0f, end - WallWindows.EndClear);
            Assert.InRange(w.Sill, 0.2f, w.Top - 0.3f);
            Assert.InRange(w.Top, w.Sill, 1.2f);
            alongs.Add(along);
        }
        alongs.Sort();
        for (int i = 1; i < alongs.Count; i++) Assert.True(alongs[i] - alongs[i - 1] >= WallWindows.Width + WallWindows.Gap, $"{which}: windows {alongs[i - 1]:0.00} and {alongs[i]:0.00} too close");
    }

    public static TheoryData<string, (Vector3, Vector3)> Windowless => new()
    {
        { "the south wall: the camera sees only its top", South },
        { "an inner wall, off the floor's edge", Box(-0.1f, -4f, 0.1f, 4f) },
        { "a stretch too short for a window", Box(-0.6f, 7.9f, 0.6f, 8.1f) },
        { "a thick block on the edge, no wall", Box(-2f, 7f, 2f, 8.1f) },
        { "a low wall, below a window's height", Box(-8.1f, 7.9f, 8.1f, 8.1f, height: 0.4f) },
    };

    [Theory]
    [MemberData(nameof(Windowless))]
    public void Other_boxes_get_no_windows(string what, (Vector3, Vector3) wall) => Assert.True(Openings(wall).Count == 0, what);

    public static TheoryData<string, (Vector3, Vector3), bool> InTheWay => new()
    {
        // what stands at x −2.5…2.5 by the north wall, and whether a window may still be there
        { "a block of inner walls meeting the face", Box(-2.5f, 2f, 2.5f, 7.9f), false },
        { "wardrobes against the wall", Box(-2.5f, 7.2f, 2.5f, 7.9f, height: 1.1f), false },
        { "low benches under the sill", Box(-2.5f, 7.4f, 2.5f, 7.9f, height: 0.3f), true },
        { "wardrobes out in the room", Box(-2.5f, 5f, 2.5f, 6f, height: 1.1f), true },
    };

    /// <summary>A wall meeting the face, or anything standing against it that rises past the sill, keeps the
    /// windows off its stretch (and a little beyond); what is low or out in the room does not.</summary>
    [Theory]
    [MemberData(nameof(InTheWay))]
    public void Windows_keep_off_what_stands_against_the_wall(string what, (Vector3, Vector3) other, bool allowed)
    {
        var windows = Openings(North, other);
        bool overlaps = windows.Any(w => MathF.Abs(w.Centre.X) < 2.5f + 0.5f * w.Width);
        // With the face free, the 16-unit wall does put a window over the middle: the test means something.
        Assert.Contains(Openings(North), w => MathF.Abs(w.Centre.X) < 2.5f + 0.5f * w.Width);
        Assert.True(overlaps == allowed, $"{what}: a window over it is {(overlaps ? "there" : "not there")}");
        Assert.NotEmpty(windows);
    }

    /// <summary>In a house, the windows are children of their wall on its inner face, pictures without colliders;
    /// the wall's own box is all that blocks, and a wall dressed twice keeps one set.</summary>
    [Fact]
    public void A_house_dresses_its_outer_walls_with_pictures_only()
    {
        var house = new GameObject("House");
        house.SetActive(false);
        GameObject Child(string name, Vector3 at, Vector3 scale)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(house.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = scale;
            go.AddComponent<MeshRenderer>().mesh = Primitives.Cube;
            go.AddComponent<BoxCollider>();
            return go;
        }
        Child("Floor", new Vector3(0, -0.05f, 0), new Vector3(16, 0.1f, 16)).AddComponent<HouseLight>();
        var north = Child("Wall", new Vector3(0, 0.6f, 8), new Vector3(16.2f, 1.2f, 0.2f));
        north.AddComponent<WallWindows>();
        var south = Child("Wall", new Vector3(0, 0.6f, -8), new Vector3(16.2f, 1.2f, 0.2f));
        south.AddComponent<WallWindows>();
        house.SetActive(true);
        Host.Step();

        var windows = north.Transform.Children.Where(c => c.GameObject.Name == WallWindows.WindowName).ToList();
        Assert.NotEmpty(windows);
        Assert.DoesNotContain(south.Transform.Children, c => c.GameObject.Name == WallWindows.WindowName);
        Assert.Single(north.GetComponents<Collider>());
        foreach (var window in windows)
        foreach (var part in window.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            Assert.Empty(part.GameObject.GetComponents<Collider>());
            var m = part.Transform.LocalToWorldMatrix;
            var near = Vector3.Transform(new Vector3(0, 0, -0.5f), m).Z;
            var back = Vector3.Transform(new Vector3(0, 0, 0.5f), m).Z;
            // From a little inside the wall out into the room, not through to its far side.
            Assert.InRange(MathF.Max(near, back), 7.9f, 7.92f);
            Assert.InRange(MathF.Min(near, back), 7.75f, 7.9f);
        }

        // A copy of the house's wall brings its windows along and makes none of its own.
        var copy = EngineObject.Instantiate(north, house.Transform);
        World.Prepare();
        Host.Step();
        Assert.Equal(windows.Count, copy.Transform.Children.Count(c => c.GameObject.Name == WallWindows.WindowName));
    }
}
