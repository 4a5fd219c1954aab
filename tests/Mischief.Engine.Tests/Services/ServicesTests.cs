using System.Text.Json;
using Mischief.Engine;

namespace Mischief.Engine.Tests.Services;

public class ServicesTests : EngineTestBase
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "mischief-data-" + Guid.NewGuid().ToString("N"));
    private readonly string _previousDataDir = DataFolder.Path;

    public ServicesTests() => DataFolder.Path = _dataDir;

    public override void Dispose()
    {
        DataFolder.Path = _previousDataDir;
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
        Assert.False(lines[0].GetProperty("parameters").TryGetProperty("result", out _));
        Assert.Equal("win", lines[1].GetProperty("parameters").GetProperty("result").GetString());

        client.Flush(); // an empty buffer adds nothing
        Assert.Equal(2, File.ReadAllLines(client.FilePath).Length);
    }

    [Fact]
    public void The_hide_callback_follows_changes_of_the_window_after_the_first_report()
    {
        var seen = new List<bool>();
        int completed = 0;
        SocialSdk.Init(() => completed++, seen.Add);
        Assert.True(SocialSdk.IsInitialized);
        Assert.Equal(1, completed);

        SocialSdk.WindowShown(false); // a window that starts without focus is no change
        SocialSdk.WindowShown(true);
        SocialSdk.WindowShown(true);
        SocialSdk.WindowShown(false);
        Assert.Equal([true, false], seen);
    }
}
