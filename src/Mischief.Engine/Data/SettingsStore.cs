using System.Text.Json;

namespace Mischief.Engine;

/// <summary>
/// Integer settings by key in a JSON file. Every write replaces the file atomically (a temporary
/// file, then a rename), so a crash never leaves half a file. A missing file reads as empty; a
/// corrupt one too, after it is set aside as "*.corrupt" so nothing the player had is lost.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    public string FilePath { get; }

    public SettingsStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.GetValueOrDefault(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(FilePath));
            if (parsed is null) throw new JsonException("the file holds null");
            foreach (var (key, value) in parsed) _values[key] = value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            var aside = FilePath + ".corrupt";
            Log.Warning($"stored settings {FilePath} are unreadable ({e.Message}); starting from empty settings, the old file is kept as {aside}");
            try { File.Copy(FilePath, aside, overwrite: true); }
            catch (IOException copyError) { Log.Warning($"could not keep a copy of {FilePath}: {copyError.Message}"); }
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var temporary = FilePath + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(_values, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on with the value in memory; the player only loses it at exit.
            Log.Error($"could not write stored settings {FilePath}: {e.Message}");
        }
    }
}

/// <summary>The game's stored settings; in memory until the host points them at the data folder.</summary>
public static class Settings
{
    public static SettingsStore Store { get; set; } = new(System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"mischief-{Environment.ProcessId}-settings.json"));

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
}
