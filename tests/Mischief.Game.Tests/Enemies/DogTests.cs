/*
 * Places the prefab's dog in a stage level, moves the player by hand and steps the host to follow
 * the dog through sleep, run, pause and return. Place builds the dog and hands back a Dog record,
 * whose counts of sleepEvent and resumeEvent mark when it lies down and when a pause ends. Most
 * behaviour is read from those counts, the agent's destination and the animator's triggers. With
 * the eye shut, FollowThePlayer is the call that sends the dog running; with it open, the dog must
 * notice the player itself. The last test leaves the stage aside and checks level data for a
 * walking dog without points.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Enemies;

/// <summary>The dog: asleep at home or walking its loop, running to the player when called, and back to its way.</summary>
public sealed class DogTests : GameTestBase
{
    /// <summary>
    /// The sleeping dog's place. Distances in the tests are worked out from it, so moving it shifts
    /// the player positions they need.
    /// </summary>
    private static readonly Vector3 Home = new(-4f, 0f, 2f);

    private readonly OwnerStage _stage;

    public DogTests() => _stage = new OwnerStage(World, Content, Host);

    private Transform Player => _stage.Rig.Player.Transform;

    /// <summary>The dog's parameters with no transitions, so a trigger stays set until a test resets it.</summary>
    private static readonly AnimatorController KeptTriggers = new("dog-triggers",
        [
            new AnimatorParameter("velocity", AnimatorParameterType.Float),
            new AnimatorParameter("wakeUp", AnimatorParameterType.Trigger),
            new AnimatorParameter("sleep", AnimatorParameterType.Trigger),
        ],
        [new AnimatorState("Sleep", null)]);

    /// <summary>
    /// Slept and Resumed are functions, not numbers, because the counts go on rising after Place
    /// returns; a plain int would stay at its value from that moment.
    /// </summary>
    private sealed record Dog(DogController Controller, Func<int> Slept, Func<int> Resumed)
    {
        public Vector3 Position => Controller.Transform.Position;
        public Vector3 Destination => Controller.agent.destination;
    }

    /// <summary>The prefab's dog at <paramref name="at"/>, walking <paramref name="points"/> if any, else asleep; with its eye shut
    /// unless <paramref name="eye"/>, so only the test calls it.</summary>
    private Dog Place(Vector3 at, Vector3[] points, bool eye = false, float stopTime = 2f)
    {
        var go = EngineObject.Instantiate(Content.LoadTemplate("prefabs/dog"), at, Quaternion.Identity);
        go.Transform.SetParent(_stage.Level.Transform);
        var dog = go.GetComponent<DogController>()!;
        if (!eye)
        {
            // Replaced only with the eye shut: the prefab's own transitions could use up a trigger
            // before a test reads it.
            dog.animator.controller = KeptTriggers;
            go.GetComponentInChildren<FindPlayer>()!.GameObject.SetActive(false);
        }
        dog.stopTime = stopTime;
        if (points.Length > 0)
        {
            // Set before the test's first Host.Step, so the dog's first frame already finds its
            // behaviour and its points.
            dog.behaviour = DogController.DogBehaviour.Walk;
            var parent = new GameObject("Dog Walk").Transform;
            parent.SetParent(_stage.Level.Transform);
            foreach (var p in points)
            {
                // The points become children in array order, and that is the order the dog visits
                // them in.
                var point = new GameObject("Point").Transform;
                point.SetParent(parent);
                point.Position = p;
            }
            dog.parentPoints = parent;
        }
        int slept = 0, resumed = 0;
        dog.sleepEvent.AddListener(() => slept++);
        dog.resumeEvent.AddListener(() => resumed++);
        return new Dog(dog, () => slept, () => resumed);
    }

    [Fact]
    public void ASleepingDogAtHomeFallsAsleepOnItsFirstFrameOnce()
    {
        var dog = Place(Home, []);
        var sleepZ = dog.Controller.sleepParticle;
        Host.Step();

        Assert.Equal(1, dog.Slept());
        Assert.True(dog.Controller.animator.IsTriggerSet("sleep"));
        Assert.False(dog.Controller.animator.IsTriggerSet("wakeUp"));
        Assert.True(sleepZ.isPlaying);
        // Cleared by hand, since KeptTriggers has no transition to use it up; if the dog fell
        // asleep again in the next three seconds, the trigger would be set once more.
        dog.Controller.animator.ResetTrigger("sleep");
        Host.Run(3f);
        Assert.Equal(1, dog.Slept());
        Assert.False(dog.Controller.animator.IsTriggerSet("sleep"));
        Assert.Equal(Home, dog.Position);
    }

    [Fact]
    public void WokenItRunsToThePlayerPausesAndWalksHomeAndSleepsOnlyThere()
    {
        var dog = Place(Home, [], stopTime: 1.5f);
        Host.Step();
        // The player is 7 units from home and the run ends one unit short, so the dog should pause
        // about 6 from home, clear of the 5 asked for below.
        Player.Position = new Vector3(3f, 0f, 2f);
        dog.Controller.FollowThePlayer();
        Assert.True(dog.Controller.animator.IsTriggerSet("wakeUp"));

        Assert.True(Host.StepUntil(() => dog.Resumed() == 1, 10 * 60), "the dog never ended its pause");
        // Still the one sleep from the first frame: ending the pause away from home must not count
        // as lying down.
        Assert.Equal(1, dog.Slept());
        Assert.True(Vector3.Distance(dog.Position, Home) > 5f, $"the dog paused at {dog.Position}");

        Assert.True(Host.StepUntil(() => dog.Slept() == 2, 20 * 60), $"the dog never lay down again; it stands at {dog.Position}");
        Assert.True(Vector3.Distance(dog.Position, Home) <= 0.3f, $"it fell asleep at {dog.Position}");
        // Time for a second sleep or a second resume to show, if either event could repeat.
        Host.Run(2f);
        Assert.Equal((2, 1), (dog.Slept(), dog.Resumed()));
    }

    [Fact]
    public void AWalkingDogGoesZeroOneTwoZeroAndAfterARunOnToThePointAfterTheLastItWasSentTo()
    {
        Vector3[] points = [new(-4f, 0f, -2f), new(4f, 0f, -2f), new(4f, 0f, 4f)];
        // It starts on the last point, so heading for point 0 first shows that the walk begins at
        // the list's start and not at the nearest point.
        var dog = Place(points[2], points);
        Host.Step();
        Assert.True(dog.Controller.animator.IsTriggerSet("wakeUp"));
        Assert.Equal(0, dog.Slept());

        // Its first frame already sends it to the first point.
        var visited = new List<int> { PointOf(dog, points) };
        while (visited.Count < 5) visited.Add(NextPoint(dog, points));
        // The fourth entry shows the wrap from the last point back to the first. The walk stops
        // here with the dog on its way to point 1, which the next step relies on.
        Assert.Equal([0, 1, 2, 0, 1], visited);

        // Half-way to point 1, called away: after the run and the pause it goes on to point 2.
        Assert.True(Host.StepUntil(() => Vector3.Distance(dog.Position, points[1]) < 4f, 10 * 60));
        Player.Position = new Vector3(0f, 0f, 6f);
        // Point 1 was never reached, yet the dog must go on to 2: the walk advances from the point
        // it was last sent to, not from the last one it stood on.
        dog.Controller.FollowThePlayer();
        Assert.True(Host.StepUntil(() => dog.Resumed() == 1, 10 * 60), "the dog never ended its pause");
        // The frame its pause ends, it sets off again.
        Assert.Equal(2, PointOf(dog, points));
        Assert.Equal(0, dog.Slept());
    }

    [Theory]
    [InlineData(4f, -3f)] // one unit short of the player, on the line from the dog
    [InlineData(0f, 0f)]  // standing on the player's spot, it heads for that spot itself
    public void TheRunEndsAUnitShortOfThePlayerOnTheLineFromTheDog(float awayX, float awayZ)
    {
        var at = new Vector3(1f, 0f, 1f);
        var dog = Place(at + new Vector3(awayX, 0f, awayZ), []);
        Host.Step();
        Player.Position = at;
        dog.Controller.FollowThePlayer();
        Host.Step();

        var away = new Vector3(awayX, 0f, awayZ);
        // For (4, -3) the length is 5 and the unit vector (0.8, -0.6), so the dog heads for (1.8,
        // 0, 0.4). With no offset there is no direction, and normalizing would give NaN, so that
        // case expects the spot itself.
        var expected = away == Vector3.Zero ? at : at + Vector3.Normalize(away);
        OwnerStage.AssertNear(expected, dog.Destination, 0.001f);
    }

    [Fact]
    public void CalledAgainDuringAPauseItRunsAgainAndThatPauseNeverResumes()
    {
        var dog = Place(Home, [], stopTime: 3f);
        Host.Step();
        Player.Position = new Vector3(0f, 0f, 2f);
        dog.Controller.FollowThePlayer();
        // Waits for the dog to have arrived and stopped, so that the second counted next falls
        // inside its 3-second pause.
        Assert.True(Host.StepUntil(() => dog.Controller.agent.remainingDistance == 0f && dog.Controller.agent.velocity == Vector3.Zero, 10 * 60));
        Host.Run(1f);

        Player.Position = new Vector3(5f, 0f, -4f);
        dog.Controller.FollowThePlayer();
        // The first pause had 2 seconds left, so it would have ended by now. The second cannot
        // have: it lasts 3 seconds itself and starts only after the run.
        Host.Run(3f);
        Assert.Equal(0, dog.Resumed());
        Assert.True(Host.StepUntil(() => dog.Resumed() > 0, 10 * 60), "the second pause never ended");
        Assert.True(Vector3.Distance(dog.Position, Player.Position) < 1.2f, $"it ended its pause at {dog.Position}");
        // One more frame, to catch an old pause resuming right behind the new one.
        Host.Step();
        Assert.Equal(1, dog.Resumed());
    }

    [Fact]
    public void ItsEyeWakesItBarksAndSendsTheNearestOwnerToThePlayer()
    {
        var owner = _stage.Owner(new Vector3(6f, 0f, -6f), true, (new Vector3(6f, 0f, -7f), 0f, 0f));
        int calls = 0;
        owner.findPlayerEvent.AddListener(() => calls++);
        // The eye stays on and the prefab's animator is kept, so the dog is woken by seeing the
        // player and not by the test.
        var dog = Place(Home, [], eye: true);
        Host.Step(5);
        Assert.True(dog.Controller.sleepParticle.isPlaying);
        Assert.Equal(0, _stage.Rig.Audio.Starts("bark"));

        // In front of its nose.
        Player.Position = Home + new Vector3(0f, 0f, 1.8f);
        Assert.True(Host.StepUntil(() => calls > 0, 30), "the dog never called the owner");
        Assert.Equal(1, _stage.Rig.Audio.Starts("bark"));
        Assert.False(dog.Controller.sleepParticle.isPlaying);
        Host.Step();
        // The run ends one unit short of the player; the extra 0.01 is rounding room.
        Assert.True(Vector3.Distance(dog.Destination, Player.Position) <= 1.01f, $"the dog heads for {dog.Destination}");
        // The owner glances first, then sets off for where the player stood.
        Host.Run(EnemyController.SetOffLead + 0.05f);
        OwnerStage.AssertNear(Player.Position, OwnerStage.Destination(owner), 0.3f);
    }

    [Theory]
    [InlineData(0f, true)]    // straight at its nose
    [InlineData(3.5f, true)]  // at its view's far corner, from the side
    [InlineData(6f, false)]   // well wide of it: it sleeps on
    public void TheSleepingDogStirsWellBeforeItsEyeCanWakeIt(float wide, bool stirs)
    {
        var dog = Place(Home, [], eye: true);
        var stir = dog.Controller.GetComponent<DogStir>()!;
        var eye = dog.Controller.GetComponentInChildren<FindPlayer>()!;
        Player.Position = Home + new Vector3(wide, 0f, 9f);
        Host.Step(5);
        Assert.True(dog.Controller.Asleep);

        // Walking at the kid's own pace, 3.2 units a second, toward the dog's nose line.
        int stirredAt = -1, wokeAt = -1;
        // Four seconds at 3.2 units cover 12.8, so from 9 ahead the player walks up to the dog's
        // line and 3.8 past it, unless the dog wakes first.
        for (int frame = 0; frame < 4 * 60 && wokeAt < 0; frame++)
        {
            Player.Position += new Vector3(0f, 0f, -3.2f / 60f);
            Host.Step();
            // Only the first frame of stirring is kept, so the gap to waking is measured from the
            // earliest warning.
            if (stir.Stirring && stirredAt < 0) stirredAt = frame;
            if (eye.IsScream) wokeAt = frame;
        }
        Assert.Equal(stirs, stirredAt >= 0);
        // 45 frames are three quarters of a second, or 2.4 units at this pace. The gap is checked
        // only if the dog woke, since passing to one side may stir it without waking it.
        if (wokeAt >= 0) Assert.True(stirredAt >= 0 && wokeAt - stirredAt >= 45, $"it stirred at frame {stirredAt} and woke at {wokeAt}");
        if (!stirs) Assert.True(dog.Controller.Asleep, "the dog woke with nobody near it");
    }

    private int NextPoint(Dog dog, Vector3[] points)
    {
        var from = dog.Destination;
        // A changed destination alone is not enough: the agent must also have over half a unit
        // left to go, so the dog is really on its way. Neighbouring points must therefore lie
        // further apart than that.
        Assert.True(Host.StepUntil(() => Vector3.Distance(dog.Destination, from) > 0.01f && dog.Controller.agent.remainingDistance > 0.5f, 20 * 60),
            $"the dog stood at {dog.Position}");
        return PointOf(dog, points);
    }

    private static int PointOf(Dog dog, Vector3[] points)
    {
        // FindIndex gives -1 when no point is within 0.01, as when the dog is running to the
        // player; the assert then reports where it was heading instead of returning a bad index.
        int index = Array.FindIndex(points, p => Vector3.Distance(p, dog.Destination) < 0.01f);
        Assert.True(index >= 0, $"the dog heads for {dog.Destination}, no walk point");
        return index;
    }

    /// <summary>
    /// A sleeping dog needs no points. A walking one needs a parent that has children: "walk" has
    /// one and passes, "bare" has none and fails, and so does leaving the field out.
    /// </summary>
    [Theory]
    [InlineData("\"behaviour\": \"Sleep\"", null)]
    [InlineData("\"behaviour\": \"Walk\", \"parentPoints\": \"walk\"", null)]
    [InlineData("\"behaviour\": \"Walk\", \"parentPoints\": \"bare\"", "parentPoints")]
    [InlineData("\"behaviour\": \"Walk\"", "parentPoints")]
    public void AWalkingDogWithoutWalkPointsFailsTheLevelCheck(string fields, string? faulty)
    {
        var file = Path.Combine(DataDir, "dog.json");
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // fields under test.
        File.WriteAllText(file, $$"""
            { "objects": [ { "id": "level", "children": [
                { "id": "walk", "children": [ { "id": "point" } ] },
                { "id": "bare" },
                { "id": "dog", "components": [ { "component": "DogController", {{fields}} } ] }
            ] } ] }
            """);

        var errors = Content.Check([file]);

        // Compares the whole list, so a second error, or one on another object, fails the test as
        // well.
        Assert.Equal(faulty is null ? [] : [("dog", faulty)], errors.Select(e => (e.Object, e.Field)));
    }
}
