using System.Numerics;
using Mischief.Engine;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mischief.Game;

/// <summary>What a player does to win a level, step by step: content/routes/levelNN.json beside the level.</summary>
public sealed class Route
{
    public List<RouteStep> Steps { get; init; } = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <summary>The route as one line of JSON, the way <see cref="FromJson"/> reads it back.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, WriteOptions);

    public static Route FromJson(string json) => Checked(JsonSerializer.Deserialize<Route>(json, Options) ?? throw new JsonException("the route is null"));

    private static readonly JsonSerializerOptions WriteOptions = new(Options) { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault };

    /// <summary>The route file of the level with index <paramref name="levelIndex"/>, by its content path: named
    /// after the level's own file (routes/level05 for levels/level05) once the scene is loaded, so a route
    /// follows its house wherever the list puts it; before that, after the house's place in the list.</summary>
    public static string PathOf(int levelIndex)
    {
        var levels = GameManager.Instance.IsAlive() ? GameManager.Instance.levels : [];
        if (levelIndex < levels.Length && ContentLibrary.Current?.PathOf(levels[levelIndex].GameObject) is { } level)
            return "routes/" + level[(level.LastIndexOf('/') + 1)..];
        return $"routes/level{levelIndex + 1:00}";
    }

    /// <summary>The route of a level, or null when it has none; a broken file throws with its name and what is wrong.</summary>
    public static Route? Load(string contentRoot, int levelIndex) => LoadFile(Path.Combine(contentRoot, PathOf(levelIndex) + ".json"), PathOf(levelIndex) + ".json");

    /// <summary>The route of a level from a folder of route files named as in content/routes, such as the solver writes.</summary>
    public static Route? LoadFrom(string folder, int levelIndex)
    {
        var file = Path.Combine(folder, FileName(levelIndex));
        return LoadFile(file, file);
    }

    /// <summary>The name of a level's route file, without its folder.</summary>
    public static string FileName(int levelIndex) => Path.GetFileName(PathOf(levelIndex)) + ".json";

    private static Route? LoadFile(string file, string name)
    {
        if (!File.Exists(file)) return null;
        try
        {
            return Checked(JsonSerializer.Deserialize<Route>(File.ReadAllText(file), Options) ?? throw new JsonException("the file holds null"));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{name}: {e.Message}", e);
        }
    }

    private static Route Checked(Route route)
    {
        foreach (var (step, index) in route.Steps.Select((s, i) => (s, i)))
            if (step.Problem() is { } problem) throw new JsonException($"step {index}: {problem}");
        return route;
    }
}

public enum RouteAction
{
    /// <summary>Drag the joystick toward <see cref="RouteStep.To"/> until the player stands there.</summary>
    Walk,
    /// <summary>Keep the hands as they are for <see cref="RouteStep.Seconds"/>: a finger down stays down with the knob centred, a hidden player stays hidden.</summary>
    Wait,
    /// <summary>Lift the finger: in a hiding place's zone the player hides.</summary>
    Hide,
    /// <summary>Touch and walk to <see cref="RouteStep.To"/>: out of a hiding place and clear of its zone before the finger lifts, or it would hide the player again.</summary>
    ComeOut,
    /// <summary>Wait, hands as they are, until the level has counted <see cref="RouteStep.Count"/> completions.</summary>
    WaitProgress,
    /// <summary>Wait for the win window, then press its button.</summary>
    Next,
}

public sealed class RouteStep
{
    [JsonPropertyName("do"), JsonIgnore(Condition = JsonIgnoreCondition.Never)] public RouteAction Do { get; init; }
    public float[]? To { get; init; }
    public float Seconds { get; init; }
    public int Count { get; init; }
    /// <summary>How long the step may take before the route gives it up, in seconds of game time.</summary>
    public float Timeout { get; init; } = 30f;

    public Vector3 Target => To is { Length: 2 } ? new Vector3(To[0], 0f, To[1]) : Vector3.Zero;

    internal string? Problem() => Do switch
    {
        RouteAction.Walk or RouteAction.ComeOut when To is not { Length: 2 } => "walk and comeOut need \"to\": [x, z]",
        RouteAction.Wait when Seconds <= 0 => "a wait needs \"seconds\" above 0",
        RouteAction.WaitProgress when Count <= 0 => "waitProgress needs \"count\" of 1 or more",
        _ => null,
    };
}
