/*
 * Sets owners on a stage split by one wall, has an EnemyCaller call from a chosen point, and reads
 * who was sent from a count of each owner's findPlayerEvent. Owner registers the count and Call
 * makes the caller, so a test places its owners first and calls afterwards. Who is nearest depends
 * on walking length, so the last tests check NavMeshUtility directly, on hand-filled paths and on
 * one computed round the wall.
 */
using System.Numerics;
using System.Reflection;
using Mischief.Engine;

namespace Mischief.Game.Tests.Enemies;

/// <summary>Calling home owners to a spot, and the walking length that picks the nearest.</summary>
public sealed class CallerTests : GameTestBase
{
    /// <summary>A wall 6 wide across the middle, with the caller just south of it.</summary>
    private static readonly (Vector3, Vector3) Wall = (new Vector3(0f, 0.6f, 2f), new Vector3(6f, 1.2f, 0.2f));
    private static readonly Vector3 Spot = new(0f, 0f, 0.5f);
    /// <summary>3 from the spot in a straight line, but about 7 to walk round the wall.</summary>
    private static readonly Vector3 BehindWall = new(0f, 0f, 3.5f);
    /// <summary>5 from the spot either way.</summary>
    private static readonly Vector3 InTheOpen = new(0f, 0f, -4.5f);

    private readonly OwnerStage _stage;
    private readonly Dictionary<EnemyController, int> _calls = new();

    public CallerTests() => _stage = new OwnerStage(World, Content, Host, Wall);

    private EnemyController Owner(Vector3 at)
    {
        var owner = _stage.Owner(at, true, (at + new Vector3(8f, 0f, 0f), 0f, 0f));
        // Held still, the owner stays at the distance from the caller that the test relies on.
        owner.Stop = true;
        // The entry must exist before the event fires: the listener's increment reads it first,
        // and a missing key throws.
        _calls[owner] = 0;
        owner.findPlayerEvent.AddListener(() => _calls[owner]++);
        return owner;
    }

