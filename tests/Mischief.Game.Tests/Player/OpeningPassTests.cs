/*
 * Drives the opening camera pass through a stepped host and checks it by its Running flag, its
 * Stops, the transform the virtual camera follows and the world's clock. Each test starts a house,
 * then either lets the pass run out, cuts it short with input, or expects none to run. What has
 * been looked over outlives a world reset through the settings file, which the last two tests read
 * back with a new store.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>The look over a house before it is played: on the first visit only, over what watches and what is to be done, and skipped by any key.</summary>
public sealed class OpeningPassTests : TeachingTestBase
{
    private OpeningPass Start(int levelIndex, HeadlessHost? host = null) => Start<OpeningPass>(levelIndex, host);

    private static Transform? Followed => CameraController.Instance.MainCam.Follow;

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(6)]
    public void The_pass_holds_the_house_still_goes_over_its_watchers_and_spots_and_ends_on_the_kid(int levelIndex)
    {
        var pass = Start(levelIndex);
        var level = GameManager.Instance.CurrentLevel;
        var kid = PlayerController.Instance.Transform;
        Assert.True(pass.Running);
        Assert.Equal(kid.Position, pass.Stops[0]);
        Assert.Equal(kid.Position, pass.Stops[^1]);
        // A watcher may have taken its first step in the frame the pass began.
        bool Visited(System.Numerics.Vector3 place) => pass.Stops.Any(s => System.Numerics.Vector3.Distance(s, place) < 0.2f);
        Assert.All(level.GetComponentsInChildren<FindPlayer>(), w => Assert.True(Visited(w.Transform.Position), $"{w.GameObject.Name} was not looked at"));
        Assert.All(level.GetComponentsInChildren<Pickup>(), p => Assert.True(Visited(p.Transform.Position), $"{p.GameObject.Name} was not looked at"));

        // Compared for exact equality after up to 60 steps, so even one frame of game time passing
        // during the pass fails the test.
        double time = World.GameTime;
        var seen = new HashSet<System.Numerics.Vector3>();
        for (int frame = 0; frame < 60 && pass.Running; frame++)
        {
            Host.Step();
            Assert.NotSame(kid, Followed);
            seen.Add(Followed!.Position);
        }
        Assert.Equal(time, World.GameTime);
        // The set keeps distinct positions only, so at least 31 of the 60 or fewer frames must
        // show the view somewhere new. A pass that ends within 30 frames fails here too.
        Assert.True(seen.Count > 30, "the view stood still during the pass");

        // The limit is the pass's own length in frames at 60 per second plus 5 spare: a length of
        // 4 seconds would allow 245 steps.
        Assert.True(Host.StepUntil(() => !pass.Running, (int)(pass.seconds * 60) + 5), "the pass did not end by itself");
        Assert.Same(kid, Followed);
        Host.Step(2);
        Assert.True(World.GameTime > time);
        Assert.True(OpeningPass.LookedOver(levelIndex));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.W)]
    [InlineData(Key.Escape)]
    public void Any_key_skips_the_pass(Key key)
    {
        var pass = Start(1);
        Host.Step(5);
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Assert.False(pass.Running);
        Assert.Same(PlayerController.Instance.Transform, Followed);
        Host.Step(2);
        // The key that skips must not also leave the game paused, which matters most for Escape.
        Assert.False(GamePause.IsPaused);
    }

    [Fact]
    public void A_click_skips_the_pass()
    {
        var pass = Start(1);
        Host.Input.PointerDown(new System.Numerics.Vector2(400, 400));
        Host.Step();
        Host.Input.PointerUp();
        Assert.False(pass.Running);
    }

    [Fact]
    public void A_house_is_looked_over_on_its_first_visit_only()
    {
        var pass = Start(0);
        Assert.True(Host.StepUntil(() => !pass.Running, 400));
        GameManager.Instance.LevelFail();
        Host.Step(2);
        // The same component serves each attempt and house, so one reference shows it idle after a
        // retry and running again in house 1.
        Assert.False(pass.Running);

        GameManager.Instance.PlayLevel(1);
        Host.Step(2);
        Assert.True(pass.Running);

        // The next start of the game, over the same file, looks over neither again.
        World.Reset();
        // A new store has to read the file, so the answer cannot come from values held in memory.
        // House 1 must count as seen although its pass had only begun.
        Settings.Store = new SettingsStore(SettingsFile);
        // The inherited host was built on the world before the reset, so stepping needs a new one.
        var host = new HeadlessHost(World.Current);
        Assert.False(Start(1, host).Running);
        GameManager.Instance.PlayLevel(0);
        host.Step(2);
        Assert.False(World.Current.Roots().Select(r => r.GetComponentInChildren<OpeningPass>()).First(p => p is not null)!.Running);
    }

    [Fact]
    public void Without_teaching_the_house_starts_at_once()
    {
        LaunchOptions.Teaching = false;
        var pass = Start(0);
        Assert.False(pass.Running);
        // Read through a new store, so this checks that nothing was recorded on disk.
        Assert.False(new SettingsStore(SettingsFile).HasKey(OpeningPass.SeenKey));
    }
}
