using System.Numerics;
using Mischief.Engine;
using Mischief.Game.Tests.Playthrough;

namespace Mischief.Game.Tests.Autoplay;

/// <summary>The screen-reading player: what it does depends on the frame alone, and its houses' results are counted as they went.</summary>
public sealed class ReactivePlayerTests : GameTestBase
{
    /// <summary>The kid's place each frame in the long hall, with its owner held at <paramref name="ownerAt"/> looking
    /// east across the hall; and the frame the owner first came into view (−1 if it never did).</summary>
    private (List<Vector3> Kid, int FirstSeen, bool SeenAtStart) PlayTheLongHall(Vector3 ownerAt, int frames)
    {
        var world = World.Reset();
        Time.TimeScale = 1f;
        var host = new HeadlessHost(world);
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        GameManager.Instance.levels = [Content.LoadTemplate("fixtures/long-hall").GetComponent<Level>()!];
        ReactiveDriver.Attach(host.Input, houses: 1);
        host.Step();
        var owner = GameManager.Instance.CurrentLevel.GetComponentInChildren<EnemyController>()!;
        var wedge = owner.GetComponentInChildren<ViewWedge>()!;
        owner.Stop = true;
        owner.agent.IsEnabled = false;
        owner.Transform.SetPositionAndRotation(ownerAt, Euler.ToQuaternion(0f, 90f, 0f));
        host.Step();
        bool seenAtStart = InView(wedge);

        var kid = PlayerController.Instance.Transform;
        var places = new List<Vector3>();
        int firstSeen = -1;
        for (int frame = 0; frame < frames; frame++)
        {
            host.Step();
            places.Add(kid.Position);
            if (firstSeen < 0 && InView(wedge)) firstSeen = frame;
        }
        return (places, firstSeen, seenAtStart);
    }

    /// <summary>Whether the screen shows any of the watcher: its body or any point of the fan drawn on the floor.</summary>
    private static bool InView(ViewWedge wedge)
    {
        var frame = ViewFrame.Current;
        if (frame.Contains(wedge.Transform.Position)) return true;
        var drawn = wedge.GetComponent<MeshRenderer>()!;
        return drawn.IsActiveAndEnabled && drawn.mesh!.Vertices.Any(v => frame.Contains(wedge.Transform.TransformPoint(v)));
    }

    /// <summary>The same move of the owner, from the hall's west wall to its east wall, made far up the hall where the frame
    /// does not show it, and in the hall's south end where it does. Once its trick is set the kid waits as far as it can from
    /// where it has seen a watcher, and keeps out of the view it has seen: so the move it can see sends it elsewhere.</summary>
    [Theory]
    [InlineData(14f, false)]
    [InlineData(18f, false)]
    [InlineData(0f, true)]
    [InlineData(2f, true)]
    public void Moving_a_watcher_changes_what_the_kid_does_only_once_the_frame_shows_it(float ownerZ, bool inFrame)
    {
        const int frames = 12 * 60;
        var (west, seenWest, westAtStart) = PlayTheLongHall(new Vector3(-3.3f, 0f, ownerZ), frames);
        var (east, seenEast, eastAtStart) = PlayTheLongHall(new Vector3(3.3f, 0f, ownerZ), frames);
        Assert.Equal((inFrame, inFrame), (westAtStart, eastAtStart));

        int blind = Math.Min(seenWest < 0 ? frames : seenWest, seenEast < 0 ? frames : seenEast);
        int differs = Enumerable.Range(0, frames).FirstOrDefault(f => west[f] != east[f], -1);
        if (inFrame)
        {
            Assert.True(differs >= 0, "the kid did the same wherever the owner it could see stood");
            return;
        }
        Assert.True(blind > 2 * 60, $"the moved owner came into view after {blind} frames, too soon to tell anything");
        if (differs >= 0)
            Assert.True(differs >= blind, $"frame {differs}: the kid went elsewhere ({west[differs]} against {east[differs]}) before it could see the moved owner (frame {blind})");
    }

    /// <summary>Each house is won by the player that knows only the screen, as a first-time player must be able to. Some of
    /// its rules only some houses need: house 9 asks it to wait for the moment a spot is clear, house 10 to come out of
    /// hiding to look for a spot it has not seen and to pass behind a camera on the other side of a wall, house 11 to take a
    /// teleport pad into a room with no door.</summary>
    [Theory]
    [MemberData(nameof(EveryHouse.Indices), MemberType = typeof(EveryHouse))]
    public void It_wins_each_house_within_its_attempts(int levelIndex)
    {
        LaunchOptions.StartLevel = levelIndex;
        Content.LoadScene(GameContent.ScenePath);
        var driver = ReactiveDriver.Attach(Host.Input, houses: 1);
        Assert.True(Host.StepUntil(() => driver.Finished, 20 * 60 * 60), "the player never finished the house");

        var result = Assert.Single(driver.Results);
        Assert.True(result.Won, $"house {result.House} not won: " + string.Join("; ", result.Losses.Select(l => $"attempt {l.Attempt} caught {l.Seconds:0.0} s in at {l.Where} by {l.By}")));
    }

    [Fact]
    public void It_reports_each_house_it_played_with_its_attempts_and_where_and_by_whom_each_loss_was_caught()
    {
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        var driver = ReactiveDriver.Attach(Host.Input, houses: 2);
        Host.Step();
        // Caught at once by the first house's owner: the kid is put in front of it.
        var owner = GameManager.Instance.CurrentLevel.GetComponentInChildren<EnemyController>()!;
        var eye = owner.GetComponentInChildren<FindPlayer>()!.Transform;
        var ahead = eye.Position + Vector3.Transform(Vector3.UnitZ, eye.Rotation) * 1.2f;
        PlayerController.Instance.Transform.Position = ahead with { Y = 0f };
        Assert.True(Host.StepUntil(() => driver.Finished, 30 * 60 * 60), "the player never finished its two houses");

        Assert.Equal([1, 2], driver.Results.Select(r => r.House));
        var first = driver.Results[0];
        var loss = first.Losses[0];
        Assert.Equal((1, owner.GameObject.Name), (loss.Attempt, loss.By));
        Assert.True(loss.Seconds < 3f);
        Assert.True(first.Attempts <= ReactiveDriver.MostAttempts);
        Assert.Equal(first.Won ? first.Attempts - 1 : first.Attempts, first.Losses.Count);
    }
}
