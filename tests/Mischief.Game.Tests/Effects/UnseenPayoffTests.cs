using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Effects;

/// <summary>
/// The little window as the game's scene plays it: a reaction the player cannot see (off the screen, or under
/// the top bar or the banner) opens it, and it stands whole in the frame, never over the kid.
/// </summary>
public sealed class UnseenPayoffTests : GameTestBase
{
    public override void Dispose()
    {
        (Screen.Width, Screen.Height) = (1280, 720);
        base.Dispose();
    }

    private void Start(int level, int width = 1280, int height = 720)
    {
        (Screen.Width, Screen.Height) = (width, height);
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step(5);
    }

    // At 1280×720 the top bar covers the picture's top 64 pixels (viewport y above 0.91) and the first house's banner
    // the band from 73 to 143 pixels down (viewport y 0.80 to 0.90).
    [Theory]
    [InlineData(0, 0.5f, 0.5f, false)]   // in the middle of the frame
    [InlineData(0, 0.5f, 0.95f, true)]   // under the top bar
    [InlineData(0, 0.5f, 0.84f, true)]   // under the first house's banner
    [InlineData(0, 0.05f, 0.84f, true)]  // beside the banner: the frame ends at its lower edge all the way across
    [InlineData(1, 0.5f, 0.84f, false)]  // the same place in a house without a banner
    [InlineData(1, 0.5f, 0.95f, true)]
    [InlineData(1, 1.05f, 0.5f, true)]   // off the screen
    public void AReactionThePlayerCannotSeeOpensTheWindow(int level, float x, float y, bool opens)
    {
        Start(level);
        Assert.Equal(level == 0, HintUI.Instance.panel.ActiveSelf);
        var owner = EnemyController.SceneEnemy[0];
        var trick = Camera.Main!.ViewportToWorldPoint(new Vector3(x, y, 12f));

        owner.Wow(trick, Emotion.Scream);

        Assert.Equal(opens, AdditionalRender.IsShowed);
    }

    public static TheoryData<int, int> Windows() => new() { { 1280, 720 }, { 1280, 400 }, { 900, 900 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void WhereverTheKidWalksTheOpenWindowStandsWholeInTheFrameAndOffTheKid(int width, int height)
    {
        Start(2, width, height);
        var view = AdditionalRender.Instance;
        view.Show(EnemyController.SceneEnemy[0].Transform);
        Host.Step(30);
        Assert.Equal(1f, view.window.localScale.X);

        var area = HouseFraming.HouseArea(GameManager.Instance.CurrentLevel)!.Value;
        var kid = PlayerController.Instance.Transform;
        Vector3[] spots =
        [
            new(area.Min.X + 2f, 0f, area.Min.Z + 2f), new(area.Max.X - 2f, 0f, area.Min.Z + 2f),
            new(area.Max.X - 2f, 0f, area.Max.Z - 2f), new(area.Min.X + 2f, 0f, area.Max.Z - 2f), area.Center with { Y = 0f },
        ];
        // A finger down low in the right corner: the stick's base shows there.
        Host.Input.PointerDown(new Vector2(width - 150f, height - 150f));
        foreach (var spot in spots)
        {
            kid.Position = spot;
            for (int frame = 0; frame < 45; frame++)
            {
                Host.Step();
                var window = view.window.ScreenRect;
                // Clear of the stick too, wherever a finger has brought it up.
                var frameRect = ViewFrame.Current.OpenRect;
                Assert.True(window.X >= frameRect.X - 0.5f && window.Y >= frameRect.Y - 0.5f && window.Max.X <= frameRect.Max.X + 0.5f && window.Max.Y <= frameRect.Max.Y + 0.5f,
                    $"kid at {spot}, frame {frame}: the window {window} is cut off by the frame {frameRect}");
                // The frame after a jump the window may still stand where the kid has just landed; then it moves.
                if (frame == 0) continue;
                foreach (float up in (float[])[0f, 0.7f, 1.4f])
                {
                    var at = ViewFrame.ScreenPoint(Camera.Main!, kid.Position + Vector3.UnitY * up);
                    Assert.False(window.Contains(new Vector2(at.X, at.Y)), $"kid at {spot}, frame {frame}: the window {window} covers the kid at {at}");
                }
            }
        }
    }
}
