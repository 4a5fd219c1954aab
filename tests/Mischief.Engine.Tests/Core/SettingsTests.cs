/*
 * Runs SettingsStore against real files, using links, pipes and folders as well as good and
 * damaged JSON. The test framework builds a new instance for each test case, so the constructor
 * and Dispose give every case a folder of its own. The usual path is to put something at FilePath,
 * open a store, ask it for a key, and then check both its answer and what is left on the disk. A
 * second store opened on the same path plays the part of a restart, since it knows nothing but
 * what the first one wrote.
 */
using Mischief.Engine;

namespace Mischief.Engine.Tests.Core;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps cases that run at the same time out of one another's folders, so a
    /// listing of the folder shows what this case alone has caused.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mischief-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "settings.json");

    public SettingsTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_the_file_is_replaced_whole()
    {
        var store = new SettingsStore(FilePath);
        // No file exists yet, so a missing file has to read as empty, with 0 as the default for an
        // absent key.
        Assert.Equal(0, store.GetInt("LevelId"));
        store.SetInt("LevelId", 4);
        store.SetInt("Other", -2);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp")); // the temporary file was renamed into place

        // Nothing is saved or closed between the last SetInt and this line, so SetInt itself must
        // have put its value on the disk by the time it returned.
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
        // Comparing the raw text also catches a rewrite that keeps the values but changes the
        // spacing.
        Assert.Equal(Stored, File.ReadAllText(FilePath));
        Assert.Equal(["settings.json"], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// Some cases are not one strict JSON document: cut short, a trailing comma, a second object
    /// after the first. The rest are valid JSON but not an object of whole numbers that fit an int;
    /// 3000000000 is past int.MaxValue, 2147483647.
    /// </summary>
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
        // This must come before the file checks: a store reads its file at first use, and the move
        // aside follows from that read.
        Assert.False(store.HasKey("LevelId"));
        Assert.Equal(contents, File.ReadAllText(FilePath + ".corrupt"));
        Assert.False(File.Exists(FilePath)); // so the next start does not warn again

        // Moving the bad file away leaves the path free, so the same store can go on to save
        // normally.
        store.SetInt("LevelId", 1);
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("LevelId"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_does_not_matter()
    {
        new SettingsStore(FilePath).SetInt("LevelId", 2);
        // The first check below shows that the leftover is not read in place of the real file, the
        // second that it does not block the next save.
        File.WriteAllText(FilePath + ".tmp", "{ half");
        var store = new SettingsStore(FilePath);
        Assert.Equal(2, store.GetInt("LevelId"));
        store.SetInt("LevelId", 3);
        Assert.Equal(3, new SettingsStore(FilePath).GetInt("LevelId"));
    }

    /// <summary>What stands at the settings path, as <c>ls -l</c> would tell it, to show it was left as it was.</summary>
    private string Standing()
    {
        // The link test comes first because the later questions would follow the link and describe
        // its target. A store that renamed a file over the link would change this answer to a mode
        // and a length. A pipe has length 0, so settings written in its place would show too, and
        // Length throws if nothing is left at the path.
        var info = new FileInfo(FilePath);
        if (info.LinkTarget is { } target) return $"link to {target}";
        if (Directory.Exists(FilePath)) return $"folder of {Directory.GetFileSystemEntries(FilePath).Length}";
        return $"{info.UnixFileMode} {info.Length} {(info.Attributes & FileAttributes.Directory)}";
    }

    private static void MakeNamedPipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        // A failed mkfifo would leave the path empty, and the test would then be about a missing
        // file.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    // Each stands where the settings file should be and cannot be read as one. The player's
    // settings may be behind it (a disk that comes back), or it is not the game's to replace.
    public static TheoryData<string, string> Unreadable => new()
    {
        { "a link to a file whose read fails (an I/O error)", "Input/output error" },
        { "a named pipe", "it is a named pipe, not a regular file" },
        { "a link to /dev/zero", "it is a device, not a regular file" },
        { "a folder", "it is a folder, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task What_cannot_be_read_as_a_settings_file_is_said_once_and_never_written_over(string standing, string why)
    {
        // The strings must match the first column of Unreadable exactly. One that matched no case
        // would put nothing at the path, and Standing would throw.
        switch (standing)
        {
            case "a link to a file whose read fails (an I/O error)":
                File.CreateSymbolicLink(FilePath, "/proc/self/mem"); // a regular file whose first bytes cannot be read
                break;
            case "a named pipe": MakeNamedPipe(FilePath); break;
            case "a link to /dev/zero": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            // The inner folder makes Standing say "folder of 1", so a loss of the contents would
            // be noticed.
            case "a folder": Directory.CreateDirectory(Path.Combine(FilePath, "inside")); break;
        }
        string before = Standing();
        var warnings = new List<string>();
        void Collect(string level, string message)
        {
            // Log.Written is shared by the whole process, so messages from other tests can arrive
            // here; the path, unique to this case, picks out the right ones. The lock is there
            // because the handler runs on whichever thread logs, and the first read happens on a
            // pool thread.
            if (message.Contains(FilePath, StringComparison.Ordinal)) lock (warnings) warnings.Add($"{level}: {message}");
        }
        Log.Written += Collect;
        try
        {
            var store = new SettingsStore(FilePath);
            // Opening a named pipe waits for a writer that never comes: a guard against the test hanging, not a timing.
            Assert.False(await Task.Run(() => store.HasKey("LevelId")).WaitAsync(TimeSpan.FromSeconds(30)));
            // Two changes after the failed read give the store two more chances to warn or to
            // write, which the single warning and the unchanged path below rule out.
            store.SetInt("LevelId", 5);
            store.SetInt("Volume", 3);
            Assert.Equal(5, store.GetInt("LevelId")); // the run goes on with it in memory
        }
        finally
        {
            Log.Written -= Collect;
        }
        Assert.Equal(before, Standing());
        // File system entries are listed, not just files, so that a folder still counts; a
        // temporary or a ".corrupt" copy would appear as a second name.
        Assert.Equal([Path.GetFileName(FilePath)], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
        var warning = Assert.Single(warnings);
        Assert.StartsWith("warning: ", warning);
        Assert.Contains(why, warning);
        Assert.Contains("runs without storing its settings", warning);
    }

    [Fact]
    public void A_file_far_larger_than_settings_can_be_is_refused_unread_and_moved_aside()
    {
        using (var file = File.Create(FilePath))
        {
            file.Write("{ \"LevelId\": 2 "u8);
            file.SetLength(SettingsStore.MaxFileBytes + 1); // the rest reads as zero bytes
        }
        // The counter covers the calling thread alone, so HasKey is called directly here and not
        // through a task. Loading the file whole would allocate more than MaxFileBytes by itself.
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
        // The relative name looks in the working directory, where a store given no folder might
        // have written.
        Assert.False(File.Exists("settings.json"));
    }
}