    private void Call(Vector3 from, bool nearest)
    {
        var go = new GameObject("Caller");
        go.Transform.Position = from;
        var caller = go.AddComponent<EnemyCaller>();
        // Call reads the choice between nearest and all, so it is set before the call.
        caller.callNearest = nearest;
        caller.Call();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACallerMoreThanAUnitOffTheFloorCallsNobody(bool nearest)
    {
        var a = Owner(InTheOpen);
        var b = Owner(BehindWall);
        Call(Spot + new Vector3(0f, 1.3f, 0f), nearest);
        // The counts add up over both calls, so this zero is what lets the later 1 or 2 be
        // credited to the second call alone.
        Assert.Equal(0, _calls[a] + _calls[b]);

        Call(Spot + new Vector3(0f, 0.8f, 0f), nearest);
        Assert.Equal(nearest ? 1 : 2, _calls[a] + _calls[b]);
    }

    [Fact]
    public void CallAllSendsEveryOwnerButAReactingOneToThePointOnTheFloor()
    {
        var reacting = Owner(InTheOpen);
        var other = Owner(new Vector3(-4f, 0f, -2f));
        _ = reacting.Scream(Spot, Emotion.Scream);
        // Released so that it can walk; held, it could not show that it sets off after the glance.
        other.Stop = false;

        Call(Spot + new Vector3(0f, 0.5f, 0f), nearest: false);

        Assert.Equal(0, _calls[reacting]);
        Assert.Equal(1, _calls[other]);
        // Called, it first stands and glances the new way, then sets off.
        var from = other.Transform.Position;
        // Stops 0.1 seconds short of the lead, while the owner must still be glancing on its spot;
        // the 0.2 seconds run further down end 0.1 past it, when the destination must be set.
        Host.Run(EnemyController.SetOffLead - 0.1f);
        Assert.True(other.GetComponent<GlanceCue>()!.Shown, "the owner set off without a glance");
        OwnerStage.AssertNear(from, other.Transform.Position, 0.01f);
        Host.Run(0.2f);
        OwnerStage.AssertNear(Spot, OwnerStage.Destination(other), 0.2f);
    }

    [Fact]
    public void CallNearestSendsTheOwnerNearestAlongTheFloorNotInAStraightLine()
    {
        var behind = Owner(BehindWall);
        var open = Owner(InTheOpen);
        // Guards the setup: in a straight line the owner behind the wall is nearer, 3 against 5,
        // so a caller measuring that way would pick the wrong one.
        Assert.True(Vector3.Distance(Spot, behind.Transform.Position) < Vector3.Distance(Spot, open.Transform.Position));

        Call(Spot, nearest: true);

        Assert.Equal(0, _calls[behind]);
        Assert.Equal(1, _calls[open]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnATieTheFirstEnabledIsSentAndANearestOneReactingKeepsEveryoneHome(bool firstReacts)
    {
        // Both stand on one spot, so their walking lengths are equal and only their order can
        // decide.
        var first = Owner(InTheOpen);
        var second = Owner(InTheOpen);
        if (firstReacts) _ = first.Scream(Spot, Emotion.Sad);

        Call(Spot, nearest: true);

        // A reacting owner is still picked as the nearest and then does not answer; the call is
        // not handed on to the second.
        Assert.Equal(firstReacts ? 0 : 1, _calls[first]);
        Assert.Equal(0, _calls[second]);
    }

    [Fact]
    public void APathMeasuresCornerToCornerAndNothingWithoutTwoCornersOrWhenInvalid()
    {
        // The legs are 3 and 4, so the length is 7, not the 5 between the ends. A partial path is
        // still measured, as the 6 below shows.
        Assert.Equal(7f, NavMeshUtility.GetPathLength(Path(NavMeshPathStatus.PathComplete, new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 0, 4))), 5);
        Assert.Equal(0f, NavMeshUtility.GetPathLength(Path(NavMeshPathStatus.PathComplete, new Vector3(1, 0, 1))));
        Assert.Equal(0f, NavMeshUtility.GetPathLength(Path(NavMeshPathStatus.PathInvalid, new Vector3(0, 0, 0), new Vector3(3, 0, 0))));
        Assert.Equal(6f, NavMeshUtility.GetPathLength(Path(NavMeshPathStatus.PathPartial, new Vector3(0, 0, 0), new Vector3(0, 0, 6))), 5);
    }

    [Fact]
    public void GetPathComputesIntoTheGivenPathRoundTheWall()
    {
        // Starts with stale corners far from either end; the first corner checked below proves
        // they were replaced, not added to.
        var path = Path(NavMeshPathStatus.PathComplete, new Vector3(9, 9, 9), new Vector3(8, 8, 8));
        Assert.True(NavMeshUtility.GetPath(path, Spot, BehindWall, NavMesh.AllAreas));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        OwnerStage.AssertNear(Spot, path.Corners[0], 0.2f);
        OwnerStage.AssertNear(BehindWall, path.Corners[^1], 0.2f);
        // A straight line would give 3; the detour round an end of the wall, 3 units to the side,
        // brings it to about 7.
        Assert.InRange(NavMeshUtility.GetPathLength(path), 6.5f, 8f);

        // A failed search must also empty the path, or the corners of the earlier success would
        // pass for a result.
        Assert.False(NavMeshUtility.GetPath(path, new Vector3(30f, 0f, 0f), BehindWall, NavMesh.AllAreas));
        Assert.Equal(0, path.Corners.Length);
    }

    /// <summary>A path with the given corners, filled the way the navigation fills one.</summary>
    private static NavMeshPath Path(NavMeshPathStatus status, params Vector3[] corners)
    {
        var path = new NavMeshPath();
        // Add is not public, so it is found by name: renaming it still compiles, and then this
        // helper fails when it invokes null.
        var add = typeof(NavMeshPath).GetMethod("Add", BindingFlags.Instance | BindingFlags.NonPublic)!;
        foreach (var corner in corners) add.Invoke(path, [corner]);
        typeof(NavMeshPath).GetProperty(nameof(NavMeshPath.status))!.SetValue(path, status);
        return path;
    }
}
