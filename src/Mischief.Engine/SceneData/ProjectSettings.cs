/*
 * Turns project.json at the content root into the engine's global layer names, tags and physics
 * rules. Load checks the text's shape through Parse, which stops at the first misfit, then Apply
 * writes the result into Layers, Tags and Physics and gathers its errors. Both kinds of failure
 * leave as a SceneDataException. Layers have to be defined before the ignored pairs are handled,
 * since the pairs are looked up by name.
 */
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

    private const string FileName = "project.json";

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Reads the project file, names its layers and tags and sets the physics rules; errors name the file and the entry.</summary>
    public static ProjectSettings Load(ContentLibrary library)
    {
        var path = Path.Combine(library.Root, FileName);
        ProjectSettings settings;
        try
        {
            // A missing file is no error: the defaults stand and still go through Apply, which
            // then turns trigger hits off.
            settings = File.Exists(path) ? Parse(File.ReadAllText(path)) : new ProjectSettings();
        }
        catch (JsonException e)
        {
            // For a misshapen entry the path is the one given to Unreadable, such as
            // $.layers.Door, and it takes the field's place in the error.
            throw new SceneDataException([new SceneDataError(FileName, null, null, e.Path, $"unreadable: {e.Message}")]);
        }
        var errors = settings.Apply(FileName);
        // Sound entries have already taken effect in the engine when this throws; nothing is
        // rolled back.
        if (errors.Count > 0) throw new SceneDataException(errors);
        return settings;
    }

    // Read through the document rather than the reflecting serializer: its first use cost the
    // start-up a good tenth of a second before any scene could load.
    private static ProjectSettings Parse(string json)
    {
        using var document = JsonDocument.Parse(json, Options);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return new ProjectSettings();
        Expect(root, JsonValueKind.Object, "$");
        var layers = new Dictionary<string, int>();
        var tags = new List<string>();
        var ignore = new List<string[]>();
        bool queriesHitTriggers = false;
        foreach (var entry in root.EnumerateObject())
        {
            var value = entry.Value;
            string at = "$." + entry.Name;
            switch (entry.Name)
            {
                case "layers":
                    Expect(value, JsonValueKind.Object, at);
                    foreach (var layer in value.EnumerateObject())
                        layers[layer.Name] = layer.Value.ValueKind == JsonValueKind.Number && layer.Value.TryGetInt32(out int index)
                            ? index
                            : throw Unreadable($"{at}.{layer.Name}", "a layer's index is a whole number");
                    break;
                case "tags":
                    tags.AddRange(Strings(value, at));
                    break;
                case "ignoreCollisions":
                    Expect(value, JsonValueKind.Array, at);
                    int i = 0;
                    // The index only builds the error path, so a number opening the second pair is
                    // reported at $.ignoreCollisions[1][0]. The pair's length is left to Apply.
                    foreach (var pair in value.EnumerateArray()) ignore.Add(Strings(pair, $"{at}[{i++}]"));
                    break;
                case "queriesHitTriggers":
                    queriesHitTriggers = value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw Unreadable(at, "it is true or false"),
                    };
                    break;
                default:
                    // Unknown entries are refused, so a misspelt key is reported instead of
                    // leaving its default in force unnoticed.
                    throw Unreadable(at, $"the project file has no entry \"{entry.Name}\"");
            }
        }
        return new ProjectSettings { Layers = layers, Tags = tags, IgnoreCollisions = ignore, QueriesHitTriggers = queriesHitTriggers };
    }

    private static string[] Strings(JsonElement value, string at)
    {
        Expect(value, JsonValueKind.Array, at);
        var strings = new string[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            strings[i] = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw Unreadable($"{at}[{i}]", "it is a name in quotes");
            i++;
        }
        return strings;
    }

    /// <summary>
    /// Knows two wordings: a kind other than Object is reported as a missing list, so a new kind
    /// needs its own text.
    /// </summary>
    private static void Expect(JsonElement value, JsonValueKind kind, string at)
    {
        if (value.ValueKind != kind) throw Unreadable(at, kind == JsonValueKind.Object ? "it is an object in braces" : "it is a list in brackets");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression
    /// inside a switch or conditional.
    /// </summary>
    private static JsonException Unreadable(string at, string problem) => new(problem, at, null, null);

    private List<SceneDataError> Apply(string file)
    {
        var errors = new List<SceneDataError>();
        foreach (var (name, index) in Layers)
        {
            // An index is a bit position in a 32-bit layer mask: 31 is the last that fits, and 1
            // << 32 would wrap round to bit 0.
            if (index is < 0 or > 31) errors.Add(new SceneDataError(file, null, null, "layers", $"layer \"{name}\" has index {index}; layers are 0 to 31"));
            else Engine.Layers.Define(index, name);
        }
        foreach (var tag in Tags) Engine.Tags.Define(tag);
        foreach (var pair in IgnoreCollisions)
        {
            // The length is tested first, so an empty list or a single name is reported before
            // pair[1] could be read. A negative layer means the name is not defined.
            if (pair.Length != 2 || pair.Any(n => Engine.Layers.NameToLayer(n) < 0))
                errors.Add(new SceneDataError(file, null, null, "ignoreCollisions", $"[{string.Join(", ", pair)}] is not a pair of layer names"));
            else
                Physics.IgnoreLayerCollision(Engine.Layers.NameToLayer(pair[0]), Engine.Layers.NameToLayer(pair[1]));
        }
        Physics.QueriesHitTriggers = QueriesHitTriggers;
        return errors;
    }
}
