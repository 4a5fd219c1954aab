/*
 * Turns the JSON files of a content folder into registered clips and controllers, checking them
 * strictly on the way. LoadFolder runs two passes, clips first, because controller states look
 * their clips up among those that loaded. In each pass Files hands over the text of one file at a
 * time, and Read runs the matching reader and turns what it throws into an entry in a shared list
 * of problems. The readers pull values out through small typed helpers at the end of the class,
 * which throw a Problem saying which entry is wrong.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Mischief.Engine;

/// <summary>
/// Reads the animation data of a content folder: clips from <c>clips/NAME.json</c> and animator
/// controllers from <c>controllers/NAME.json</c>, registered as assets under NAME. A broken file
/// is left out with one message that names it and the entry that is wrong.
/// </summary>
public static class AnimationFiles
{
    /// <summary>
    /// Thrown for JSON that parses but says something wrong. Read catches it and puts the file name
    /// in front; a direct caller of ReadClip or ReadController gets the exception itself.
    /// </summary>
    private sealed class Problem(string message) : Exception(message);

    /// <summary>Loads and registers everything under <paramref name="folder"/>; the problems found, each also logged.</summary>
    public static IReadOnlyList<string> LoadFolder(string folder)
    {
        var problems = new List<string>();
        // Filled by the first pass and read by the second. It holds only clips that loaded, so a
        // controller that names a broken clip is refused as well.
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var (name, file, json) in Files(folder, "clips", problems))
            if (Read(file, problems, () => ReadClip(name, json)) is { } clip)
                clips[name] = Assets.Register(name, clip);
        foreach (var (name, file, json) in Files(folder, "controllers", problems))
            if (Read(file, problems, () => ReadController(name, json, clips)) is { } controller)
                Assets.Register(name, controller);
        foreach (var problem in problems) Log.Error(problem);
        return problems;
    }

    /// <summary>
    /// Runs lazily: each file is read when the caller's loop reaches it, so its problems land in
    /// the list in the same order as those of the reader. A missing folder gives no files and no
    /// problem. The ordinal sort makes the order of loading and of messages independent of the file
    /// system and the culture.
    /// </summary>
    private static IEnumerable<(string Name, string File, string Json)> Files(string folder, string kind, List<string> problems)
    {
        var path = Path.Combine(folder, kind);
        if (!Directory.Exists(path)) yield break;
        foreach (var file in Directory.EnumerateFiles(path, "*.json").Order(StringComparer.Ordinal))
        {
            string json;
            try
            {
                json = File.ReadAllText(file);
            }
            catch (IOException e)
            {
                problems.Add($"{file}: cannot be read ({e.Message})");
                continue;
            }
            // Stands outside the try because C# does not allow a yield return in a try block that
            // has a catch.
            yield return (Path.GetFileNameWithoutExtension(file), file, json);
        }
    }

    /// <summary>
    /// Gives the reader's result, or null after adding a problem. Only Problem and JsonException
    /// are handled here; anything else the reader throws ends the whole load, which is why the
    /// readers check values before passing them to constructors or JSON calls that would throw
    /// other types.
    /// </summary>
    private static T? Read<T>(string file, List<string> problems, Func<T> read) where T : class
    {
        try
        {
            return read();
        }
        catch (Problem p)
        {
            problems.Add($"{file}: {p.Message}");
        }
        catch (JsonException e)
        {
            problems.Add($"{file}: not valid JSON ({e.Message})");
        }
        return null;
    }

    /// <summary>{ "length": s, "loop": bool, "relative": bool, "curves": [{ "target": "legL", "property": "rotation", "ease": bool, "keys": [[t, x, y, z], …] }] }</summary>
    internal static AnimationClip ReadClip(string name, string json)
    {
        // The document is disposed on return, so strings and numbers are copied out of its
        // elements before then and no JsonElement may be kept in the clip.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = Object(doc.RootElement, "the file");
        // Refusing unknown keys catches misspellings: a "lop" for "loop" would otherwise be
        // ignored and the clip would quietly play once.
        Known(root, "the file", "length", "loop", "relative", "curves");
        var curves = new List<AnimationCurve>();
        int index = 0;
        foreach (var c in Array(root, "curves", "the file"))
        {
            // Names the curve by number until its target is known, then by both, such as: curve 0
            // ("legL"). The index has already moved on by then, hence the index - 1 below.
            string entry = $"curve {index++}";
            Object(c, entry);
            Known(c, entry, "target", "property", "ease", "keys");
            string target = c.TryGetProperty("target", out var t) ? String(t, entry + " target") : "";
            entry = $"curve {index - 1} (\"{target}\")";
            var property = Property(String(Required(c, "property", entry), entry + " property"), entry);
            bool ease = c.TryGetProperty("ease", out var e) && Bool(e, entry + " ease");
            // Interface properties are keyed with two numbers, transform properties with three,
            // each after the time. A sizeDelta key [0.5, 100, 40] gives time 0.5 and value (100,
            // 40, 0), while a position key needs four numbers.
            int width = property is AnimatedProperty.AnchoredPosition or AnimatedProperty.SizeDelta or AnimatedProperty.RectScale ? 2 : 3;
            var keys = Array(c, "keys", entry).ToList();
            // Checked here because the AnimationCurve constructor would throw an ArgumentException
            // for it, which Read does not catch. The same holds for the time order below.
            if (keys.Count == 0) throw new Problem($"{entry} has no keys");
            var times = new float[keys.Count];
            var values = new Vector3[keys.Count];
            for (int k = 0; k < keys.Count; k++)
            {
                var n = Numbers(keys[k], width + 1, $"{entry} key {k}");
                times[k] = n[0];
                values[k] = new Vector3(n[1], n[2], width == 3 ? n[3] : 0f);
                // Equal times pass: two keys at the same time make the value jump there instead of
                // gliding.
                if (k > 0 && times[k] < times[k - 1]) throw new Problem($"{entry} key {k}: its time {times[k]} comes before the key before it");
            }
            curves.Add(new AnimationCurve(target, property, times, values, ease));
        }
        // Without a "length" the clip lasts until the latest key of its curves: curves ending at
        // 0.5 and 1.2 give 1.2. No curves, or only keys at time 0, give 0, which the next check
        // refuses, so a clip that holds a single pose must state its length.
        float length = root.TryGetProperty("length", out var l) ? Number(l, "length") : curves.Count > 0 ? curves.Max(c => c.EndTime) : 0f;
        if (length <= 0f) throw new Problem("the clip needs a positive \"length\"");
        bool loop = root.TryGetProperty("loop", out var loopElement) && Bool(loopElement, "loop");
        bool relative = root.TryGetProperty("relative", out var relativeElement) && Bool(relativeElement, "relative");
        return new AnimationClip(name, length, loop, curves, relative);
    }

    /// <summary>{ "parameters": { name: "float"|"bool"|"trigger" }, "default": state, "states": { name: { "clip": clip, "speed": x } },
    /// "transitions": [{ "from": state|"Any", "to": state, "when": ["velocity > 0.1", "win", "!hiSpeed"], "fade": s, "exitTime": x }] }</summary>
    internal static AnimatorController ReadController(string name, string json, IReadOnlyDictionary<string, AnimationClip> clips)
    {
        // Works in a fixed order: parameters and states first, then the controller built from
        // them, then the transitions, which refer to both by index.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = Object(doc.RootElement, "the file");
        Known(root, "the file", "parameters", "default", "states", "transitions");

        var parameters = new List<AnimatorParameter>();
        // The parameters may be left out, but then a transition condition has no name it can test.
        if (root.TryGetProperty("parameters", out var ps))
            foreach (var p in Object(ps, "parameters").EnumerateObject())
                parameters.Add(new AnimatorParameter(p.Name, String(p.Value, $"parameter \"{p.Name}\"") switch
                {
                    "float" => AnimatorParameterType.Float,
                    "bool" => AnimatorParameterType.Bool,
                    "trigger" => AnimatorParameterType.Trigger,
                    var other => throw new Problem($"parameter \"{p.Name}\": \"{other}\" is not float, bool or trigger"),
                }));

        var states = new List<AnimatorState>();
        foreach (var s in Object(Required(root, "states", "the file"), "states").EnumerateObject())
        {
            string entry = $"state \"{s.Name}\"";
            Object(s.Value, entry);
            Known(s.Value, entry, "clip", "speed");
            // Stays null for a state that names no clip, which is allowed; naming one that did not
            // load is an error.
            AnimationClip? clip = null;
            if (s.Value.TryGetProperty("clip", out var clipName))
            {
                var wanted = String(clipName, entry + " clip");
                if (!clips.TryGetValue(wanted, out clip)) throw new Problem($"{entry}: no clip named \"{wanted}\" among the clips that loaded");
            }
            float speed = s.Value.TryGetProperty("speed", out var sp) ? Number(sp, entry + " speed") : 1f;
            states.Add(new AnimatorState(s.Name, clip, speed));
        }
        if (states.Count == 0) throw new Problem("the controller has no states");

        // An index into the states in file order, so without "default" the first state listed is
        // the one used.
        int defaultState = 0;
        if (root.TryGetProperty("default", out var d))
        {
            var wanted = String(d, "default");
            defaultState = states.FindIndex(s => s.Name == wanted);
            if (defaultState < 0) throw new Problem($"default: no state named \"{wanted}\"");
        }
        // Must exist before the transitions are read, since ReadTransition asks it for state and
        // parameter indices and adds to its lists. If a transition is wrong, the exception leaves
        // the half-filled controller unregistered.
        var controller = new AnimatorController(name, parameters, states, defaultState);

        int index = 0;
        if (root.TryGetProperty("transitions", out var ts))
            foreach (var t in Array(ts, "transitions"))
                ReadTransition(t, index++, controller);
        return controller;
    }

    /// <summary>
    /// Checks one transition and appends it to the list of its source state, or to the controller's
    /// any-state list, so each list keeps file order.
    /// </summary>
    private static void ReadTransition(JsonElement t, int index, AnimatorController controller)
    {
        string entry = $"transition {index}";
        Object(t, entry);
        Known(t, entry, "from", "to", "when", "fade", "exitTime");
        string from = String(Required(t, "from", entry), entry + " from");
        string to = String(Required(t, "to", entry), entry + " to");
        entry = $"transition {index} ({from} → {to})";
        int toState = controller.StateIndex(to);
        if (toState < 0) throw new Problem($"{entry}: no state named \"{to}\"");
        // Here -1 stands for "Any" and picks the any-state list at the end. A missing state gives
        // a negative index too, so the next line must refuse it or a mistyped name would apply to
        // all states. The word "Any" is tested first, so a state of that name cannot be used as a
        // source.
        int fromState = from == "Any" ? -1 : controller.StateIndex(from);
        if (from != "Any" && fromState < 0) throw new Problem($"{entry}: no state named \"{from}\"");

        var conditions = new List<AnimatorCondition>();
        if (t.TryGetProperty("when", out var when))
            foreach (var c in Array(when, entry + " when"))
                conditions.Add(Condition(String(c, entry + " condition"), entry, controller));
        float fade = t.TryGetProperty("fade", out var f) ? Number(f, entry + " fade") : 0f;
        float? exitTime = t.TryGetProperty("exitTime", out var e) ? Number(e, entry + " exitTime") : null;
        // An empty "when" list counts as no condition, so it needs an exit time just as a missing
        // one does.
        if (conditions.Count == 0 && exitTime is null) throw new Problem($"{entry} needs a condition or an exit time, or it would be taken every frame");

        var transition = new AnimatorTransition(toState, conditions.ToArray(), fade, exitTime);
        (fromState < 0 ? controller.AnyStateTransitions : controller.States[fromState].Transitions).Add(transition);
    }

    /// <summary>"name" (a trigger or a true bool), "!name" (a false bool), or "name OP number" with OP one of &gt; &lt; == !=.</summary>
    private static AnimatorCondition Condition(string text, string entry, AnimatorController controller)
    {
        // The parts are told apart by spaces alone: "velocity > 0.1" gives three, but
        // "velocity>0.1" is one part and is reported as an unknown parameter. For the same reason
        // the "!" must touch its name.
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        bool negated = parts.Length == 1 && parts[0].StartsWith('!');
        string name = negated ? parts[0][1..] : parts.Length > 0 ? parts[0] : "";
        int parameter = controller.ParameterIndex(name);
        if (parameter < 0) throw new Problem($"{entry}: \"{text}\" tests \"{name}\", which is not a parameter");
        var type = controller.Parameters[parameter].Type;
        // A single part tests a bool or a trigger. The parameter's type decides what is allowed,
        // so a float without a comparison and a negated trigger are both refused here.
        if (parts.Length == 1)
        {
            if (type == AnimatorParameterType.Float) throw new Problem($"{entry}: \"{text}\" needs a comparison, \"{name}\" is a float");
            if (negated && type == AnimatorParameterType.Trigger) throw new Problem($"{entry}: \"{text}\": a trigger can only be tested for being set");
            return new AnimatorCondition(parameter, negated ? AnimatorConditionMode.IfNot : AnimatorConditionMode.If);
        }
        // The invariant culture makes "0.1" read the same on systems that write decimals with a
        // comma.
        if (parts.Length != 3 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float threshold))
            throw new Problem($"{entry}: \"{text}\" is not \"name\", \"!name\" or \"name > number\"");
        // Reached only by well-formed comparisons, so "win > 1" on a bool is told about the type
        // and not about the syntax.
        if (type != AnimatorParameterType.Float) throw new Problem($"{entry}: \"{text}\" compares \"{name}\", which is a {type.ToString().ToLowerInvariant()}");
        var mode = parts[1] switch
        {
            ">" => AnimatorConditionMode.Greater,
            "<" => AnimatorConditionMode.Less,
            "==" => AnimatorConditionMode.Equals,
            "!=" => AnimatorConditionMode.NotEqual,
            _ => throw new Problem($"{entry}: \"{parts[1]}\" in \"{text}\" is not one of > < == !="),
        };
        return new AnimatorCondition(parameter, mode, threshold);
    }

    /// <summary>
    /// The match is exact, including case: "Position" is refused.
    /// </summary>
    private static AnimatedProperty Property(string text, string entry) => text switch
    {
        "position" => AnimatedProperty.Position,
        "rotation" => AnimatedProperty.Rotation,
        "scale" => AnimatedProperty.Scale,
        "anchoredPosition" => AnimatedProperty.AnchoredPosition,
        "sizeDelta" => AnimatedProperty.SizeDelta,
        "rectScale" => AnimatedProperty.RectScale,
        _ => throw new Problem($"{entry}: \"{text}\" is not one of position, rotation, scale, anchoredPosition, sizeDelta, rectScale"),
    };

    /// <summary>
    /// Returns the element it was given, so it can wrap a value in an expression or stand alone as
    /// a check. It has to run before Known, Required or TryGetProperty, which throw an
    /// InvalidOperationException on anything but an object.
    /// </summary>
    private static JsonElement Object(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new Problem($"{what} should be an object, not {e.ValueKind.ToString().ToLowerInvariant()}");

    private static void Known(JsonElement e, string what, params string[] keys)
    {
        // System.Array is written out because the Array methods of this class hide the type's
        // short name.
        foreach (var p in e.EnumerateObject())
            if (System.Array.IndexOf(keys, p.Name) < 0) throw new Problem($"{what}: unknown key \"{p.Name}\" (known: {string.Join(", ", keys)})");
    }

    /// <summary>
    /// Tests only that the key is there. A JSON null gets through and is then refused by the typed
    /// helper that reads it.
    /// </summary>
    private static JsonElement Required(JsonElement e, string key, string what) =>
        e.TryGetProperty(key, out var v) ? v : throw new Problem($"{what} needs \"{key}\"");

    /// <summary>
    /// Looks the key up in an object and extends the name used in messages, giving for example "the
    /// file curves"; the overload below checks the element itself.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement e, string key, string what) => Array(Required(e, key, what), $"{what} {key}");

    private static JsonElement.ArrayEnumerator Array(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new Problem($"{what} should be a list");

    private static string String(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new Problem($"{what} should be a text");

    private static float Number(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw new Problem($"{what} should be a number");

    /// <summary>
    /// Takes only the JSON literals; 1 or "true" in quotes is refused.
    /// </summary>
    private static bool Bool(JsonElement e, string what) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw new Problem($"{what} should be true or false");

    /// <summary>
    /// The count includes the time, so a rotation key is read with 4.
    /// </summary>
    private static float[] Numbers(JsonElement e, int count, string what)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count || e.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number))
            throw new Problem($"{what} should be a list of {count} numbers (time, then the value)");
        return e.EnumerateArray().Select(n => n.GetSingle()).ToArray();
    }
}
