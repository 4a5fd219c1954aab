using Mischief.Engine;

namespace Mischief.Game.Tests;

/// <summary>
/// A fresh world stepped headless at 60 frames per second, with the game's types, assets and
/// project file in place, and its data folder (stored settings, analytics) in a throwaway folder.
/// </summary>
[Collection("world")]
public abstract class GameTestBase : IDisposable
{
    protected readonly World World;
    protected readonly HeadlessHost Host;
    protected readonly ContentLibrary Content;
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "mischief-game-" + Guid.NewGuid().ToString("N"));

    protected GameTestBase()
    {
        World = World.Reset();
        Time.TimeScale = 1f;
        LaunchOptions.StartLevel = null;
        LaunchOptions.Teaching = false;
        Directory.CreateDirectory(DataDir);
        DataFolder.Path = DataDir;
        Settings.Store = new SettingsStore(Path.Combine(DataDir, "settings.json"));
        Content = GameContent.Prepare();
        Host = new HeadlessHost(World);
    }

    /// <summary>The events written to analytics.jsonl so far, as (event, parameters) pairs.</summary>
    protected List<(string Event, System.Text.Json.JsonElement Parameters)> AnalyticsEvents()
    {
        var path = Path.Combine(DataDir, "analytics.jsonl");
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .Select(e => (e.GetProperty("event").GetString()!, e.GetProperty("parameters")))
            .ToList();
    }

    public virtual void Dispose()
    {
        World.Reset();
        Directory.Delete(DataDir, recursive: true);
    }
}

[CollectionDefinition("world", DisableParallelization = true)]
public sealed class WorldCollection;
