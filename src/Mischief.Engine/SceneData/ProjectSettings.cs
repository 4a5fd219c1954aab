using System.Text.Json;

namespace Mischief.Engine;

/// <summary>
/// The project file (project.json in the content folder): the game's layer names and tags, and
/// physics-wide rules. Read before any scene so that files can name layers and tags.
/// </summary>
public sealed class ProjectSettings
{
    public Dictionary<string, int> Layers { get; init; } = new();
    public List<string> Tags { get; init; } = new();

    /// <summary>Pairs of layer names whose objects pass through each other.</summary>
    public List<string[]> IgnoreCollisions { get; init; } = new();

    /// <summary>Whether ray casts hit trigger zones.</summary>
    public bool QueriesHitTriggers { get; init; }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Reads the project file, names its layers and tags and sets the physics rules; errors name the file and the entry.</summary>
    public static ProjectSettings Load(ContentLibrary library)
    {
        const string file = "project.json";
        var path = Path.Combine(library.Root, file);
        ProjectSettings? settings;
        try
        {
            settings = File.Exists(path) ? JsonSerializer.Deserialize<ProjectSettings>(File.ReadAllText(path), Options) : new ProjectSettings();
        }
        catch (JsonException e)
        {
            throw new SceneDataException([new SceneDataError(file, null, null, e.Path, $"unreadable: {e.Message}")]);
        }
        settings ??= new ProjectSettings();
        var errors = settings.Apply(file);
        if (errors.Count > 0) throw new SceneDataException(errors);
        return settings;
    }

    private List<SceneDataError> Apply(string file)
    {
        var errors = new List<SceneDataError>();
        foreach (var (name, index) in Layers)
        {
            if (index is < 0 or > 31) errors.Add(new SceneDataError(file, null, null, "layers", $"layer \"{name}\" has index {index}; layers are 0 to 31"));
            else Engine.Layers.Define(index, name);
        }
        foreach (var tag in Tags) Engine.Tags.Define(tag);
        foreach (var pair in IgnoreCollisions)
        {
            if (pair.Length != 2 || pair.Any(n => Engine.Layers.NameToLayer(n) < 0))
                errors.Add(new SceneDataError(file, null, null, "ignoreCollisions", $"[{string.Join(", ", pair)}] is not a pair of layer names"));
            else
                Physics.IgnoreLayerCollision(Engine.Layers.NameToLayer(pair[0]), Engine.Layers.NameToLayer(pair[1]));
        }
        Physics.QueriesHitTriggers = QueriesHitTriggers;
        return errors;
    }
}
