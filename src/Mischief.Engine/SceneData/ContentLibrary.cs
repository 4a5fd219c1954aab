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
            var wrong = WholeFileRules.OneRoot(FileName(key), roots).ToList();
            if (wrong.Count > 0) throw new SceneDataException(wrong);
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
            var key = File.Exists(path) ? Path.GetFullPath(path) : TryNormalize(path);
            // Read under the same guard as a template, so a level that includes itself is caught here too.
            bool guarded = key is not null && _loading.Add(key);
            try
            {
                var found = CheckFile(path, key);
                foreach (var error in found)
                    if (!errors.Contains(error)) errors.Add(error);
            }
            catch (SceneDataException e)
            {
                foreach (var error in e.Errors)
                    if (!errors.Contains(error)) errors.Add(error);
            }
            finally
            {
                if (guarded) _loading.Remove(key!);
            }
        }
        return errors;
    }

    /// <summary>True while the file is being read: a prefab naming it would hold itself without end.</summary>
    internal bool IsBeingRead(string path) => TryNormalize(path) is { } key && _loading.Contains(key);

    /// <summary>The content path of the scene: the one file that is not a template (a file on disk of
    /// the same name counts as a scene too).</summary>
    public string ScenePath { get; init; } = "scene";

    private List<SceneDataError> CheckFile(string path, string? key)
    {
        string file;
        List<GameObject> roots;
        if (File.Exists(path))
        {
            file = path;
            roots = new SceneFileReader(this, path, key!).Read();
        }
        else if (TryNormalize(path) is null)
        {
            // Neither a file on disk nor a content path: most often a file name mistyped.
            return [new SceneDataError(path, null, null, null, Directory.Exists(path) ? "a folder, not a scene or level file" : "there is no such file")];
        }
        else
        {
            var content = Normalize(path);
            file = FileName(content);
            roots = new SceneFileReader(this, file, FullPath(content)).Read();
        }
        bool isScene = File.Exists(path)
            ? Path.GetFileNameWithoutExtension(path) == Path.GetFileName(ScenePath)
            : key == TryNormalize(ScenePath);
        var errors = isScene ? new List<SceneDataError>() : WholeFileRules.OneRoot(file, roots).ToList();
        errors.AddRange(WholeFileRules.ForPlay(file, roots, isScene));
        errors.AddRange(WholeFileRules.Scales(file, roots));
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
