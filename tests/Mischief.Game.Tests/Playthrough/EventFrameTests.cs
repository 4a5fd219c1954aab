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

    [Fact]
    public void The_tutorial_house_played_to_its_win_allocates_in_no_frame_after_loading()
    {
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(Host.Input, index => Route.Load(Content.Root, index));
        Host.Step(LoadingFrames);

        var allocating = new List<string>();
        for (int frame = LoadingFrames + 1; driver.LevelsWon == 0 && frame < 3 * 60 * 60; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add($"frame {frame}: {bytes} B");
        }

        Assert.Equal(1, driver.LevelsWon);
        Assert.Empty(allocating);
    }
}
