using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A replay on disk, one JSON object a line so that two replays read well in a diff: a header (format
/// version, seed, level, whether it began on the title screen, frame time, screen size), then the input of every frame as the devices gave it,
/// a state hash every <see cref="HashEvery"/> frames, and an end line with the frame count and how the level stood.
/// A frame line leaves out what did not change since the frame before (the pointer's place, the screen)
/// and what is off (buttons not held, no key down), and names its length only when it was not the header's.
/// A soak's replay names the monkey's seed in its header and has a line for each frame in which the
/// monkey left a house, which no input explains.
/// </summary>
public static class ReplayFile
{
    public const int Version = 1;
    public const int HashEvery = 60;
    public const float FrameTime = 1f / 60f;
    private const string Kind = "mischief-replay";

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly string[] KeyNames = Keys.Select(k => k.ToString()).ToArray();

    /// <param name="Title">The run began on the title screen, so its first clicks are the title screen's.</param>
    /// <param name="Monkey">The seed of the soak run's monkey, when the run was one.</param>
    /// <param name="Teaching">For a run that taught (a person's in the window): what was stored as seen when it began, the
    /// cards and the houses looked over, so the replay opens each house with the same look and cards as the run did.</param>
    public sealed record Header(int Seed, int Level, bool Title, float FrameTime, int ScreenWidth, int ScreenHeight, int? Monkey = null, (int Cards, int LookedOver)? Teaching = null);

    public static string HeaderLine(Header header)
    {
        var line = new JsonObject
        {
            ["replay"] = Kind,
            ["version"] = Version,
            ["seed"] = header.Seed,
            ["level"] = header.Level,
            ["title"] = header.Title,
            ["frameTime"] = header.FrameTime,
            ["screen"] = new JsonArray(header.ScreenWidth, header.ScreenHeight),
        };
        if (header.Monkey is { } monkey) line["monkey"] = monkey;
        if (header.Teaching is { } taught) line["teaching"] = new JsonArray(taught.Cards, taught.LookedOver);
        return line.ToJsonString();
    }

    /// <summary>The header of a replay's first line; a file of another kind or version throws with what it is.</summary>
    public static Header ReadHeader(string line) => Read(1, () => HeaderOf(Parse(line, 1)));

    private static Header HeaderOf(JsonObject node)
    {
        if (node["replay"]?.GetValue<string>() != Kind) throw new InvalidDataException("line 1: not a replay of this game");
        int version = node["version"]?.GetValue<int>() ?? -1;
        if (version != Version)
            throw new InvalidDataException($"made by replay format version {version}; this game plays version {Version} only");
        return new Header(
            Int(node, "seed", 1), Int(node, "level", 1), node["title"]?.GetValue<bool>() ?? throw Missing("title", 1),
            node["frameTime"]?.GetValue<float>() ?? throw Missing("frameTime", 1),
            node["screen"]?[0]?.GetValue<int>() ?? throw Missing("screen", 1),
            node["screen"]?[1]?.GetValue<int>() ?? throw Missing("screen", 1),
            node["monkey"]?.GetValue<int>(),
            node["teaching"] is JsonArray taught ? (taught[0]?.GetValue<int>() ?? throw Missing("teaching", 1), taught[1]?.GetValue<int>() ?? throw Missing("teaching", 1)) : null);
    }

    /// <summary>Appends the line of frame <paramref name="frame"/> to <paramref name="text"/>; <paramref name="pointerBefore"/>
    /// is where the pointer was the frame before (null on the first), <paramref name="resized"/> the new screen size if it changed,
    /// <paramref name="uneven"/> the frame's length when it was not <see cref="FrameTime"/> (a run in the window paced by its display).</summary>
    public static void WriteFrame(StringBuilder text, long frame, RawInput raw, Vector2? pointerBefore, (int W, int H)? resized, float? uneven = null)
    {
        var c = CultureInfo.InvariantCulture;
        text.Append("{\"f\":").Append(frame);
        if (raw.PointerPosition != pointerBefore)
            text.Append(",\"pointer\":[").Append(raw.PointerPosition.X.ToString("R", c)).Append(',').Append(raw.PointerPosition.Y.ToString("R", c)).Append(']');
        if (raw.PointerHeld) text.Append(",\"held\":true");
        if (raw.PointerPressed) text.Append(",\"pressed\":true");
        if (raw.PointerReleased) text.Append(",\"released\":true");
        AppendKeys(text, "keys", raw.KeysHeld);
        AppendKeys(text, "down", raw.KeysPressed);
        AppendKeys(text, "up", raw.KeysReleased);
        if (resized is { } s) text.Append(",\"screen\":[").Append(s.W).Append(',').Append(s.H).Append(']');
        if (uneven is { } dt) text.Append(c, $",\"dt\":{dt}");
        text.Append('}');
    }

    public static string HouseLeftLine(long frame) => $"{{\"left\":{frame}}}";

    public static string HashLine(long afterFrame, ulong hash) => $"{{\"hash\":\"{hash:x16}\",\"after\":{afterFrame}}}";

    public static string EndLine(long frames, int progress, bool won, bool failed) =>
        $"{{\"end\":{frames},\"progress\":{progress},\"won\":{Bool(won)},\"failed\":{Bool(failed)}}}";

    /// <summary>One line after the header: a frame's input, a hash, or the end.</summary>
    public abstract record Entry;
    public sealed record FrameEntry(long Frame, Vector2? Pointer, bool Held, bool Pressed, bool Released,
        bool[] Keys, bool[] Down, bool[] Up, (int W, int H)? Screen, float? FrameTime = null) : Entry;
    public sealed record HashEntry(long AfterFrame, ulong Hash) : Entry;
    public sealed record EndEntry(long Frames) : Entry;
    /// <summary>The soak's monkey left its house during this frame's updates.</summary>
    public sealed record HouseLeftEntry(long Frame) : Entry;

    public static Entry ReadEntry(string line, int lineNumber) => Read(lineNumber, () => EntryOf(Parse(line, lineNumber), lineNumber));

    /// <summary>A value of the wrong type reads as what is wrong on which line.</summary>
    private static T Read<T>(int lineNumber, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"line {lineNumber}: {e.Message}");
        }
    }

    private static Entry EntryOf(JsonObject node, int lineNumber)
    {
        if (node["hash"] is { } hash)
        {
            if (!ulong.TryParse(hash.GetValue<string>(), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong value))
                throw new InvalidDataException($"line {lineNumber}: \"hash\" is not a hexadecimal number");
            return new HashEntry(Long(node, "after", lineNumber), value);
        }
        if (node["end"] is not null) return new EndEntry(Long(node, "end", lineNumber));
        if (node["left"] is not null) return new HouseLeftEntry(Long(node, "left", lineNumber));
        Vector2? pointer = node["pointer"] is JsonArray p ? new Vector2(p[0]!.GetValue<float>(), p[1]!.GetValue<float>()) : null;
        (int, int)? screen = node["screen"] is JsonArray s ? (s[0]!.GetValue<int>(), s[1]!.GetValue<int>()) : null;
        return new FrameEntry(Long(node, "f", lineNumber), pointer, Flag(node, "held"), Flag(node, "pressed"), Flag(node, "released"),
            ReadKeys(node, "keys", lineNumber), ReadKeys(node, "down", lineNumber), ReadKeys(node, "up", lineNumber), screen,
            node["dt"]?.GetValue<float>());
    }

    private static void AppendKeys(StringBuilder text, string name, bool[] keys)
    {
        bool any = false;
        for (int i = 0; i < keys.Length; i++)
        {
            if (!keys[i]) continue;
            if (any) text.Append(',');
            else text.Append(",\"").Append(name).Append("\":\"");
            text.Append(KeyNames[i]);
            any = true;
        }
        if (any) text.Append('"');
    }

    private static bool[] ReadKeys(JsonObject node, string name, int lineNumber)
    {
        var keys = new bool[Keys.Length];
        if (node[name]?.GetValue<string>() is not { } list) return keys;
        foreach (var key in list.Split(','))
        {
            if (!Enum.TryParse<Key>(key, out var k)) throw new InvalidDataException($"line {lineNumber}: no key is called \"{key}\"");
            keys[(int)k] = true;
        }
        return keys;
    }

    private static JsonObject Parse(string line, int lineNumber)
    {
        try
        {
            return JsonNode.Parse(line) as JsonObject ?? throw new InvalidDataException($"line {lineNumber}: not a JSON object");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"line {lineNumber}: {e.Message}");
        }
    }

    private static int Int(JsonObject node, string name, int line) => node[name]?.GetValue<int>() ?? throw Missing(name, line);
    private static long Long(JsonObject node, string name, int line) => node[name]?.GetValue<long>() ?? throw Missing(name, line);
    private static bool Flag(JsonObject node, string name) => node[name]?.GetValue<bool>() ?? false;
    private static string Bool(bool value) => value ? "true" : "false";
    private static InvalidDataException Missing(string name, int line) => new($"line {line}: \"{name}\" is missing");
}
