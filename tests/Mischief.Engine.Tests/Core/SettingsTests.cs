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

    [Fact]
    public void A_read_only_store_reads_the_file_and_keeps_its_changes_in_memory()
    {
        const string Stored = "{ \"LevelId\": 2, \"Volume\": 7 }";
        File.WriteAllText(FilePath, Stored);
        var store = SettingsStore.ReadOnly(FilePath);
        Assert.Equal(7, store.GetInt("Volume"));

        store.SetInt("LevelId", 5);
        store.DeleteKey("Volume");

        Assert.Equal((5, false), (store.GetInt("LevelId"), store.HasKey("Volume")));
        Assert.Equal(Stored, File.ReadAllText(FilePath));
        Assert.Equal(["settings.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("{ \"LevelId\": 3")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"LevelId\": \"three\" }")]
    [InlineData("null")]
    [InlineData("{ \"LevelId\": 1.5 }")]
    [InlineData("{ \"LevelId\": 3000000000 }")]
    [InlineData("{ \"LevelId\": true }")]
    [InlineData("{ \"LevelId\": 3, }")]
    [InlineData("{ \"LevelId\": 3 } { }")]
    public void A_corrupt_file_reads_as_empty_and_is_moved_aside(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var store = new SettingsStore(FilePath);
        Assert.False(store.HasKey("LevelId"));
        Assert.Equal(contents, File.ReadAllText(FilePath + ".corrupt"));
        Assert.False(File.Exists(FilePath)); // so the next start does not warn again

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

    [Fact]
    public void A_file_far_larger_than_settings_can_be_is_refused_unread_and_moved_aside()
    {
        using (var file = File.Create(FilePath))
        {
            file.Write("{ \"LevelId\": 2 "u8);
            file.SetLength(SettingsStore.MaxFileBytes + 1); // the rest reads as zero bytes
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var store = new SettingsStore(FilePath);
        bool has = store.HasKey("LevelId"); // the first use reads the file
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < SettingsStore.MaxFileBytes, "the file was read");
        Assert.False(has);
        Assert.True(File.Exists(FilePath + ".corrupt"));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Settings_kept_in_memory_write_no_file()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("LevelId", 2);
        Assert.Equal(2, store.GetInt("LevelId"));
        Assert.Empty(Directory.GetFiles(_dir));
        Assert.False(File.Exists("settings.json"));
    }
}
