using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Enemies;

/// <summary>The view on the floor shows what the owner's eye sees: cut by walls, not by what it sees over.</summary>
public sealed class ViewWedgeTests : GameTestBase
{
    private const float Side = 4f;
    private static readonly Vector3 Eye = new(0f, 1f, 0f);

    /// <summary>An owner held at the origin looking along +Z, in a house with <paramref name="walls"/>; its view's rim in the world.</summary>
    private (EnemyController Owner, Func<Vector3[]> Rim) Watcher(params (Vector3 Center, Vector3 Size)[] walls)
    {
        var stage = new OwnerStage(World, Content, Host, walls);
        var owner = stage.Owner(Vector3.Zero, true, (new Vector3(0f, 0f, -5f), 0f, 0f));
        owner.Stop = true;
        Host.Step(2);
        var projector = owner.projector.Transform;
        var mesh = owner.projector.GetComponent<MeshRenderer>()!.mesh!;
        return (owner, () => RimOf(mesh).Select(v => projector.TransformPoint(v) with { Y = 0f }).ToArray());
    }

    /// <summary>The rim points the tracing laid out: the mesh's rim without the unused copies of its last point.</summary>
    private static Vector3[] RimOf(Mesh mesh)
    {
        var rim = mesh.Vertices.Skip(1).ToList();
        while (rim.Count > 1 && rim[^1] == rim[^2]) rim.RemoveAt(rim.Count - 1);
        return rim.ToArray();
    }

    [Fact]
    public void InTheOpenTheWedgeIsARoundFanAroundTheWholeSquareOfTheEyesView()
    {
        var (_, rim) = Watcher();
        var points = rim();

        OwnerStage.AssertNear(new Vector3(-Side * MathF.Sqrt(0.5f), 0f, Side * MathF.Sqrt(0.5f)), points[0]);
        OwnerStage.AssertNear(new Vector3(0f, 0f, Side * MathF.Sqrt(2f)), points.MaxBy(p => p.Z));
        OwnerStage.AssertNear(new Vector3(Side * MathF.Sqrt(0.5f), 0f, Side * MathF.Sqrt(0.5f)), points[^1]);
        // The far edge is the arc through the square's corners: no point of the square lies outside the fan.
        var middle = new Vector3(0f, 0f, Side * MathF.Sqrt(0.5f));
        Assert.All(points, p => Assert.Equal(Side * MathF.Sqrt(0.5f), Vector3.Distance(p, middle), 0.01f));
        Assert.All(points, p => Assert.True(MathF.Max(Vector3.Dot(p, Axis(-45f)), Vector3.Dot(p, Axis(45f))) >= Side - 0.01f, $"{p} cuts into the square"));
    }

    [Theory]
    [InlineData(1.2f, true)]  // a wall: the eye at a unit up cannot see over it
    [InlineData(0.6f, false)] // a bed or a table: the eye sees over it
    public void AWallAcrossTheViewCutsTheWedgeAtItsFaceButLowFurnitureDoesNot(float height, bool cuts)
    {
        var (_, rim) = Watcher((new Vector3(0f, height / 2f, 2.1f), new Vector3(12f, height, 0.2f)));

        float farthest = rim().Max(p => p.Z);
        if (cuts) Assert.InRange(farthest, 1.95f, 2.0f + 0.001f);
        else Assert.Equal(Side * MathF.Sqrt(2f), farthest, 0.01f);
    }

