/*
 * Writes a settings file by hand, starts the game over it, and checks three outcomes: the house
 * played, the warnings logged, and what is left in the file. Warnings reach the test through a log
 * handler that lives from the constructor to Dispose. Volume and Fullscreen are pulled to the
 * nearest end of their range and written back, while an unknown LevelId stays stored and the first
 * house is played.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>Stored settings the game cannot play as they are (a file edited by hand, or left by another build), read at start.</summary>
public sealed class StoredSettingsRangeTests : GameTestBase
{
    private string SettingsFile => Path.Combine(DataDir, "settings.json");
    private readonly List<string> _warnings = new();

    public StoredSettingsRangeTests() => Log.Written += Collect;

    private void Collect(string level, string message)
    {
        if (level == "warning") _warnings.Add(message);
    }

    /// <summary>
    /// The handler comes off before the base cleans up, so a finished test stops collecting
    /// messages.
    /// </summary>
    public override void Dispose()
    {
        Log.Written -= Collect;
        Screen.FullScreen = false;
        base.Dispose();
    }

    // The stored file, what the next start of the game finds stored after this one started, the
    // house it plays (0 the first) and what the log says about it.
    [Theory]
    [InlineData("""{"Volume":99}""", """{"Volume":10}""", 0, "stored setting Volume was 99, outside 0 to 10; it is now 10")]
    [InlineData("""{"Volume":-4,"LevelId":2}""", """{"Volume":0,"LevelId":2}""", 2, "stored setting Volume was -4, outside 0 to 10; it is now 0")]
    [InlineData("""{"Fullscreen":7}""", """{"Fullscreen":1}""", 0, "stored setting Fullscreen was 7, outside 0 to 1; it is now 1")]
    [InlineData("""{"LevelId":999}""", """{"LevelId":999}""", 0, "the stored level LevelId 999 is not one of this game's")]
    [InlineData("""{"LevelId":-1,"Volume":5}""", """{"LevelId":-1,"Volume":5}""", 0, "the stored level LevelId -1 is not one of this game's")]
    public void A_stored_value_outside_its_range_is_said_once_and_what_can_be_put_right_is_rewritten(string stored, string after, int house, string warning)
    {
        File.WriteAllText(SettingsFile, stored);
        // The new store has to be in place before the scene loads, because the start is what reads
        // the settings.
        Settings.Store = new SettingsStore(SettingsFile);
        Content.LoadScene(GameContent.ScenePath);
        // Three frames, so that a warning repeated frame by frame would break the Single below.
        for (int frame = 0; frame < 3; frame++) Host.Step();

        Assert.Equal(house, GameManager.LevelID);
        Assert.StartsWith(warning, Assert.Single(_warnings));
        var next = new SettingsStore(SettingsFile);
        var expected = System.Text.Json.JsonDocument.Parse(after).RootElement.EnumerateObject().Select(e => (e.Name, e.Value.GetInt32()));
        // A key missing from the file reads as int.MinValue and fails, so a dropped LevelId 999
        // would be noticed.
        Assert.All(expected, e => Assert.Equal(e.Item2, next.GetInt(e.Name, int.MinValue)));
    }

    [Fact]
    public void Stored_values_inside_their_ranges_are_left_as_they_are_and_said_nothing_of()
    {
        const string stored = """{"LevelId":7,"Volume":0,"Fullscreen":0}""";
        File.WriteAllText(SettingsFile, stored);
        Settings.Store = new SettingsStore(SettingsFile);
        Content.LoadScene(GameContent.ScenePath);
        for (int frame = 0; frame < 3; frame++) Host.Step();

        Assert.Equal(7, GameManager.LevelID);
        Assert.Empty(_warnings);
        var next = new SettingsStore(SettingsFile);
        // Volume and Fullscreen are stored as 0, so the fallback of -1 tells a kept zero from a
        // lost key.
        Assert.Equal((7, 0, 0), (next.GetInt("LevelId"), next.GetInt("Volume", -1), next.GetInt("Fullscreen", -1)));
    }
}
