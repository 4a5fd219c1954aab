namespace Mischief.Engine;

/// <summary>
/// The game's content folder: the scene, level templates, prefabs and data assets, as files.
/// Templates and data assets are loaded once and kept; paths never leave the folder.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _data = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneDataError>> _failed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    public string Root { get; }

    /// <summary>The library game code loads data assets from; set by the host.</summary>
    public static ContentLibrary? Current { get; set; }

    public ContentLibrary(string root) => Root = Path.GetFullPath(root);

    /// <summary>Builds the scene file's objects into the current world and brings them to life, in file order.</summary>
    public IReadOnlyList<GameObject> LoadScene(string path)
    {
        var key = Normalize(path);
        var roots = new SceneFileReader(this, FileName(key), FullPath(key)).Read();
        foreach (var root in roots) World.Current.Adopt(root, null);
        return roots;
    }

    /// <summary>The root object of a template file (a level or a prefab); it never runs, copies of it do.</summary>
    public GameObject LoadTemplate(string path)
    {
        var key = Normalize(path);
        if (_templates.TryGetValue(key, out var loaded)) return loaded;
        if (_failed.TryGetValue(key, out var errors)) throw new SceneDataException(errors);
        if (!_loading.Add(key))
            throw new SceneDataException([new SceneDataError(FileName(key), null, null, null, "the file includes itself through its prefabs")]);
        try
        {
            var roots = new SceneFileReader(this, FileName(key), FullPath(key)).Read();
            if (roots.Count != 1)
                throw new SceneDataException([new SceneDataError(FileName(key), null, null, null, $"a template holds exactly one root object, this one has {roots.Count}")]);
            _templates[key] = roots[0];
            return roots[0];
        }
        catch (SceneDataException e)
        {
            _failed[key] = [.. e.Errors];
            throw;
        }
        finally
        {
            _loading.Remove(key);
        }
    }

    /// <summary>The content path a template was loaded from ("levels/level05"), or null for an object that is no loaded template.</summary>
    public string? PathOf(GameObject template)
    {
        foreach (var (path, loaded) in _templates)
            if (loaded == template) return path;
        return null;
    }

    /// <summary>Every error in the named files (content paths, or files on disk), read as the game reads them; empty when all are sound.</summary>
    public List<SceneDataError> Check(IEnumerable<string> paths)
    {
        var errors = new List<SceneDataError>();
        foreach (var path in paths)
        {
            try
            {
                if (File.Exists(path)) new SceneFileReader(this, path, Path.GetFullPath(path)).Read();
                else
                {
                    var key = Normalize(path);
                    new SceneFileReader(this, FileName(key), FullPath(key)).Read();
                }
            }
            catch (SceneDataException e)
            {
                foreach (var error in e.Errors)
                    if (!errors.Contains(error)) errors.Add(error);
            }
        }
        return errors;
    }

    /// <summary>The data asset of type T stored as data/NAME.json (NAME defaults to the type's name).</summary>
    public T LoadData<T>(string? name = null) where T : class, new() => (T)LoadData(typeof(T), name ?? typeof(T).Name);

    internal object LoadData(Type type, string name)
    {
        var key = Normalize("data/" + name);
        if (_data.TryGetValue(key, out var loaded)) return loaded;
        var asset = new SceneFileReader(this, FileName(key), FullPath(key)).ReadData(type);
        _data[key] = asset;
        return asset;
    }

    /// <summary>The template files under a folder of the content, sorted, as content paths.</summary>
    public IReadOnlyList<string> ListFiles(string folder)
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*.json", SearchOption.TopDirectoryOnly)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Select(f => f[..^".json".Length])
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>A content path ("levels/level01", with or without ".json") as a key; null when it is not a plain path inside the folder.</summary>
    public string? TryNormalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0')) return null;
        if (path.EndsWith(".json", StringComparison.Ordinal)) path = path[..^".json".Length];
        var parts = path.Split('/');
        if (parts.Any(p => p.Length == 0 || p == "." || p == "..")) return null;
        return string.Join('/', parts);
    }

    internal string Normalize(string path) =>
        TryNormalize(path) ?? throw new SceneDataException([new SceneDataError(path, null, null, null, "not a path inside the content folder")]);

    internal string FullPath(string key) => Path.Combine(Root, key + ".json");

    internal static string FileName(string key) => key + ".json";
}
