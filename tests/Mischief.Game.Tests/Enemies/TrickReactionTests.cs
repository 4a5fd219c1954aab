/*
 * Puts prepared tricks on a standing owner and checks the whole reaction its sensor starts. The
 * constructor builds the stage, hooks the sensor's start and end events to counters and lets the
 * owner settle; a test then calls Trick, steps the host and compares the counters with the level's
 * progress, the sounds and the owner's flags. What matters is where the tricked object stands, on
 * or off the main camera's picture, and whether the picture-in-picture view is already open: only
 * an off-screen trick met while it is open has to wait.
 */
using System.Numerics;
using Mischief.Engine;
using Mischief.Game.Tests.Player;

namespace Mischief.Game.Tests.Enemies;

/// <summary>
/// An owner of the prefab falling for tricks that meet its trick sensor: what the level counts, what
/// it plays and shows, how long the reaction lasts, and how it waits for a busy picture-in-picture view.
/// </summary>
public sealed class TrickReactionTests : GameTestBase
{
    /// <summary>Where the owner stands working, long enough for any test.</summary>
    private static readonly Vector3 OwnerAt = new(0f, 0f, 2f);

    private readonly OwnerStage _stage;
    private readonly EnemyController _owner;
    private readonly FindTrick _sensor;
    private readonly Pickup _spot;
    /// <summary>
    /// Starts and ends of reactions, then the payoffs of the stage's thing and of the vase, kept
    /// apart to show which trick paid out.
    /// </summary>
    private int _wows, _ends, _payoffs, _vasePayoffs;
    /// <summary>
    /// Game time of the latest start and end; their difference is the length of a reaction when
    /// only one ran.
    /// </summary>
    private float _wowAt, _endAt;

    public TrickReactionTests()
    {
        _stage = new OwnerStage(World, Content, Host);
        // A second object keeps the level from being won by the first completion, so the win sequence stays out of the way.
        var spare = new GameObject("Spare");
        spare.Transform.SetParent(_stage.Level.Transform);
        _stage.Level.stealObjects = [_stage.Thing, spare.AddComponent<StealObject>()];

        // A single node with a stay of 1000 s keeps the owner in place, so nothing but a trick can
        // stop or turn it.
        _owner = _stage.Owner(true, (OwnerAt, 0f, 1000f));
        _sensor = _owner.GetComponentInChildren<FindTrick>()!;
        _sensor.wowEvent.AddListener(() => { _wows++; _wowAt = Time.Now; });
        _sensor.wowEventEnd.AddListener(() => { _ends++; _endAt = Time.Now; });
        _spot = Spot(_stage.Thing, () => _payoffs++);
        Host.Step(10);
        // A clean start: any stop or scream seen later comes from the test's trick.
        Assert.False(_owner.Stop || _owner.IsScream);
    }

