/*
 * Tests the analytics buffer with its file, and the window callback of SocialSdk. Events go in
 * through Report, wait in the client's buffer and reach the file at Flush, where the tests read
 * them back as one JSON document per line. DataFolder.Path is static, so the constructor points it
 * to a temporary folder for the length of a test and Dispose puts the previous path back.
 */
using System.Text.Json;
using Mischief.Engine;

namespace Mischief.Engine.Tests.Services;

public class ServicesTests : EngineTestBase
{
    /// <summary>
    /// The Guid gives a test a folder of its own, so the line counts below start from a file that
    /// does not exist yet.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "mischief-data-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this reads the path before it is
    /// replaced.
    /// </summary>
    private readonly string _previousDataDir = DataFolder.Path;

    public ServicesTests() => DataFolder.Path = _dataDir;

    public override void Dispose()
    {
        DataFolder.Path = _previousDataDir;
        // Directory.Delete throws on a folder that is missing, and a test that writes no file may
        // leave none.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        base.Dispose();
    }

    [Fact]
    public void Flushed_events_are_lines_of_json_with_the_parameters_as_they_were_reported()
    {
        var client = AnalyticsClient.Shared;
        var data = new Dictionary<string, object> { ["level_number"] = 1 };
        client.Report("level_start", data);
        data.Clear(); // the reporter reuses its dictionary at once
        data["level_number"] = 1;
        data["result"] = "win";
        client.Report("level_finish", data);
        Assert.False(File.Exists(client.FilePath)); // nothing is written before the flush
        client.Flush();

        var lines = File.ReadAllLines(client.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(2, lines.Length);
        Assert.Equal("level_start", lines[0].GetProperty("event").GetString());
        Assert.Equal(1, lines[0].GetProperty("parameters").GetProperty("level_number").GetInt32());
        // Result was put into the same dictionary after the first Report; a client that kept the
        // reference would show it in this line too.
        Assert.False(lines[0].GetProperty("parameters").TryGetProperty("result", out _));
        Assert.Equal("win", lines[1].GetProperty("parameters").GetProperty("result").GetString());

        client.Flush(); // an empty buffer adds nothing
        Assert.Equal(2, File.ReadAllLines(client.FilePath).Length);
    }

    [Fact]
    public void Copies_of_the_game_flushing_into_one_file_at_once_write_every_line_whole()
    {
        const int copies = 3, flushes = 150;
        // A client per thread means a buffer per thread, so the file is the one thing the threads
        // contend for.
        var threads = Enumerable.Range(0, copies).Select(copy => new Thread(() =>
        {
            var client = new AnalyticsClient();
            for (int i = 0; i < flushes; i++)
            {
                // Lines of different lengths, so that a torn write shows as broken JSON.
                client.Report("level_start", new Dictionary<string, object> { ["copy"] = copy, ["pad"] = new string('x', (i * 37) % 300) });
                client.Report("level_finish", new Dictionary<string, object> { ["copy"] = copy, ["n"] = i });
                client.Flush();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        var lines = File.ReadAllLines(AnalyticsClient.Shared.FilePath);
        // 3 copies × 150 flushes × 2 events make 900 lines; fewer would mean that one copy
        // overwrote or lost another's.
        Assert.Equal(copies * flushes * 2, lines.Length);
        foreach (var line in lines) JsonDocument.Parse(line); // throws on a torn line
    }

    [Fact]
    public void With_the_file_unwritable_the_buffer_stays_bounded_warns_once_and_writes_when_it_can_again()
    {
        var warnings = new List<string>();
        void Listen(string level, string message)
        {
            if (level == "warning") warnings.Add(message);
        }
        // The event outlives the test, hence the removal in the finally block even when an
        // assertion fails.
        Log.Written += Listen;
        try
        {
            var client = new AnalyticsClient();
            // A folder at this path makes opening the file fail, so flushes in the loop must leave
            // their events in the buffer.
            Directory.CreateDirectory(client.FilePath); // a folder where the file should be
            for (int i = 0; i < AnalyticsClient.MaxBuffered + 50; i++)
            {
                client.Report("level_start", new Dictionary<string, object> { ["n"] = i });
                client.Flush();
            }
            Assert.Single(warnings);

            // The non-recursive delete works only on an empty folder, so it also shows that
            // nothing was written inside.
            Directory.Delete(client.FilePath);
            client.Flush();
            var lines = File.ReadAllLines(client.FilePath);
            Assert.Equal(AnalyticsClient.MaxBuffered, lines.Length); // the newest are kept
            // Events 0 to MaxBuffered + 49 were reported; dropping the 50 oldest leaves n = 50 as
            // the first line.
            Assert.Equal(50, JsonDocument.Parse(lines[0]).RootElement.GetProperty("parameters").GetProperty("n").GetInt32());
        }
        finally
        {
            Log.Written -= Listen;
        }
    }

    [Fact]
    public void The_hide_callback_follows_changes_of_the_window_after_the_first_report()
    {
        var seen = new List<bool>();
        int completed = 0;
        SocialSdk.Init(() => completed++, seen.Add);
        Assert.True(SocialSdk.IsInitialized);
        // Init has to call the first callback before it returns, as no frame or wait comes
        // between.
        Assert.Equal(1, completed);

        SocialSdk.WindowShown(false); // a window that starts without focus is no change
        SocialSdk.WindowShown(true);
        // A repeated state is no change either: of the four reports only the second and the last
        // reach the list.
        SocialSdk.WindowShown(true);
        SocialSdk.WindowShown(false);
        Assert.Equal([true, false], seen);
    }
}
