using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Enemies;

/// <summary>The eye of every watcher: its view volume, its one sight ray, and when it fires again.</summary>
public sealed class DetectionTests : GameTestBase
{
    /// <summary>In the owner's view wedge, with a clear line from its eye.</summary>
    private static readonly Vector3 InView = new(-1f, 0f, 3f);
    /// <summary>In the owner's view wedge too, but behind <see cref="Wall"/>.</summary>
    private static readonly Vector3 BehindWall = new(1.2f, 0f, 3.2f);
    private static readonly (Vector3 Center, Vector3 Size) Wall = (new Vector3(1f, 0.6f, 2.2f), new Vector3(1.2f, 1.2f, 0.2f));

    private readonly OwnerStage _stage;

    public DetectionTests() => _stage = new OwnerStage(World, Content, Host);

    private PlayerController Player => _stage.Rig.Player;

    /// <summary>An owner standing at the origin, looking along +Z, and its eye with a count of its firings.</summary>
    private (EnemyController Owner, FindPlayer Eye, Func<int> Fired) Watcher()
    {
        var owner = _stage.Owner(Vector3.Zero, true, (new Vector3(0f, 0f, -5f), 0f, 0f));
        owner.Stop = true;
        var eye = owner.GetComponentInChildren<FindPlayer>()!;
        int fired = 0;
        eye.screamEvent.AddListener(() => fired++);
        return (owner, eye, () => fired);
    }

    /// <summary>A watcher of its own kind: a tall box of view 10 wide around its eye, a unit above the floor.</summary>
    private static (FindPlayer Eye, Func<int> Fired, Func<int> Rearmed) Eye(Vector3 at, TypeController type, bool findNearestEnemy = false)
    {
        var go = new GameObject($"{type} Eye") { Layer = Layers.NameToLayer("Ignore Raycast") };
        go.SetActive(false);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(10f, 3f, 10f);
        var eye = go.AddComponent<FindPlayer>();
        eye.type = type;
        eye.findNearestEnemy = findNearestEnemy;
        int fired = 0, rearmed = 0;
        eye.screamEvent.AddListener(() => fired++);
        eye.exitEvent.AddListener(() => rearmed++);
        go.SetActive(true);
        return (eye, () => fired, () => rearmed);
    }

    private static GameObject Block((Vector3 Center, Vector3 Size) box)
    {
        var go = new GameObject("Block");
        go.Transform.Position = box.Center;
        go.AddComponent<BoxCollider>().size = box.Size;
        return go;
    }

    [Fact]
    public void TheOwnerSeesThePlayerInItsWedgeAtOnceButNotBehindItOrBesideIt()
    {
        var (_, eye, fired) = Watcher();
        foreach (var outside in new[] { new Vector3(0f, 0f, -2f), new Vector3(3f, 0f, 1f), new Vector3(0f, 0f, 6f) })
        {
            Player.Transform.Position = outside;
            Host.Step(10);
            Assert.Equal(0, fired());
        }
        Player.Transform.Position = InView;
        Host.Step(2);
        Assert.Equal(1, fired());
        Assert.True(eye.IsScream);
    }

    [Fact]
    public void BehindAWallTheOwnerDoesNotFireUntilTheWallIsGone()
    {
        var (_, _, fired) = Watcher();
        var wall = Block(Wall);
        Player.Transform.Position = BehindWall;
        Host.Step(60);
        Assert.Equal(0, fired());

        EngineObject.Destroy(wall);
        Host.Step(2);
        Assert.Equal(1, fired());
    }

    [Fact]
    public void AHiddenPlayerIsNotSeenAndCountsAsInsideAgainOnlyWhenItsObjectComesBack()
    {
        var (_, _, fired) = Watcher();
        var wall = Block(Wall);
        Player.Transform.Position = BehindWall;
        Host.Step(5);
        Player.HidePLayer();
        EngineObject.Destroy(wall);
        Host.Step(60);
        Assert.Equal(0, fired());

        Player.Show();
        Host.Step(2);
        Assert.Equal(1, fired());
    }

