using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Enemies;

/// <summary>
/// In the decorator's house the first officer let in tracks the kid's painted footprints: it walks
/// past each in stamping order, looks round at the last and leaves; with none it keeps to the door's spot.
/// </summary>
public sealed class FollowFootprintsTests : GameTestBase
{
    private const int DecoratorsHouse = 14;

    // Up the gallery, through the bedroom doorway and across to the bed, as the kid walks it.
    private static readonly Vector3[] IntoTheBedroom =
        [new(0f, 0f, 2.9f), new(0.8f, 0f, 3.6f), new(1.9f, 0f, 4.3f), new(3.2f, 0f, 4.9f)];
    // Back out of the doorway, down the gallery and through the kitchen door.
    private static readonly Vector3[] DownTheGallery =
        [new(0f, 0f, 1.2f), new(0f, 0f, -0.6f), new(0.4f, 0f, -2.4f), new(2.6f, 0f, -3.3f)];

    private PoliceDoor _door = null!;
    private PoliceController Tracker => _door.officers[0];
    private PoliceController Other => _door.officers[1];

    private FootprintTrail Start()
    {
        LaunchOptions.StartLevel = DecoratorsHouse;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step(10);
        _door = Assert.Single(GameManager.Instance.CurrentLevel.GetComponentsInChildren<PoliceDoor>());
        Assert.NotNull(Tracker.GetComponent<FollowFootprints>());
        Assert.Null(Other.GetComponent<FollowFootprints>());
        // Hidden, so no eye sends anyone running and the door is never blocked.
        PlayerController.Instance.HidePLayer();
        foreach (var owner in EnemyController.SceneEnemy.ToList()) owner.GameObject.SetActive(false);
        return PaintController.Instance!.Trail;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0f }, b with { Y = 0f });

    /// <summary>Steps until the officer is gone: each place it was sent, with how far from the last place it was
    /// when sent on (the first from where it stood), and where it stood longest.</summary>
    private List<(Vector3 To, float From)> LegsUntilGone(PoliceController officer, out Vector3 stoodLongest)
    {
        var legs = new List<(Vector3 To, float From)>();
        var still = new Dictionary<(int, int), int>();
        for (int frame = 0; frame < 60 * 60 && officer.IsAlive(); frame++)
        {
            var before = officer.agent.destination with { Y = 0f };
            Host.Step();
            if (!officer.IsAlive()) break;
            var to = officer.agent.destination with { Y = 0f };
            var at = officer.Transform.Position;
            if (legs.Count == 0 || Flat(to, before) > 0.05f) legs.Add((to, legs.Count == 0 ? 0f : Flat(at, before)));
            var cell = ((int)MathF.Round(at.X * 2f), (int)MathF.Round(at.Z * 2f));
            still[cell] = still.GetValueOrDefault(cell) + 1;
        }
        Assert.False(officer.IsAlive(), "the officer never left the house");
        var longest = still.MaxBy(c => c.Value).Key;
        stoodLongest = new Vector3(longest.Item1 / 2f, 0f, longest.Item2 / 2f);
        return legs;
    }

    [Theory]
    [InlineData(false)] // the kid walked into the bedroom
    [InlineData(true)]  // and out again down the gallery: the trail's newest end is by the kitchen door
    public void The_tracker_walks_past_every_footprint_in_order_and_looks_round_at_the_last(bool outAgain)
    {
        var trail = Start();
        var prints = outAgain ? IntoTheBedroom.Concat(DownTheGallery).ToArray() : IntoTheBedroom;
        foreach (var p in prints) trail.Add(p);

        _door.CallIn();
        var legs = LegsUntilGone(Tracker, out var stood);

        // The door's spot is taken over by the trail as soon as the officer is in; then it is sent from
        // footprint to footprint, each only once it has come up to the one before, and last out of the door.
        Assert.True(prints.Length + 2 == legs.Count, $"the officer was sent along {string.Join(" ", legs.Select(l => l.To))}");
        OwnerStage.AssertNear(_door.destinations[0], legs[0].To, 0.3f);
        for (int i = 0; i < prints.Length; i++) OwnerStage.AssertNear(prints[i], legs[i + 1].To, 0.3f);
        OwnerStage.AssertNear(GameManager.Instance.CurrentLevel.ExitTrigger.Transform.Position with { Y = 0f }, legs[^1].To, 0.3f);
        Assert.All(legs.Skip(2), l => Assert.True(l.From < 1f, $"sent on to {l.To} while still {l.From:0.00} from where it was sent before"));
        Assert.True(Flat(stood, prints[^1]) < 1f, $"the officer stood longest at {stood}, not at the trail's end {prints[^1]}");
    }

    [Fact]
    public void Footprints_left_while_it_tracks_are_taken_up_and_with_none_it_keeps_the_doors_spot()
    {
        var trail = Start();
        _door.CallIn();
        Host.Run(1.5f);
        Assert.True(Tracker.GameObject.ActiveSelf, "the officers never came in");
        OwnerStage.AssertNear(_door.destinations[0], Tracker.agent.destination with { Y = 0f }, 0.3f);

        foreach (var p in IntoTheBedroom) trail.Add(p);
        Host.Step(2);
        OwnerStage.AssertNear(IntoTheBedroom[0], Tracker.agent.destination with { Y = 0f }, 0.3f);
        var legs = LegsUntilGone(Tracker, out var stood);
        Assert.Equal(IntoTheBedroom.Skip(1), legs.Skip(1).Take(IntoTheBedroom.Length - 1).Select(l => l.To));
        Assert.True(Flat(stood, IntoTheBedroom[^1]) < 1f, $"the officer stood longest at {stood}, not at the trail's end");
    }

    [Fact]
    public void Once_its_eye_has_seen_the_kid_it_runs_at_the_kid_and_no_longer_tracks()
    {
        var trail = Start();
        foreach (var p in IntoTheBedroom) trail.Add(p);
        _door.CallIn();
        Host.Run(1.5f);
        Assert.True(Tracker.GameObject.ActiveSelf, "the officers never came in");

        var eye = Tracker.GetComponentInChildren<FindPlayer>()!;
        var kid = PlayerController.Instance;
        kid.Show();
        var seenAt = Tracker.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, 1.6f), Tracker.Transform.Rotation);
        kid.Transform.Position = seenAt with { Y = 0f };
        Assert.True(Host.StepUntil(() => eye.IsScream, 30), "the officer's eye never saw the kid in front of it");
        kid.HidePLayer();
        kid.Transform.Position = new Vector3(-5f, 0f, -6f);
        Host.Step(30);

        OwnerStage.AssertNear(seenAt with { Y = 0f }, Tracker.agent.destination with { Y = 0f }, 0.6f);
    }
}
