using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>
/// The last house's first win closes the round with every reward on one screen, and its button goes
/// on to the second house as the level cycle wraps; any other win, and the last house's later wins,
/// go straight on.
/// </summary>
public sealed class ClosingScreenTests : GameTestBase
{
    private static Button ButtonNamed(string name) =>
        World.Current.Roots().SelectMany(r => r.GetComponentsInChildren<Button>(includeInactive: true)).First(b => b.GameObject.Name == name);

    private void Press(string button)
    {
        ButtonNamed(button).Click();
        Host.Step();
    }

    private int Play(bool lastHouse)
    {
        LaunchOptions.StartLevel = 0;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step();
        int house = lastHouse ? GameManager.Instance.levels.Length - 1 : 2;
        GameManager.Instance.PlayLevel(house);
        Host.Step();
        MenuUI.Instance.ShowWin();
        Host.Step();
        return house;
    }

    [Theory]
    [InlineData(true, false, true)]   // the last house, never finished before: the closing screen
    [InlineData(true, true, false)]   // the last house again, after the closing screen was seen
    [InlineData(false, false, false)] // any other house goes on at once
    public void TheWinButtonOpensTheClosingScreenOnlyForTheLastHousesFirstWin(bool lastHouse, bool finishedBefore, bool closes)
    {
        if (finishedBefore) Settings.SetInt(ClosingScreen.FinishedKey, 1);
        int house = Play(lastHouse);

        Press("nextButton");

        int wrapped = lastHouse ? 1 : house + 1;
        Assert.Equal(closes, ClosingScreen.IsShowing);
        Assert.Equal(closes ? house : wrapped, GameManager.LevelID);
        if (!closes) return;
        Assert.True(GameManager.LevelComplete, "the kid walks about under the closing screen");

        Press("closingButton");

        Assert.False(ClosingScreen.IsShowing);
        Assert.Equal(1, GameManager.LevelID);
        Assert.Equal(1, Settings.GetInt(GameManager.LevelIdKey, -1));
        Assert.Equal(1, Settings.GetInt(ClosingScreen.FinishedKey, 0));
        Assert.Equal("House 2", MenuUI.Instance.levelText.text);
    }

    [Fact]
    public void TheClosingScreenShowsEachRewardOfTheGameOnceSideBySide()
    {
        Play(lastHouse: true);
        Press("nextButton");

        var shown = ClosingScreen.Instance!.rewardRow.GetComponentsInChildren<Image>().Where(i => i.GameObject.ActiveInHierarchy).ToList();
        var rewards = GameManager.Instance.levels.Select(l => l.UnlockSprite).OfType<Sprite>().Distinct().ToList();
        Assert.Equal(rewards, shown.Select(i => i.sprite));
        var across = shown.Select(i => i.GetComponent<RectTransform>()!.anchoredPosition.X).ToList();
        Assert.Equal(across.Order(), across);
        Assert.Equal(0f, across.First() + across.Last(), 3);
        // The whole row, pictures and all, stays inside the row's own width.
        float half = shown[0].GetComponent<RectTransform>()!.sizeDelta.X / 2f;
        Assert.InRange(across.Last() + half, 0f, ClosingScreen.Instance.rewardRow.sizeDelta.X / 2f);
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 7, 1 }, 4)] // all three in the first house, only the win in the second
    public void TheClosingScreenCountsTheMedalsOfEveryHouseWithTheLastHousesWinJustEarned(int[] stored, int storedCount)
    {
        for (int i = 0; i < stored.Length; i++) Settings.SetInt(HouseMedals.KeyOf(i), stored[i]);
        Play(lastHouse: true);
        Press("nextButton");

        var justEarned = HouseVisit.Instance.Earned;
        Assert.True(justEarned.HasFlag(Medal.Won), $"the last house's win earned {justEarned}");
        int count = storedCount + System.Numerics.BitOperations.PopCount((uint)justEarned);
        Assert.Equal($"{count} of {3 * GameManager.Instance.levels.Length} medals", ClosingScreen.Instance!.medalsLabel.text);
    }

    [Fact]
    public void ForgettingTheProgressShowsTheClosingScreenAgain()
    {
        Settings.SetInt(ClosingScreen.FinishedKey, 1);
        PlayerSettings.ResetProgress();
        Play(lastHouse: true);
        Press("nextButton");

        Assert.True(ClosingScreen.IsShowing);
    }
}
