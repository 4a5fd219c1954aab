/*
 * Checks how a search, a trick reaction and the fail sequence break into an owner's patrol and how
 * the patrol goes on afterwards. Each owner test takes an owner with a list of nodes from the
 * stage, steps the host until it is walking or staying, calls the owner's method directly with no
 * trick sensor involved, and reads events, flags, animator and sounds. The remaining cases cover
 * the off-screen check and the blend shape of the sad mouth.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Enemies;

/// <summary>Searches, trick reactions, the fail sequence and what the owner counts as on screen.</summary>
public sealed class ReactionTests : GameTestBase
{
    /// <summary>
    /// The four points are the corners of a rectangle, 4 by 3 units. Elsewhere is never a node, so
    /// an owner can only end up there through a search.
    /// </summary>
    private static readonly Vector3 First = new(-2f, 0f, 3f);
    private static readonly Vector3 Second = new(2f, 0f, 3f);
    private static readonly Vector3 Third = new(2f, 0f, 6f);
    private static readonly Vector3 Elsewhere = new(-2f, 0f, 6f);

    private readonly OwnerStage _stage;

    public ReactionTests() => _stage = new OwnerStage(World, Content, Host);

    /// <summary>
    /// Each node is a place, a yaw in degrees and a stay in seconds. Only the second has a turn and
    /// a stay, so a test can tell its values from the others'.
    /// </summary>
    private EnemyController Walker(float secondStay = 1.5f) =>
        _stage.Owner(true, (First, 0f, 0f), (Second, 90f, secondStay), (Third, 0f, 0f));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASearchWhileReactingDoesNothing(bool forPlayer)
    {
        var owner = Walker();
        int searches = 0;
        owner.findPlayerEvent.AddListener(() => searches++);
        Host.Step(10);
        // Not awaited, because the reaction must still be running when the search is tried.
        _ = owner.Scream(Elsewhere, Emotion.Scream);
        Host.Step();

        // The player stands on the same point the other case searches, so both cases share the
        // checks below.
        _stage.Rig.Player.Transform.Position = Elsewhere;
        if (forPlayer) owner.TryFindPlayer();
        else owner.TryFindPoint(Elsewhere);
        Host.Step(30);

        Assert.Equal(0, searches);
        // No distance left means the refused search gave the agent no path.
        Assert.Equal(0f, owner.agent.remainingDistance);
        Assert.True(Vector3.Distance(owner.Transform.Position, Elsewhere) > 2f, $"the owner went to {owner.Transform.Position}");
    }

    /// <summary>
    /// A search for the player stays for the owner's stopTime, 2 s; a search for a point stays for
    /// the 1.5 s of the node it interrupted.
    /// </summary>
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 1.5f)]
    public void AfterASearchTheOwnerStaysAtItsTargetTurnedToItsNodeThenSkipsThatNode(bool forPlayer, float stay)
    {
        var owner = Walker();
        Assert.Equal(2f, owner.stopTime);
        int searches = 0, found = 0;
        owner.findPlayerEvent.AddListener(() => searches++);
        owner.cancelFindEvent.AddListener(() => found++);
        Host.Step(20); // on its way to the second node, whose stay is loaded
        OwnerStage.AssertNear(Second, OwnerStage.Destination(owner));

        _stage.Rig.Player.Transform.Position = Elsewhere;
        if (forPlayer) owner.TryFindPlayer();
        else owner.TryFindPoint(Elsewhere);
        Assert.Equal(1, searches);
        _stage.Rig.Player.Transform.Position = PlayerController.StartPosition; // taken once, not followed

        Assert.True(Host.StepUntil(() => found == 1, 600), "the search never arrived");
        OwnerStage.AssertNear(Elsewhere, owner.Transform.Position, 0.5f);
        float arrived = Time.Now;
        // Returns once the owner is sent on, so the time read after it is the length of the stay.
        var next = _stage.NextDestination(owner);

        OwnerStage.AssertNear(Third, next);
        Assert.InRange(Time.Now - arrived, stay - 0.05f, stay + 0.05f);
        // The second node's yaw of 90 degrees is +X. The owner takes that turn although it stands
        // at Elsewhere and not on the node.
        Assert.True(Vector3.Distance(owner.Transform.Forward, Vector3.UnitX) < 0.2f, $"the owner faced {owner.Transform.Forward}, not the second node's way");
        Assert.Equal(1, found);
    }

    [Theory]
    [InlineData(Emotion.Scream)]
    [InlineData(Emotion.Sad)]
    public void AReactionInterruptsAStayAndResumeGoesStraightToTheNextNode(Emotion emotion)
    {
        var owner = _stage.Owner(true, (First, 0f, 5f), (Second, 0f, 0f));
        Host.Step(60); // a second into a stay of five
        OwnerStage.AssertNear(First, OwnerStage.Destination(owner));

        // Two units to the -X side, while the node faces +Z, so the owner has to turn a quarter to
        // look at it.
        var trick = First + new Vector3(-2f, 0f, 0f);
        owner.Wow(trick, emotion);

        Assert.True(owner.Stop && owner.IsScream);
        Assert.False(owner.projector.ActiveSelf);
        Assert.True(owner.animator.IsTriggerSet(emotion.ToString()));
        Assert.Equal(emotion == Emotion.Scream, owner.cryEffect.isPlaying);
        Assert.Equal(emotion == Emotion.Sad, owner.cryingEffect.isPlaying);
        // A scream plays one of three clips, so the starts of all three are added up.
        int screams = Enumerable.Range(1, 3).Sum(i => _stage.Rig.Audio.Starts($"scream{i}"));
        Assert.Equal(emotion == Emotion.Scream ? 1 : 0, screams);

        Host.Step(30);
        Assert.True(Vector3.Distance(owner.Transform.Forward, -Vector3.UnitX) < 0.05f, $"the owner faces {owner.Transform.Forward}, not the trick");
        OwnerStage.AssertNear(First, owner.Transform.Position, 0.1f);

        owner.Resume();
        Assert.False(owner.Stop || owner.IsScream);
        Assert.True(owner.projector.ActiveSelf);
        Assert.False(owner.cryEffect.isPlaying || owner.cryingEffect.isPlaying);
        // Two frames are far less than the three seconds and more still left of the stay, so the
        // owner cannot have waited it out.
        Host.Step(2);
        OwnerStage.AssertNear(Second, OwnerStage.Destination(owner));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFailSequenceLosesTheLevelAndOpensTheLoseWindowTwoSecondsLaterUnlessTheLevelWasWon(bool won)
    {
        var owner = Walker();
        Host.Step(10);
        if (won) _stage.Complete();
        var player = _stage.Rig.Player;
        float start = Time.Now;

        // Not awaited, and no frame is stepped before the checks below: flags, trigger and sound
        // must all be set within the call, ahead of the two-second delay.
        _ = owner.FinishScream();

        Assert.Equal(!won, _stage.Level.LevelFailed);
        Assert.Equal(!won, player.Stop);
        Assert.Equal(!won, player.Animator.IsTriggerSet("fail"));
        Assert.Equal(!won ? 1 : 0, _stage.Rig.Audio.Starts("failLevel"));
        Assert.Equal(!won, owner.Stop && owner.IsScream);
        if (won)
        {
            // One second longer than the delay, so a window that opened in spite of the win would
            // show.
            Host.Run(3f);
            Assert.False(_stage.LoseWindow.ActiveSelf);
            return;
        }
        Assert.True(Host.StepUntil(() => _stage.LoseWindow.ActiveSelf, 200), "the lose window never opened");
        // A timed wait ends on the first frame at or after its time, so the window may open up to
        // one frame, 1/60 s, late; the 0.001 covers rounding.
        Assert.InRange(Time.Now - start, 2f - 0.001f, 2f + 1f / 60f + 0.001f);
        // Holds after a lost level too, so it must not be read as a win.
        Assert.True(GameManager.LevelComplete);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    [InlineData(-0.01f, true)]
    public void APointCountsAsOffScreenOnlyPastTheEdgesOfTheMainCamerasPicture(float x, bool outside)
    {
        var camera = _stage.Rig.MainCamera;
        // With the camera at the origin and unturned, changing the point's X alone moves it
        // sideways in the picture, which the nudging below relies on.
        camera.Transform.Position = Vector3.Zero;
        camera.Transform.Rotation = Quaternion.Identity;
        var point = camera.ViewportToWorldPoint(new Vector3(x, 0.5f, 5f));
        // The edge itself is the case: land on it exactly, whatever the rounding of the way back.
        for (int i = 0; i < 100 && x == 1f && camera.WorldToViewportPoint(point).X is var at && at != x; i++)
            point.X = at > x ? MathF.BitDecrement(point.X) : MathF.BitIncrement(point.X);
        Assert.Equal(x, camera.WorldToViewportPoint(point).X, 5);
        // The nudging gives up after 100 tries; this fails the case if it never landed on the
        // edge, rather than testing a point beside it.
        if (x == 1f) Assert.Equal(1f, camera.WorldToViewportPoint(point).X);

        Assert.Equal(outside, EnemyController.CheckVisibility(point));
    }

    [Theory]
    [InlineData(Emotion.Sad, 100f)]
    [InlineData(Emotion.Scream, 0f)]
    public void OnlyASadReactionTurnsTheMouthSadAndItsEndTurnsItBack(Emotion emotion, float sadMouth)
    {
        // Triggers are not kept here: this test reads the state the animator really enters, where
        // others only ask whether the trigger was set.
        var owner = _stage.Owner(First, true, keepTriggers: false, (First, 0f, 5f), (Second, 0f, 0f));
        Host.Step(30);

        owner.Wow(First + new Vector3(-2f, 0f, 0f), emotion);
        // Half a second gives the animator time to enter the state and the mouth time to reach its
        // full weight.
        Host.Step(30);
        Assert.Equal(emotion.ToString(), owner.animator.CurrentState);
        Assert.Equal(sadMouth, owner.mouth.GetBlendShapeWeight(2), 3);

        owner.Resume();
        Host.Step(30);
        Assert.NotEqual(emotion.ToString(), owner.animator.CurrentState);
        Assert.Equal(0f, owner.mouth.GetBlendShapeWeight(2), 3);
    }

    [Fact]
    public void SadSetsTheSadMouthAsAPercentage()
    {
        var owner = Walker();
        Assert.NotNull(owner.mouth);
        // Sad takes a fraction and the blend shape a weight up to 100, so 0.4 becomes 40.
        owner.Sad(0.4f);
        Assert.Equal(40f, owner.mouth.GetBlendShapeWeight(2), 3);
    }
}
