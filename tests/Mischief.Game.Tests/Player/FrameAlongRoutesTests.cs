using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>
/// What a player sees along every house's route, at every window shape: the kid in the middle half of the
/// frame, the zoom holding still, and every watcher whose view comes near the kid shown in the frame for the
/// two seconds before.
/// </summary>
public sealed class FrameAlongRoutesTests : GameTestBase
{
    private const int Minute = 60 * 60;
    private const float Warning = 2f;

    /// <summary>Every house at 16:9, 4:3, 1:1 and 21:9.</summary>
    public static TheoryData<int, int, int> HousesAndShapes()
    {
        var data = new TheoryData<int, int, int>();
        int count = Directory.GetFiles(Path.Combine(GameContent.DefaultRoot, GameContent.LevelsFolder), "level*.json").Length;
        (int, int)[] shapes = [(1280, 720), (1024, 768), (900, 900), (1680, 720)];
        for (int level = 0; level < count; level++)
            foreach (var (width, height) in shapes)
                data.Add(level, width, height);
        return data;
    }

    public override void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(HousesAndShapes))]
    public void AlongTheRouteTheKidStaysInTheMiddleHalfOfTheFrameAndEveryDangerShowsTwoSecondsAhead(int level, int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var driver = Play(level);
        var surprises = new SurpriseCount(Warning);
        var strays = new List<string>();
        float? standing = null;
        int shownFor = 0;
        for (int frame = 0; frame < 4 * Minute && driver.LevelsWon == 0; frame++)
        {
            Host.Step();
            surprises.Observe();
            // No breathing: the camera stands as high over the floor whether the kid walks or stands. Only the first
            // house's banner changes the frame's shape on the way, and with it the zoom; a hiding place's view, and the
            // way back from it, are looks of their own.
            shownFor = PlayerController.Hide ? 0 : shownFor + 1;
            float above = Camera.Main!.Transform.Position.Y;
            if (level > 0 && shownFor > 90 && standing is { } first)
                Assert.True(MathF.Abs(above - first) < 0.01f, $"frame {frame}: the camera stands {above} over the floor, not {first}");
            standing ??= above;
            if (PlayerController.Hide || GameManager.Instance.CurrentLevel.Completed) continue;
            if (MiddleHalfMiss() is { } miss && strays.Count < 5) strays.Add($"frame {frame}: {miss}");
        }
        Assert.Equal((1, 0), (driver.LevelsWon, driver.LevelsLost));
        Assert.True(strays.Count == 0, $"house {level + 1} at {width}×{height}: the kid left the frame's middle half: {string.Join("; ", strays)}");
        Assert.True(surprises.Count == 0, $"house {level + 1} at {width}×{height}: dangers from outside the frame: {string.Join("; ", surprises.Moments)}");
    }

    [Fact]
    public void AfterAResizeMidRouteTheKidStaysInTheMiddleHalfOfTheNewFrame()
    {
        var driver = Play(0);
        for (int frame = 0; frame < 4 * Minute && driver.LevelsWon == 0; frame++)
        {
            // The first house's window dragged to a wide, low strip part of the way in, as --resize does after the first frame.
            // (A drag held through a resize steers off its way, its finger on the old pixel under a stick laid out anew:
            // the first house's route is waiting at the door then, before it walks to the spot.)
            if (frame == 120) (Screen.Width, Screen.Height) = (1280, 400);
            Host.Step();
            // The zoom eases to the new shape within a second.
            if (frame < 180 || PlayerController.Hide || GameManager.Instance.CurrentLevel.Completed) continue;
            Assert.True(MiddleHalfMiss() is null, $"frame {frame}: {MiddleHalfMiss()}");
        }
        Assert.Equal(1, driver.LevelsWon);
    }

    /// <summary>Where the kid stands outside the frame's middle half, or null when inside it.</summary>
    private static string? MiddleHalfMiss()
    {
        var frame = ViewFrame.Current.ScreenRect;
        var kid = ViewFrame.ScreenPoint(Camera.Main!, PlayerController.Instance.Transform.Position);
        var low = frame.Center - frame.Size * 0.25f;
        var high = frame.Center + frame.Size * 0.25f;
        bool inside = kid.X >= low.X - 0.5f && kid.X <= high.X + 0.5f && kid.Y >= low.Y - 0.5f && kid.Y <= high.Y + 0.5f;
        return inside ? null : $"the kid at ({kid.X:0}, {kid.Y:0}), the middle half ({low.X:0}, {low.Y:0})..({high.X:0}, {high.Y:0})";
    }

    private AutoplayDriver Play(int level)
    {
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(Host.Input, index => Route.Load(Content.Root, index));
        Host.Step();
        return driver;
    }
}
