using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Autoplay;

/// <summary>The screen-reading player: what it does depends on the frame alone, and its houses' results are counted as they went.</summary>
public sealed class ReactivePlayerTests : GameTestBase
{
    /// <summary>The kid's place each frame, and the frame the chosen watcher's fan first came into view (−1 if it never did).
    /// The watcher, out of the frame at the start, is moved by <paramref name="move"/> and held there facing the wall behind it.</summary>
    private (List<Vector3> Kid, int FirstSeen) Play(int levelIndex, Vector3 move, int frames)
    {
        var world = World.Reset();
        Time.TimeScale = 1f;
        var host = new HeadlessHost(world);
        LaunchOptions.StartLevel = levelIndex;
        Content.LoadScene(GameContent.ScenePath);
        var driver = ReactiveDriver.Attach(host.Input, houses: 1);
        host.Step();
        var level = GameManager.Instance.CurrentLevel;
        var kid = PlayerController.Instance.Transform;
        var far = level.GetComponentsInChildren<ViewWedge>().FirstOrDefault(w => !ViewFrame.Current.Contains(w.Transform.Position));
        Assert.True(far is not null, "every watcher is in the frame from the start");
        var owner = far!.GetComponentInParent<EnemyController>()!;
        owner.Stop = true;
        owner.agent.IsEnabled = false;
        owner.Transform.SetPositionAndRotation(owner.Transform.Position + move, Quaternion.Identity);
        host.Step();
        Assert.False(ViewFrame.Current.Contains(far.Transform.Position), "the far watcher was moved into the frame");

        var places = new List<Vector3>();
        int firstSeen = -1;
        for (int frame = 0; frame < frames; frame++)
        {
            host.Step();
            places.Add(kid.Position);
            if (firstSeen < 0 && InView(far)) firstSeen = frame;
        }
        return (places, firstSeen);
    }

    /// <summary>Whether the screen shows any of the watcher: its body or any point of the fan drawn on the floor.</summary>
    private static bool InView(ViewWedge wedge)
    {
        var frame = ViewFrame.Current;
        if (frame.Contains(wedge.Transform.Position)) return true;
        var drawn = wedge.GetComponent<MeshRenderer>()!;
        return drawn.IsActiveAndEnabled && drawn.mesh!.Vertices.Any(v => frame.Contains(wedge.Transform.TransformPoint(v)));
    }

    [Theory]
    [InlineData(7, -1.5f, 1f)]
    [InlineData(7, -1f, 1.2f)]
    [InlineData(7, -1.8f, 1.5f)]
    public void A_watcher_moved_outside_the_frame_changes_nothing_it_does_until_it_comes_into_view(int levelIndex, float dx, float dz)
    {
        var (here, seenHere) = Play(levelIndex, new Vector3(0f, 0f, dz), 20 * 60);
        var (there, seenThere) = Play(levelIndex, new Vector3(dx, 0f, dz), 20 * 60);

        int blind = Math.Min(seenHere < 0 ? here.Count : seenHere, seenThere < 0 ? there.Count : seenThere);
        Assert.True(blind > 60, $"the moved watcher came into view after {blind} frames, too soon to tell anything");
        for (int frame = 0; frame < blind; frame++)
            Assert.True(here[frame] == there[frame], $"frame {frame}: the kid went elsewhere ({here[frame]} against {there[frame]}) before it could see the moved watcher");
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
