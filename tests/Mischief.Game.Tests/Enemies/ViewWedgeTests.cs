using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Enemies;

/// <summary>The orange wedge on the floor shows what the owner's eye sees: cut by walls, not by what it sees over.</summary>
public sealed class ViewWedgeTests : GameTestBase
{
    private const float Side = 4f;
    private const int FarCorner = (ViewWedgeArt.RimPoints + 1) / 2;

    /// <summary>An owner held at the origin looking along +Z, in a house with <paramref name="walls"/>; its wedge's rim in the world.</summary>
    private (EnemyController Owner, Func<Vector3[]> Rim) Watcher(params (Vector3 Center, Vector3 Size)[] walls)
    {
        var stage = new OwnerStage(World, Content, Host, walls);
        var owner = stage.Owner(Vector3.Zero, true, (new Vector3(0f, 0f, -5f), 0f, 0f));
        owner.Stop = true;
        Host.Step(2);
        var projector = owner.projector.Transform;
        var mesh = owner.projector.GetComponent<MeshRenderer>()!.mesh!;
        return (owner, () => mesh.Vertices.Skip(1).Select(v => projector.TransformPoint(v) with { Y = 0f }).ToArray());
    }

    [Fact]
    public void InTheOpenTheWedgeIsARoundFanAroundTheWholeSquareOfTheEyesView()
    {
        var (_, rim) = Watcher();
        var points = rim();

        Assert.Equal(ViewWedgeArt.RimPoints, points.Length);
        OwnerStage.AssertNear(new Vector3(-Side * MathF.Sqrt(0.5f), 0f, Side * MathF.Sqrt(0.5f)), points[0]);
        OwnerStage.AssertNear(new Vector3(0f, 0f, Side * MathF.Sqrt(2f)), points[FarCorner - 1]);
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

    [Fact]
    public void TheCutFollowsTheOwnerWhenItTurnsAwayAndThroughADoorway()
    {
        // A wall ahead with a doorway straight in front: only the middle of the wedge goes through.
        var (owner, rim) = Watcher(
            (new Vector3(-3.5f, 0.6f, 2.1f), new Vector3(6f, 1.2f, 0.2f)),
            (new Vector3(3.5f, 0.6f, 2.1f), new Vector3(6f, 1.2f, 0.2f)));
        var points = rim();
        Assert.True(points[FarCorner - 1].Z > 5f, $"the far corner stops at {points[FarCorner - 1]}");
        Assert.True(points[0].Z < 2.01f && points[^1].Z < 2.01f, "the edges pass the wall");

        owner.Transform.Rotation = Euler.ToQuaternion(0f, 180f, 0f);
        Host.Step();
        Assert.All(rim(), p => Assert.True(p.Z < -0.01f, $"a rim point stays at {p} behind the owner"));
        OwnerStage.AssertNear(new Vector3(0f, 0f, -Side * MathF.Sqrt(2f)), rim()[FarCorner - 1]);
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

        Assert.Equal(Side * MathF.Sqrt(2f), rim()[FarCorner - 1].Z, 0.01f);
    }

    private static Vector3 Axis(float degrees) =>
        new(MathF.Sin(degrees * MathF.PI / 180f), 0f, MathF.Cos(degrees * MathF.PI / 180f));
}
