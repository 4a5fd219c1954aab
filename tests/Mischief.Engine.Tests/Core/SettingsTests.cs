using Mischief.Engine;

namespace Mischief.Engine.Tests.Core;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mischief-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "settings.json");

    public SettingsTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_the_file_is_replaced_whole()
    {
        var store = new SettingsStore(FilePath);
        Assert.Equal(0, store.GetInt("LevelId"));
        store.SetInt("LevelId", 4);
        store.SetInt("Other", -2);
        Assert.False(File.Exists(FilePath + ".tmp")); // the temporary file was renamed into place

        var again = new SettingsStore(FilePath);
        Assert.Equal((4, -2, 7), (again.GetInt("LevelId"), again.GetInt("Other"), again.GetInt("Missing", 7)));
    }

    [Theory]
    [InlineData("{ \"LevelId\": 3")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"LevelId\": \"three\" }")]
    [InlineData("null")]
    public void A_corrupt_file_reads_as_empty_and_is_kept_aside(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var store = new SettingsStore(FilePath);
        Assert.False(store.HasKey("LevelId"));
        Assert.Equal(contents, File.ReadAllText(FilePath + ".corrupt"));

        store.SetInt("LevelId", 1);
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("LevelId"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_matter()
    {
        new SettingsStore(FilePath).SetInt("LevelId", 2);
        File.WriteAllText(FilePath + ".tmp", "{ half");
        var store = new SettingsStore(FilePath);
        Assert.Equal(2, store.GetInt("LevelId"));
        store.SetInt("LevelId", 3);
        Assert.Equal(3, new SettingsStore(FilePath).GetInt("LevelId"));
    }
}
