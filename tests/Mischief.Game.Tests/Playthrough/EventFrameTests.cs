using Mischief.Engine;

namespace Mischief.Game.Tests.Playthrough;

/// <summary>
/// A house played along its route allocates nothing once it has loaded: what a trick, a reaction
/// and the win window need was made with the house. Allocation counts are a pure function of the
/// play, so the frames are named exactly.
/// </summary>
public sealed class EventFrameTests : GameTestBase
{
    /// <summary>The frames the bench leaves to loading: the house, its first starts and settling.</summary>
    private const int LoadingFrames = 30;

    /// <summary>
    /// The tutorial, and the houses whose physics meets the most: a spilt trash can and a vacuumed
    /// popcorn trail on one floor, card houses falling with a vase and the cards swept as they fall;
    /// the vet's, whose trash spills while a puppy walks and a camera sweeps; the decorator's, whose
    /// officer walks a trail of footprints and both officers leave in play; and the castle, whose
    /// fuses put it in the dark while the vacuum cleaner follows its crumb trail past a hound.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(14)]
    [InlineData(15)]
    public void A_house_played_to_its_win_allocates_in_no_frame_after_loading(int level)
    {
        // The runtime sets up some of its own machinery on its first use in a process (a lambda's
        // cache, a type's comparer), in whichever test gets there first: a first game takes those,
        // and the second, in a fresh world, is what every game after the first is like.
        PlayToItsWin(level, Content, Host);
        var world = World.Reset();
        var (won, allocating) = PlayToItsWin(level, GameContent.Prepare(), new HeadlessHost(world));

        Assert.Equal(1, won);
        Assert.Empty(allocating);
    }

    /// <summary>Houses won, and the frames after loading that allocated.</summary>
    private static (int Won, List<string> Allocating) PlayToItsWin(int level, ContentLibrary content, HeadlessHost host)
    {
        LaunchOptions.StartLevel = level;
        content.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(host.Input, index => Route.Load(content.Root, index));
        host.Step(LoadingFrames);

        var allocating = new List<string>();
        for (int frame = LoadingFrames + 1; driver.LevelsWon == 0 && frame < 3 * 60 * 60; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add($"frame {frame}: {bytes} B");
        }
        return (driver.LevelsWon, allocating);
    }
}
