using System.Text.Json;

namespace Mischief.Engine;

/// <summary>
/// Integer settings by key in a JSON file. Every write goes to a temporary file that reaches the
/// disk before it replaces the old one, so a crash or a power cut never leaves half a file. A
/// missing file reads as empty; a corrupt one too, after it is moved aside as "*.corrupt" so
/// nothing the player had is lost and the warning is not repeated at the next start. A file that
/// cannot be read, or is not a file at all, is left as it is and nothing is stored over it.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>A few keys take a few hundred bytes; anything far past that is not a settings file.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _leftAlone;
    private bool _readOnly;

    /// <summary>The file the settings live in; empty for settings kept only in memory.</summary>
    public string FilePath { get; }

    /// <summary>The file is read at the first use of a setting, not here: the store is made before the window opens,
    /// and the first use comes as the scene loads beside it.</summary>
    public SettingsStore(string filePath) => FilePath = filePath;

    /// <summary>Settings that last only as long as the run: for a machine with nowhere to store them.</summary>
    public static SettingsStore InMemory() => new(string.Empty);

    /// <summary>The settings in <paramref name="filePath"/>, changed in memory only: a demonstration or a soak
    /// plays with the player's sound and screen but never moves the player's house or medals.</summary>
    public static SettingsStore ReadOnly(string filePath) => new(filePath) { _readOnly = true };

    private bool Stored => FilePath.Length > 0;

    public bool HasKey(string key) => Values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => Values.GetValueOrDefault(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    private Dictionary<string, int> Values
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                Load();
            }
            return _values;
        }
    }

    private void Load()
    {
        if (!Stored) return;
        if (FileKind.NotARegularFile(FilePath) is { } kind)
        {
            LeaveAlone($"it is {kind}, not a regular file");
            return;
        }
        if (!File.Exists(FilePath)) return;
        try
        {
            foreach (var (key, value) in Read()) _values[key] = value;
        }
        catch (JsonException e)
        {
            _values.Clear();
            SetAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            LeaveAlone(e.Message);
        }
    }

    /// <summary>
    /// A file that is there but cannot be read may hold the player's progress all the same (a
    /// disk that comes back, a permission put right): the run stores nothing rather than write
    /// over it.
    /// </summary>
    private void LeaveAlone(string why)
    {
        _leftAlone = true;
        Log.Warning($"stored settings {FilePath} cannot be read ({why}); the game runs without storing its settings and leaves the file as it is");
    }

    private Dictionary<string, int> Read()
    {
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Refused before it is read: a huge file would be read whole into memory.
        if (file.Length > MaxFileBytes) throw TooLarge(file.Length);
        // Some files say they are empty and are not (those under /proc): the length is only a first guess.
        var kept = new MemoryStream();
        var chunk = new byte[4096];
        for (int read; (read = file.Read(chunk)) > 0;)
        {
            kept.Write(chunk, 0, read);
            if (kept.Length > MaxFileBytes) throw TooLarge(kept.Length);
        }
        return Parse(kept.GetBuffer().AsMemory(0, (int)kept.Length));
    }

    private static JsonException TooLarge(long bytes) => new($"it is {bytes} bytes or more, more than the {MaxFileBytes} a settings file may have");

    // The file is read and written through the JSON reader and writer rather than the serializer:
    // its first use took 40-60 ms of the main thread before the window could start to open.
    private static Dictionary<string, int> Parse(ReadOnlyMemory<byte> file)
    {
        using var document = JsonDocument.Parse(file);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) throw new JsonException("the file holds null");
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds {root.ValueKind}, not an object of whole numbers");
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in root.EnumerateObject())
            values[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int value)
                ? value
                : throw new JsonException($"\"{entry.Name}\" is {entry.Value.GetRawText()}, not a whole number");
        return values;
    }

    private void Write(Stream file)
    {
        using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        foreach (var (key, value) in _values) json.WriteNumber(key, value);
        json.WriteEndObject();
    }

    private void SetAside(string why)
    {
        var aside = FilePath + ".corrupt";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Log.Warning($"stored settings {FilePath} are unreadable ({why}); starting from empty settings, the old file is kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"stored settings {FilePath} are unreadable ({why}) and could not be moved aside ({e.Message}); starting from empty settings");
        }
    }

    private void Save()
    {
        if (!Stored || _leftAlone || _readOnly) return;
        try
        {
            WholeFile.Replace(FilePath, Write, flushToDisk: true);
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
    public static SettingsStore Store { get; set; } = SettingsStore.InMemory();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
}