    public static TheoryData<string, Vector3, Vector3> OneWall => new()
    {
        // Its end stands in the view: the rays along the end's two sides go far and stop near.
        { "a wall ending left of the nose", new Vector3(3.2f, 0.6f, 2.1f), new Vector3(6f, 1.2f, 0.2f) },
        { "a wall ending right of the nose", new Vector3(-2.9f, 0.6f, 3.0f), new Vector3(6f, 1.2f, 0.2f) },
        { "a wall along the view", new Vector3(0.9f, 0.6f, 3.5f), new Vector3(0.2f, 1.2f, 5f) },
        { "a pillar in the middle", new Vector3(0.15f, 0.6f, 2.4f), new Vector3(0.5f, 1.2f, 0.5f) },
        { "a wall close to the eye", new Vector3(-1.5f, 0.6f, 0.9f), new Vector3(2.6f, 1.2f, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(OneWall))]
    public void AFanStopsAtAWallYetCoversAllTheFloorTheEyeSees(string wall, Vector3 center, Vector3 size)
    {
        var (_, rim) = Watcher((center, size));
        var polygon = rim();

        // Every side of the drawn view: every point of it is in clear sight of the eye.
        var corners = polygon.Prepend(Vector3.Zero).Append(Vector3.Zero).ToArray();
        for (int i = 0; i + 1 < corners.Length; i++)
            for (float t = 0.02f; t < 1f; t += 0.04f)
            {
                var point = Vector3.Lerp(corners[i], corners[i + 1], t);
                Assert.False(Hidden(point), $"{wall}: the view is drawn at {point}, behind the wall");
            }

        // And every floor point the eye sees in its view volume is drawn.
        for (float x = -Side; x <= Side; x += 0.25f)
            for (float z = 0.1f; z <= Side * 1.41f; z += 0.25f)
            {
                var point = new Vector3(x, 0f, z);
                if (!InVolume(point) || Blocked(point, -0.05f) || NearSide(polygon, point, 0.05f)) continue;
                Assert.True(Inside(polygon, point), $"{wall}: {point} is in the eye's sight but not drawn");
            }
    }

    [Fact]
    public void TheCutFollowsTheOwnerWhenItTurnsAwayAndThroughADoorway()
    {
        // A wall ahead with a doorway straight in front: only the middle of the wedge goes through.
        var (owner, rim) = Watcher(
            (new Vector3(-3.5f, 0.6f, 2.1f), new Vector3(6f, 1.2f, 0.2f)),
            (new Vector3(3.5f, 0.6f, 2.1f), new Vector3(6f, 1.2f, 0.2f)));
        var points = rim();
        Assert.True(points.Max(p => p.Z) > 5f, $"the view stops at {points.MaxBy(p => p.Z)}");
        Assert.True(points[0].Z < 2.01f && points[^1].Z < 2.01f, "the edges pass the wall");
        // Past the wall, only the doorway's own fan: nothing reaches round the jambs.
        Assert.All(points.Where(p => p.Z > 2.01f), p => Assert.True(MathF.Abs(p.X) <= 0.5f * p.Z / 2.0f + 0.01f, $"{p} is drawn behind the wall"));

        owner.Transform.Rotation = Euler.ToQuaternion(0f, 180f, 0f);
        Host.Step();
        Assert.All(rim(), p => Assert.True(p.Z < -0.01f, $"a rim point stays at {p} behind the owner"));
        OwnerStage.AssertNear(new Vector3(0f, 0f, -Side * MathF.Sqrt(2f)), rim().MinBy(p => p.Z));
    }

    [Fact]
    public void ThePlayerStandingInTheViewCastsNoShadow()
    {
        var (owner, rim) = Watcher();
        PlayerController.Instance.Transform.Position = new Vector3(0f, 0f, 2.5f);
        Host.Step(2);
        // Turned away and back, the owner looks again with the player in front of it.
        owner.Transform.Rotation = Euler.ToQuaternion(0f, 180f, 0f);
        Host.Step();
        owner.Transform.Rotation = Quaternion.Identity;
        Host.Step();

        Assert.Equal(Side * MathF.Sqrt(2f), rim().Max(p => p.Z), 0.01f);
    }

    [Fact]
    public void TheViewOfTheOwnerThatSawThePlayerFlashesRedUntilTheLoseWindow()
    {
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step(30);
        var owner = Assert.Single(EnemyController.SceneEnemy);
        var fill = owner.projector.GetComponent<MeshRenderer>()!;
        Assert.Equal(ViewWedgeArt.Fill, fill.sharedMaterial!.Color);

        PlayerController.Instance.Transform.Position = owner.Transform.Position + owner.Transform.Forward * 2.5f;
        var level = GameManager.Instance.CurrentLevel;
        Assert.True(Host.StepUntil(() => level.LevelFailed, 30), "the owner did not see the player in front of it");
        var colours = new HashSet<Color>();
        for (int frame = 0; !MenuUI.Instance.loseWindow.ActiveSelf; frame++)
        {
            Host.Step();
            Assert.True(frame < 3 * 60, "the lose window never opened");
            Assert.True(fill.GameObject.ActiveInHierarchy, $"frame {frame}: the view is gone before the lose window");
            colours.Add(fill.sharedMaterial!.Color);
        }
        Assert.Equal([ViewWedgeArt.AlarmFill, ViewWedgeArt.Fill], colours.OrderByDescending(c => c == ViewWedgeArt.AlarmFill));
    }

    /// <summary>Whether a wall stands between the eye and the floor at <paramref name="point"/>, short of it by <paramref name="slack"/>.</summary>
    private static bool Blocked(Vector3 point, float slack)
    {
        var flat = point with { Y = Eye.Y };
        var along = flat - Eye;
        float length = along.Length() - slack;
        return length > 0f && Physics.Raycast(Eye, along, length, FindPlayer.SightMask & ~(1 << Layers.NameToLayer("Player")));
    }

    /// <summary>Behind a wall, and not only by grazing its corner: the rays to either side of the point are blocked too.</summary>
    private static bool Hidden(Vector3 point)
    {
        var across = Vector3.Normalize(new Vector3(point.Z, 0f, -point.X)) * 0.04f;
        return Blocked(point, 0.03f) && Blocked(point + across, 0.03f) && Blocked(point - across, 0.03f);
    }

    /// <summary>Inside the eye's square turned on its corner, the owner at the corner.</summary>
    private static bool InVolume(Vector3 p) => Vector3.Dot(p, Axis(-45f)) is > 0f and < Side && Vector3.Dot(p, Axis(45f)) is > 0f and < Side;

    private static bool Inside(Vector3[] rim, Vector3 p)
    {
        var corners = rim.Prepend(Vector3.Zero).ToArray();
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
            if ((corners[i].Z > p.Z) != (corners[j].Z > p.Z)
                && p.X < (corners[j].X - corners[i].X) * (p.Z - corners[i].Z) / (corners[j].Z - corners[i].Z) + corners[i].X)
                inside = !inside;
        return inside;
    }

    private static bool NearSide(Vector3[] rim, Vector3 p, float distance)
    {
        var corners = rim.Prepend(Vector3.Zero).Append(Vector3.Zero).ToArray();
        for (int i = 0; i + 1 < corners.Length; i++)
        {
            var a = corners[i];
            var ab = corners[i + 1] - a;
            float t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector3.Distance(a + ab * t, p) < distance) return true;
        }
        return false;
    }

    private static Vector3 Axis(float degrees) =>
        new(MathF.Sin(degrees * MathF.PI / 180f), 0f, MathF.Cos(degrees * MathF.PI / 180f));
}
