using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Art;

public class HouseLightTests : GameTestBase
{
    /// <summary>A 4 × 4 floor at height 0 with one wall 1.2 high and 0.2 thick along z through its middle; the
    /// sun low in the −x sky at 45°, so the wall's shadow reaches 1.2 units along +x from its face.</summary>
    private static Texture2D Baked()
    {
        var map = new Texture2D(HouseLight.Resolution, HouseLight.Resolution);
        var wall = (new Vector3(-0.1f, 0f, -2f), new Vector3(0.1f, 1.2f, 2f));
        HouseLight.Bake(map, [wall], new Vector2(-2f, -2f), new Vector2(4f, 4f), 0f, Vector3.Normalize(new Vector3(-1f, 1f, 0f)), []);
        return map;
    }

    public static TheoryData<string, float, bool, bool> Points => new()
    {
        // where, x, in the sun, in open air
        { "far out on the sun's side", -1.5f, true, true },
        { "at the wall's foot, on the sun's side", -0.25f, true, false },
        { "at the wall's foot, in its shadow", 0.25f, false, false },
        { "in the shadow, clear of the wall", 0.8f, false, true },
        { "past the shadow's end", 1.8f, true, true },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_wall_shades_the_floor_beside_it_and_shuts_the_air_in_at_its_foot(string where, float x, bool sunny, bool open)
    {
        var map = Baked();
        int n = map.Width;
        var c = map.GetPixel((int)((x + 2f) / 4f * n), n / 2);
        if (sunny) Assert.True(c.R > 0.9f, $"{where}: sun {c.R:0.00}");
        else Assert.True(c.R < 0.1f, $"{where}: sun {c.R:0.00}");
        if (open) Assert.True(c.G > 0.97f, $"{where}: open air {c.G:0.00}");
        else Assert.True(c.G < 0.85f, $"{where}: open air {c.G:0.00}");
    }

    /// <summary>The shadow's edge is soft: between full sun and full shade the floor passes through
    /// the shades between, over a short way.</summary>
    [Fact]
    public void The_shadow_edge_is_soft()
    {
        var map = Baked();
        int n = map.Width;
        var row = Enumerable.Range(0, n).Select(i => map.GetPixel(i, n / 2).R).ToList();
        int between = row.Count(v => v > 0.1f && v < 0.9f);
        Assert.InRange(between, 4, 24);
    }

    /// <summary>Only solid boxes that stand still and rise above the floor cast light away: not trigger
    /// zones, not things that move by physics, not the floor's own collider.</summary>
    [Fact]
    public void Only_still_solid_boxes_above_the_floor_block_light()
    {
        var house = new GameObject("House");
        GameObject Child(string name, Vector3 at, Vector3 scale)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(house.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = scale;
            go.AddComponent<BoxCollider>();
            return go;
        }
        Child("Wall", new Vector3(0, 0.6f, 0), new Vector3(4, 1.2f, 0.2f));
        Child("Floor", new Vector3(0, -0.05f, 0), new Vector3(16, 0.1f, 16));
        Child("Spot", new Vector3(2, 0.5f, 2), Vector3.One).GetComponent<BoxCollider>()!.isTrigger = true;
        Child("Crate", new Vector3(-2, 0.25f, 2), new Vector3(0.5f, 0.5f, 0.5f)).AddComponent<Rigidbody>();
        Host.Step();

        var boxes = HouseLight.Blockers(house.Transform, 0f);
        var only = Assert.Single(boxes);
        Assert.Equal(new Vector3(-2f, 0f, -0.1f), only.Min);
        Assert.Equal(new Vector3(2f, 1.2f, 0.1f), only.Max);
    }

    private static (Vector3, Vector3) Box(float x0, float z0, float x1, float z1) => (new Vector3(x0, 0f, z0), new Vector3(x1, 1.2f, z1));

    /// <summary>The floor light at (x, z) of a 4 × 4 floor round the origin with those boxes and windows, the sun straight overhead.</summary>
    private static Color At(List<(Vector3, Vector3)> boxes, float x, float z, params WindowOpening[] windows)
    {
        var map = new Texture2D(HouseLight.Resolution, HouseLight.Resolution);
        HouseLight.Bake(map, boxes, new Vector2(-2f, -2f), new Vector2(4f, 4f), 0f, Vector3.UnitY, windows);
        int n = map.Width;
        return map.GetPixel((int)((x + 2f) / 4f * n), (int)((z + 2f) / 4f * n));
    }

    public static TheoryData<string, (Vector3, Vector3)[], (Vector3, Vector3)[], bool> Corners => new()
    {
        // where, the boxes, the one wall to compare with, whether the air is shut in further than by it alone
        { "an inner corner of two walls", [Box(-2f, -0.1f, 2f, 0.1f), Box(-0.1f, 0.1f, 0.1f, 2f)], [Box(-2f, -0.1f, 2f, 0.1f)], true },
        { "a gap between two walls facing each other", [Box(-2f, -0.1f, 2f, 0.1f), Box(-2f, 0.5f, 2f, 0.7f)], [Box(-2f, -0.1f, 2f, 0.1f)], true },
        { "the joint of two stretches of one straight wall", [Box(-2f, -0.1f, 0.25f, 0.1f), Box(0.25f, -0.1f, 2f, 0.1f)], [Box(-2f, -0.1f, 2f, 0.1f)], false },
    };

    /// <summary>A second box standing across the first darkens the floor further (and says so in blue, which the
    /// walls' own faces read up their height); one lying the same way is the same face going on, and adds nothing.</summary>
    [Theory]
    [MemberData(nameof(Corners))]
    public void A_second_box_across_the_first_darkens_a_corner(string where, (Vector3, Vector3)[] boxes, (Vector3, Vector3)[] alone, bool darker)
    {
        // 0.2 from the first wall's face, and as far from the second's.
        var both = At([.. boxes], 0.3f, 0.3f);
        var one = At([.. alone], 0.3f, 0.3f);
        if (darker)
        {
            Assert.True(both.G < one.G - 0.04f, $"{where}: open air {both.G:0.000} against {one.G:0.000} by one wall");
            Assert.True(both.B < 0.95f, $"{where}: corner {both.B:0.000}");
        }
        else
        {
            Assert.True(MathF.Abs(both.G - one.G) < 0.01f, $"{where}: open air {both.G:0.000} against {one.G:0.000} by one wall");
            Assert.True(both.B > 0.99f, $"{where}: corner {both.B:0.000}");
        }
    }

    public static TheoryData<string, float, float, bool> Daylit => new()
    {
        // where, x, z, whether the window's daylight lies there
        { "a metre into the room before the window", 0f, 0.9f, true },
        { "right at the wall's foot, under the sill", 0f, 1.86f, false },
        { "beside the window, along the wall", 1.6f, 1.2f, false },
        { "far into the room", 0f, -1.6f, false },
        { "behind the wall", 0f, 1.98f, false },
    };

    /// <summary>A window in the wall at z 1.9 (room to its south) lays a patch of daylight on the floor a little way
    /// in front of it, none beside it, behind it or far off; with no window there is none anywhere.</summary>
    [Theory]
    [MemberData(nameof(Daylit))]
    public void A_window_lays_daylight_on_the_floor_before_it(string where, float x, float z, bool lit)
    {
        var wall = Box(-2f, 1.9f, 2f, 2.1f);
        var window = new WindowOpening(new Vector2(0f, 1.9f), -Vector2.UnitY, 1f, 0.48f, 1.03f);
        float day = At([wall], x, z, window).A;
        if (lit) Assert.True(day > 0.5f, $"{where}: daylight {day:0.00}");
        else Assert.True(day < 0.2f, $"{where}: daylight {day:0.00}");
        Assert.Equal(0f, At([wall], x, z).A);
    }

    /// <summary>The floor light has the shadow of what it bakes: a painted one under it would darken that floor
    /// twice. What moves keeps its painted one, and so does all of it when the blobs are not asked about.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_painted_shadow_under_baked_furniture_goes_and_the_one_under_a_moving_prop_stays(bool hide)
    {
        var house = new GameObject("House");
        MeshRenderer WithBlob(string name, Vector3 at, bool moves)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(house.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = at;
            go.AddComponent<BoxCollider>();
            if (moves) go.AddComponent<Rigidbody>();
            var blob = new GameObject("Contact Shadow");
            blob.Transform.SetParent(go.Transform, worldPositionStays: false);
            var r = blob.AddComponent<MeshRenderer>();
            r.mesh = Primitives.Quad;
            r.shadowStandIn = true;
            return r;
        }
        var table = WithBlob("Table", new Vector3(0, 0.5f, 0), moves: false);
        var crate = WithBlob("Crate", new Vector3(2, 0.5f, 0), moves: true);
        Host.Step();

        HouseLight.Blockers(house.Transform, 0f, hideTheirBlobs: hide);
        Assert.Equal(!hide, table.IsEnabled);
        Assert.True(crate.IsEnabled);
    }
}