    [Fact]
    public void AnOwnerReactingToATrickDoesNotWatch()
    {
        var (owner, _, fired) = Watcher();
        _ = owner.Scream(new Vector3(0f, 0f, 2f), Emotion.Scream);
        Player.Transform.Position = InView;
        Host.Step(60);
        Assert.Equal(0, fired());

        owner.Resume();
        owner.Stop = true;
        Host.Step(2);
        Assert.Equal(1, fired());
    }

    [Theory]
    [InlineData(TypeController.Camera)]
    [InlineData(TypeController.Police)]
    [InlineData(TypeController.Pet)]
    public void ACameraAnOfficerAndAPetWithoutTheOwnerCallFireOnce(TypeController type)
    {
        var (eye, fired, rearmed) = Eye(new Vector3(0f, 1f, 0f), type);
        Player.Transform.Position = InView;
        Host.Run(5f);
        Assert.Equal(1, fired());
        Assert.Equal(0, rearmed());
        Assert.True(eye.IsScream);
    }

    [Fact]
    public void APetThatCallsTheOwnerSendsTheNearestAndLooksAgainAboutTwoSecondsLater()
    {
        var near = _stage.Owner(new Vector3(3f, 0f, -3f), true, (new Vector3(3f, 0f, -5f), 0f, 0f));
        var far = _stage.Owner(new Vector3(-8f, 0f, -8f), true, (new Vector3(-8f, 0f, -6f), 0f, 0f));
        int nearCalls = 0, farCalls = 0;
        near.findPlayerEvent.AddListener(() => nearCalls++);
        far.findPlayerEvent.AddListener(() => farCalls++);
        Host.Step(5);
        var (_, fired, rearmed) = Eye(new Vector3(0f, 1f, 0f), TypeController.Pet, findNearestEnemy: true);
        Player.Transform.Position = InView;

        Assert.True(Host.StepUntil(() => fired() == 1, 10));
        float first = Time.Now;
        Assert.Equal((1, 0), (nearCalls, farCalls));
        Host.Run(EnemyController.SetOffLead + 0.05f);
        OwnerStage.AssertNear(InView, OwnerStage.Destination(near), 0.3f);

        Assert.True(Host.StepUntil(() => fired() == 2, 300), "the pet never looked again");
        Assert.InRange(Time.Now - first, 2f, 2f + 3f / 60f);
        Assert.Equal(1, rearmed());
        Assert.Equal((2, 0), (nearCalls, farCalls));
    }

    [Theory]
    [InlineData(null, false)]          // the wall blocks the eye's own ray
    [InlineData(2f, true)]             // moved past the wall along the eye's line: clear
    [InlineData(-1f, false)]           // off the line: it still looks the eye's way, past the player
    public void AnOverrideMovesTheRaysStartButNotItsDirection(float? along, bool fires)
    {
        var eyeAt = new Vector3(0f, 1f, 0f);
        var aim = InView + Vector3.UnitY;
        var line = Vector3.Normalize(aim - eyeAt);
        // Across the eye's line a unit out: only a ray that starts past it sees the player.
        Block((eyeAt + line + new Vector3(0f, -0.4f, 0f), new Vector3(1f, 1.2f, 0.2f)));
        var (eye, fired, _) = Eye(eyeAt, TypeController.Camera);
        if (along is { } d)
        {
            var start = new GameObject("Ray Start").Transform;
            // Off the line, the start sits where its own line to the player would be clear of the wall.
            start.Position = d > 0f ? eyeAt + d * line : new Vector3(3f, 1f, 0f);
            eye.overrideRay = start;
        }
        Player.Transform.Position = InView;
        Host.Step(30);

        Assert.Equal(fires ? 1 : 0, fired());
    }
}