    private Camera MainCamera => _stage.Rig.MainCamera;
    /// <summary>
    /// The middle of the picture, 8 units in front of the camera.
    /// </summary>
    private Vector3 OnScreen => MainCamera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 8f));
    /// <summary>
    /// The picture ends at 1 on the right, so 1.6 is well outside it.
    /// </summary>
    private Vector3 OffScreen => MainCamera.ViewportToWorldPoint(new Vector3(1.6f, 0.5f, 8f));
    private int Booms => _stage.Rig.Audio.Starts("boom");
    /// <summary>
    /// A scream plays one of three clips, so the starts of all three are summed.
    /// </summary>
    private int Screams => Enumerable.Range(1, 3).Sum(i => _stage.Rig.Audio.Starts($"scream{i}"));

    /// <summary>A vase counted by the level beside the stage's thing, with its own spot and payoff count.</summary>
    private (StealObject Vase, Pickup Spot) SecondTrick()
    {
        var other = new GameObject("Vase");
        other.Transform.SetParent(_stage.Level.Transform);
        var vase = other.AddComponent<StealObject>();
        // Appended, so the thing and the spare still count and the level needs all three tricks.
        _stage.Level.stealObjects = [.. _stage.Level.stealObjects, vase];
        return (vase, Spot(vase, () => _vasePayoffs++));
    }

    private static Pickup Spot(StealObject obj, Action payoff)
    {
        var spot = PlayerRig.Build<Pickup>("Spot", p => p.stealObject = obj);
        spot.something.AddListener(payoff);
        return spot;
    }

    /// <summary>A prepared trick on the owner, for <paramref name="obj"/> standing at <paramref name="objectAt"/>.</summary>
    private void Trick(Vector3 objectAt, StealObject? obj = null, Pickup? spot = null, bool tagged = true, bool withTrigger = true)
    {
        obj ??= _stage.Thing;
        // Only the object goes to this place; the trigger itself is put on the owner below. That
        // lets a trick touch the sensor while its object is off screen.
        obj.Transform.Position = objectAt;
        var go = new GameObject("Trick") { Layer = Layers.NameToLayer("Ignore Raycast") };
        // Kept inactive while it is put together, so the sensor cannot meet it before its tag,
        // collider and TrickTrigger are in place.
        go.SetActive(false);
        go.Transform.SetParent(_stage.Level.Transform);
        go.Transform.Position = OwnerAt;
        if (tagged) go.Tag = TrickTrigger.TrickTag;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Half a unit up with a size of one, the box reaches from the floor to a height of 1 where
        // the owner stands.
        box.center = new Vector3(0f, 0.5f, 0f);
        box.size = Vector3.One;
        if (withTrigger)
        {
            var trigger = go.AddComponent<TrickTrigger>();
            Designer.Set(trigger, nameof(TrickTrigger.StealObject), obj);
            Designer.Set(trigger, nameof(TrickTrigger.Pickup), spot ?? _spot);
        }
        go.SetActive(true);
    }

    /// <summary>Opens the picture-in-picture view on something other than this owner.</summary>
    private static void ShowElsewhere()
    {
        AdditionalRender.Instance.Show(new GameObject("Other Owner").Transform);
        Assert.True(AdditionalRender.IsShowed);
    }

    /// <summary>
    /// Expects exactly one reaction, that of the stage's thing, with the owner still held by it.
    /// </summary>
    private void AssertReacted(Emotion emotion)
    {
        Assert.Equal(1, _wows);
        Assert.Equal(1, _payoffs);
        Assert.True(_owner.Stop && _owner.IsScream);
        Assert.True(_owner.animator.IsTriggerSet(emotion.ToString()));
    }

    /// <summary>
    /// Leaves out the owner's Stop on purpose of its callers: an owner whose trick waits is stopped
    /// yet otherwise untouched, so each test checks Stop itself.
    /// </summary>
    private void AssertUntouched()
    {
        Assert.Equal((0, 0, 0), (_wows, _payoffs, _ends));
        Assert.Equal(0, _stage.Level.Progress);
        Assert.Equal((0, 0), (Booms, Screams));
        Assert.False(_owner.IsScream);
        Assert.False(_owner.animator.IsTriggerSet("Scream") || _owner.animator.IsTriggerSet("Sad"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOwnerScreamsAtATrickWithABoomButTurnsSadWithoutOneWhenItsObjectWasStolen(bool stolen)
    {
        if (stolen) _stage.Thing.Steal();
        var emotion = stolen ? Emotion.Sad : Emotion.Scream;

        Trick(OnScreen);
        // Two frames let the sensor meet the new collider and start the reaction.
        Host.Step(2);

        AssertReacted(emotion);
        Assert.Equal(stolen ? 0 : 1, _stage.Level.Progress);
        Assert.Equal(stolen ? 0 : 1, Booms);
        Assert.Equal(stolen ? 0 : 1, Screams);
        Assert.False(_owner.animator.IsTriggerSet(stolen ? "Scream" : "Sad"));
        Assert.Equal(!stolen, _owner.cryEffect.isPlaying);
        Assert.Equal(stolen, _owner.cryingEffect.isPlaying);

        // Standing on in the sensor is no second meeting.
        Host.Step(60);
        // No end yet either: about a second has passed of a reaction that lasts five.
        Assert.Equal((1, 1, 0), (_wows, _payoffs, _ends));
        Assert.Equal(stolen ? 0 : 1, Booms);
    }

    /// <summary>
    /// A null time keeps the prefab's value, which gives 5 s. Whether it is halved is settled as
    /// the reaction starts: 3 s becomes 1.5 s if every trick was used before, while using them
    /// afterwards changes nothing.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, 5f)]
    [InlineData(null, true, false, 2.5f)]
    [InlineData(null, false, true, 5f)]    // the last trick used only once the reaction runs
    [InlineData(3f, false, false, 3f)]
    [InlineData(3f, true, false, 1.5f)]
    public void TheReactionEndsAfterItsTimeOrHalfOfItWhenEveryTrickOfTheLevelWasUsedAsItStarted(
        float? wowTime, bool allUsedBefore, bool allUsedAfter, float expected)
    {
        if (wowTime is { } time) _sensor.wowTime = time;
        if (allUsedBefore) UseEveryTrick();

        Trick(OnScreen);
        Assert.True(Host.StepUntil(() => _wows == 1, 5), "the owner never noticed the trick");
        if (allUsedAfter) UseEveryTrick();

        Assert.True(Host.StepUntil(() => _ends == 1, 600), "the reaction never ended");
        // The end falls on the first frame at or after the expected time, hence the allowance of
        // one frame, 1/60 s.
        Assert.InRange(_endAt - _wowAt, expected - 0.001f, expected + 1f / 60f + 0.001f);
        // The prefab lets the owner walk on when its reaction ends.
        Assert.False(_owner.Stop || _owner.IsScream);
        // A further second would reveal an end event raised twice.
        Host.Run(1f);
        Assert.Equal(1, _ends);
    }

    /// <summary>
    /// Marks every object of the level as used, the spare included, since a single unused one keeps
    /// AllTrick false.
    /// </summary>
    private void UseEveryTrick()
    {
        foreach (var obj in _stage.Level.stealObjects) obj.Use();
        Assert.True(_stage.Level.AllTrick);
    }

    [Fact]
    public void AnOffScreenTrickWhileTheViewShowsHoldsTheOwnerUntilTheViewClosesThenReactsInTheView()
    {
        ShowElsewhere();
        // Confirms the premise: true means the point is outside the picture.
        Assert.True(EnemyController.CheckVisibility(OffScreen));

        Trick(OffScreen);
        Host.Step(60);

        Assert.True(_owner.Stop, "the owner walked on while its trick waited");
        OwnerStage.AssertNear(OwnerAt, _owner.Transform.Position, 0.1f);
        // Held but not reacting: no event, sound, progress or payoff may come before the view
        // closes.
        AssertUntouched();

        AdditionalRender.Instance.Hide();
        Assert.True(Host.StepUntil(() => _wows == 1, 60), "the waiting reaction never ran");
        AssertReacted(Emotion.Scream);
        Assert.Equal(1, _stage.Level.Progress);
        Assert.Equal((1, 1), (Booms, Screams));
        Assert.True(AdditionalRender.IsShowed, "the view did not open on the owner");

        // Its end closes the view again: that close must not run the reaction a second time.
        Assert.True(Host.StepUntil(() => _ends == 1, 400), "the reaction never ended");
        Host.Run(1f);
        Assert.False(AdditionalRender.IsShowed);
        Assert.Equal((1, 1, 1), (_wows, _payoffs, _ends));
        Assert.Equal(1, _stage.Level.Progress);
    }

    [Fact]
    public void AnOnScreenTrickWhileTheViewShowsIsReactedToAtOnceAndNotAgainWhenTheViewCloses()
    {
        ShowElsewhere();
        Trick(OnScreen);
        Host.Step(2);

        AssertReacted(Emotion.Scream);
        Assert.Equal(1, Booms);

        // Closing the view is what releases waiting reactions, so it would expose a trick that had
        // been both played and left waiting.
        AdditionalRender.Instance.Hide();
        Host.Run(1f);
        Assert.False(AdditionalRender.IsShowed);
        Assert.Equal((1, 1), (_wows, _payoffs));
    }

    /// <summary>
    /// Each flaw, a missing tag or a missing TrickTrigger, is tried on both paths: the immediate
    /// one on screen and the waiting one with the view open.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(false, true, true)]
    public void AColliderThatIsNotATaggedTrickTriggerDoesNothing(bool tagged, bool withTrigger, bool viewShows)
    {
        if (viewShows) ShowElsewhere();
        Trick(viewShows ? OffScreen : OnScreen, tagged: tagged, withTrigger: withTrigger);
        Host.Step(30);
        if (viewShows)
        {
            // Would release the collider's reaction if it had wrongly been made to wait.
            AdditionalRender.Instance.Hide();
            Host.Run(1f);
        }

        AssertUntouched();
        // Unlike a real trick that waits, this collider must not even hold the owner.
        Assert.False(_owner.Stop);
    }

    [Fact]
    public void TwoTricksMeetingTheOwnerTogetherEachGetTheirOwnReactionPayoffAndEnd()
    {
        var (vase, vaseSpot) = SecondTrick();

        Trick(OnScreen);
        Trick(OnScreen + Vector3.UnitX, vase, vaseSpot);
        Host.Step(2);

        // On screen, the second reaction does not wait for the first: both have started within two
        // frames.
        Assert.Equal(2, _wows);
        Assert.Equal((1, 1), (_payoffs, _vasePayoffs));
        Assert.Equal(2, _stage.Level.Progress);
        Assert.Equal(2, Booms);
        // The spare is never used, so neither reaction is halved: each takes 5 s, 300 of the 400
        // frames allowed.
        Assert.True(Host.StepUntil(() => _ends == 2, 400), "not every reaction ended");
        Host.Run(1f);
        Assert.Equal((2, 2, 1, 1), (_wows, _ends, _payoffs, _vasePayoffs));
    }

    [Fact]
    public void TwoOffScreenTricksMetWhileTheViewShowsEachReactOnceInTurn()
    {
        var (vase, vaseSpot) = SecondTrick();

        ShowElsewhere();
        Trick(OffScreen);
        // Meeting the first trick two frames before the second fixes the order checked below.
        Host.Step(2);
        Trick(OffScreen + Vector3.UnitX, vase, vaseSpot);
        Host.Step(30);
        Assert.Equal((0, 0, 0), (_wows, _payoffs, _vasePayoffs));

        AdditionalRender.Instance.Hide();
        Assert.True(Host.StepUntil(() => _wows == 1, 60), "the first waiting reaction never ran");
        Assert.Equal((1, 0), (_payoffs, _vasePayoffs)); // the first trick met goes first

        // The first reaction's end closes the view it opened; then the second trick gets its turn.
        Assert.True(Host.StepUntil(() => _wows == 2, 600), "the second waiting reaction never ran");
        // Waits for the view as well as the second end, so the last second is run with nothing
        // left open.
        Assert.True(Host.StepUntil(() => _ends == 2 && !AdditionalRender.IsShowed, 600), "the reactions never ended");
        Host.Run(1f);
        Assert.Equal((2, 2, 1, 1), (_wows, _ends, _payoffs, _vasePayoffs));
        Assert.Equal(2, _stage.Level.Progress);
        Assert.Equal(2, Booms);
    }
}
