/*
 * Puts owners on small paths in the bare house of OwnerStage and steps the host to see where they
 * head, how they stay at a node and what stops them. Owner only sets up the path; the first step
 * after it starts the walk, and from then on a test mostly reads the agent's destination rather
 * than the owner's position. Apart from the last test, the owners have an animator that keeps its
 * triggers, so a test has to reset one before it can see it set again. Frames last a sixtieth of a
 * second.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Enemies;

/// <summary>The home owner's walk along its path, its stays at the nodes, and the level ending under it.</summary>
public sealed class PatrolTests : GameTestBase
{
    /// <summary>
    /// Neighbouring corners are 2 units apart, so the 0.3 that NodeAt allows can never match two of
    /// them.
    /// </summary>
    private static readonly Vector3[] Square = [new(-1f, 0f, 3f), new(1f, 0f, 3f), new(1f, 0f, 5f), new(-1f, 0f, 5f)];

    private readonly OwnerStage _stage;

    public PatrolTests() => _stage = new OwnerStage(World, Content, Host);

    /// <summary>
    /// With four nodes, a loop goes from 3 to 0, while back and forth goes 3, 2, 1, 0 and turns
    /// without repeating an end. With two nodes both give the same order.
    /// </summary>
    [Theory]
    [InlineData(4, true, new[] { 0, 1, 2, 3, 0, 1, 2 })]
    [InlineData(4, false, new[] { 0, 1, 2, 3, 2, 1, 0, 1, 2 })]
    [InlineData(2, true, new[] { 0, 1, 0, 1, 0 })]
    [InlineData(2, false, new[] { 0, 1, 0, 1, 0 })]
    public void TheOwnerWalksItsNodesInPathOrder(int count, bool loop, int[] expected)
    {
        var nodes = Square.Take(count).Select(p => (p, 0f, 0f)).ToArray();
        var owner = _stage.Owner(loop, nodes);
        var visited = new List<int>();

        // The limit ends the loop if the owner gets stuck; the list is then too short and the
        // comparison shows where it stopped.
        for (int frame = 0; frame < 3000 && visited.Count < expected.Length; frame++)
        {
            Host.Step();
            int node = NodeAt(OwnerStage.Destination(owner), count);
            // The same destination is seen over many frames, so only a change is noted.
            if (node >= 0 && (visited.Count == 0 || visited[^1] != node)) visited.Add(node);
        }

        Assert.Equal(expected, visited);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AOnePointRoundKeepsTheOwnerAtItsPoint(bool loop)
    {
        // It starts 2 units from its only node, so it has to walk there and then find no other
        // node to go to.
        var owner = _stage.Owner(Square[1], loop, (Square[0], 0f, 0f));
        // Compared with the count before, so only exceptions logged during these 600 frames fail
        // the test.
        long exceptions = Log.ExceptionCount;
        Host.Step(600);
        Assert.Equal(exceptions, Log.ExceptionCount);
        OwnerStage.AssertNear(Square[0], owner.Transform.Position, 0.6f);
    }

    [Fact]
    public void ANodeWithoutAStayIsWalkedThroughWithoutWork()
    {
        var owner = _stage.Owner(true, (Square[0], 0f, 0f), (Square[1], 0f, 0f), (Square[2], 0f, 0f));
        Host.Step(30);
        OwnerStage.AssertNear(Square[1], OwnerStage.Destination(owner));

        // Keeps the lowest speed of all frames up to the change of destination, so a brief halt at
        // the node cannot slip through.
        float slowest = float.MaxValue;
        while (Vector3.Distance(OwnerStage.Destination(owner), Square[2]) > 0.01f)
        {
            Host.Step();
            slowest = MathF.Min(slowest, owner.agent.velocity.Length());
            Assert.False(owner.animator.IsTriggerSet("work"), "the owner set \"work\" at a node without a stay");
            // Also the way out of the loop if the destination never changes.
            Assert.True(Time.Now < 10f, "the owner never went on to the third node");
        }
        // One frame more, to catch a slowdown just after the owner has turned to the next node.
        Host.Step();
        Assert.True(owner.agent.velocity.Length() > 1f, $"the owner slowed to {owner.agent.velocity.Length()} at the node");
        Assert.True(slowest > 1f, $"the owner slowed to {slowest} on its way through");
    }

    [Fact]
    public void AStaySetsWorkOnceAndTheFrameAfterItSaysNoScreamAndHeadsOn()
    {
        var owner = _stage.Owner(true, (Square[0], 90f, 0.5f), (Square[1], 0f, 0f));
        var animator = owner.animator;

        Host.Step(); // arrives at once where it stands, and picks the first node
        Assert.False(animator.IsTriggerSet("work"));
        Host.Step();
        Assert.True(animator.IsTriggerSet("work"), "the first frame of the stay did not set \"work\"");
        // Both triggers would otherwise stay set: the first reset lets a second "work" show, the
        // other makes "noScream" mark the end of this stay.
        animator.ResetTrigger("work");
        animator.ResetTrigger("noScream");

        // The frame that set "work" is the first of the stay.
        int stayFrames = 1;
        while (!animator.IsTriggerSet("noScream"))
        {
            OwnerStage.AssertNear(Square[0], OwnerStage.Destination(owner));
            Host.Step();
            Assert.False(animator.IsTriggerSet("work"), "\"work\" was set again during the stay");
            Assert.True(++stayFrames < 120, "the stay never ended");
        }

        // The frame that said "noScream" is the one that picked the next node.
        OwnerStage.AssertNear(Square[1], OwnerStage.Destination(owner));
        // A stay of 0.5 seconds is 30 frames; two more are allowed for rounding and for the frame
        // that ends it.
        Assert.InRange(stayFrames, 30, 32);
        // It stood turned to the node's facing by then.
        Assert.True(Vector3.Distance(owner.Transform.Forward, Vector3.UnitX) < 0.1f, $"the owner faces {owner.Transform.Forward}");
    }

    [Fact]
    public void WhenTheLevelIsCompletedTheWalkingOwnerStopsWhereItIs()
    {
        // The second node is more than 6 units away, so after 40 frames the owner is still on its
        // way.
        var owner = _stage.Owner(true, (Square[0], 0f, 0f), (new Vector3(1f, 0f, 9f), 0f, 0f));
        Host.Step(40);
        Assert.True(owner.agent.velocity.Length() > 1f, "the owner was not walking");

        _stage.Complete();
        // One frame for the owner to notice the completed level. From then on its position must
        // not change at all, hence the exact comparison.
        Host.Step();
        var stopped = owner.Transform.Position;
        Host.Step(60);

        Assert.Equal(stopped, owner.Transform.Position);
        Assert.Equal(0f, owner.agent.remainingDistance);
    }

    [Fact]
    public void TheOwnerListensToTheLevelsSpeedUpFromItsSecondFrameUntilItHearsItOrIsSwitchedOff()
    {
        var speedUp = _stage.Level.SpeedUp;
        // The level's own listeners may be in this count, so the test looks only at the difference
        // the owner makes.
        int before = speedUp.RuntimeCount;
        var owner = _stage.Owner(true, (Square[0], 0f, 0f), (Square[1], 0f, 0f));
        Assert.Equal(before, speedUp.RuntimeCount);
        Host.Step();
        Assert.Equal(before + 1, speedUp.RuntimeCount);

        // Hearing the event once takes the owner off it.
        speedUp.Invoke();
        Assert.Equal(before, speedUp.RuntimeCount);

        // Switching off and on again makes it listen anew, after one step, even though it has
        // already heard the event.
        owner.IsEnabled = false;
        owner.IsEnabled = true;
        Host.Step();
        Assert.Equal(before + 1, speedUp.RuntimeCount);
        owner.IsEnabled = false;
        Assert.Equal(before, speedUp.RuntimeCount);
        // Switching it off also takes it off the static list of owners.
        Assert.DoesNotContain(owner, EnemyController.SceneEnemy);
    }

    [Fact]
    public void TheOwnersOwnAnimatorWalksWorksScreamsAndSulks()
    {
        // Keeps the prefab's animator controller, so this test reads states instead of triggers.
        // The stay of one second at the first node leaves time to see "Work" after 20 frames.
        var owner = _stage.Owner(Square[0], true, keepTriggers: false, (Square[0], 0f, 1f), (Square[3], 0f, 0f), (new Vector3(-1f, 0f, 9f), 0f, 0f));
        var animator = owner.animator;
        Host.Step(20);
        Assert.Equal("Work", animator.CurrentState);
        Assert.True(Host.StepUntil(() => animator.CurrentState == "Walk", 120), $"the owner's animator stayed in {animator.CurrentState}");

        Host.Run(1.5f);
        owner.Wow(Square[2], Emotion.Scream);
        Host.Step(20);
        Assert.Equal("Scream", animator.CurrentState);
        // Resume ends the scream and sends the owner back to its walk, so that the sad reaction
        // also starts from "Walk".
        owner.Resume();
        Assert.True(Host.StepUntil(() => animator.CurrentState == "Walk", 60), $"the owner's animator stayed in {animator.CurrentState}");

        owner.Wow(Square[2], Emotion.Sad);
        Host.Step(20);
        Assert.Equal("Sad", animator.CurrentState);
    }

    /// <summary>
    /// Looks only at the first count corners, those on the owner's path, and gives -1 when the
    /// point is near none of them.
    /// </summary>
    private static int NodeAt(Vector3 p, int count)
    {
        for (int i = 0; i < count; i++)
            if (Vector3.Distance(Square[i], p) < 0.3f) return i;
        return -1;
    }
}
