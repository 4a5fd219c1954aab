/*
 * Copies the shipped content into a temporary folder and, for each listed house, overwrites that
 * house's file there with one damaged version after another. Run sets up the folder and the random
 * source, RunHouse checks each mutant and keeps the counts, Mutate makes the damaged text, and
 * Play runs the mutants the check accepts. They work through engine-wide state (World,
 * ContentLibrary.Current, LaunchOptions, DataFolder), so mutants must go one at a time. Run's
 * finally block resets the world, clears the start level and puts the shipped library back before
 * the folder is deleted.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief.Bench;

/// <summary>
/// The level check against a careless designer: seeded mutants of every house in the level list
/// (numbers out of range, wrong types, emptied or doubled lists, dangling names, deleted keys,
/// cut-off files) go through the check the game runs at start. It must never crash, and must
/// refuse with plain one-line messages; a mutant it accepts must then play 4,000 headless
/// autoplay frames without an exception. MISCHIEF_MUTANTS (default 2000 per house) and
/// MISCHIEF_SEED (default 1) make a run; the same seed makes the same mutants.
/// </summary>
public static class CheckMutationRun
{
    private const int PlayFrames = 4000;

    /// <summary>
    /// Kept as raw JSON text because .NET number types cannot carry them all: 1e400 is past double,
    /// -1e308 past float, 99999999999 past int, and 3.5 is no whole number.
    /// </summary>
    private static readonly string[] OddNumbers = ["1e400", "-1e308", "1e30", "-1", "0", "-0.0001", "99999999999", "3.5", "1000001"];
    /// <summary>
    /// Also raw JSON, so an entry that is a string brings its own quotes, while null, true and the
    /// brackets go in bare.
    /// </summary>
    private static readonly string[] OddValues = ["null", "true", "[]", "{}", "\"\"", "\"#ZZZZZZ\"", "\"../../scene\"", "[1, 2]", "\"nowhere\""];

    public static void Run()
    {
        // A missing or unreadable setting fails TryParse and takes the default; zero or a negative
        // number parses and makes no mutants.
        int mutants = int.TryParse(Environment.GetEnvironmentVariable("MISCHIEF_MUTANTS"), out int m) ? m : 2000;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("MISCHIEF_SEED"), out int s) ? s : 1;
        // One generator serves the houses in turn, so a house's mutants depend on the draws made
        // for the houses before it: another mutant count changes every later house, even with the
        // same seed.
        var random = new Random(seed);

        World.Reset();
        var shipped = GameContent.Prepare();
        var root = Directory.CreateTempSubdirectory("mischief-mutants-").FullName;
        // Mutants are written over the house files in place, so this must be a copy and not the
        // shipped folder.
        CopyFolder(shipped.Root, root);
        DataFolder.Path = Path.Combine(root, "data");
        DataFolder.Available = false;
        int failures = 0;
        try
        {
            var houses = shipped.ListFiles(GameContent.LevelsFolder);
            for (int house = 0; house < houses.Count; house++)
                failures += RunHouse(root, houses[house], house, mutants, random);
        }
        finally
        {
            World.Reset();
            LaunchOptions.StartLevel = null;
            ContentLibrary.Current = shipped;
            Directory.Delete(root, recursive: true);
        }
        Measure.Report("mutate.seed", seed, "seed");
        Measure.Report("mutate.failures", failures, "mutants");
        if (failures > 0) Environment.ExitCode = 1;
    }

    /// <summary>
    /// Returns how many of this house's mutants failed; index is the house's place in the level
    /// list, which Play needs to start it.
    /// </summary>
    private static int RunHouse(string root, string house, int index, int mutants, Random random)
    {
        var file = Path.Combine(root, house + ".json");
        var original = File.ReadAllText(file);
        // Parsed once and cloned for each edit. Comments are skipped here, so they survive only in
        // the cut-off mutants, which are taken from the original text.
        var tree = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        int refused = 0, accepted = 0, failures = 0, messages = 0, single = 0, most = 0;
        for (int i = 0; i < mutants; i++)
        {
            var (mutant, how) = Mutate(tree, original, random);
            File.WriteAllText(file, mutant);
            string? fault = null;
            try
            {
                var library = new ContentLibrary(root);
                ContentLibrary.Current = library;
                // ToList finishes the check inside the try, and lets the messages be counted and
                // searched more than once.
                var errors = GameContent.Check(library, [house]).Select(e => e.ToString()).ToList();
                if (errors.Count == 0)
                {
                    accepted++;
                    fault = Play(library, index);
                }
                else
                {
                    refused++;
                    messages += errors.Count;
                    if (errors.Count == 1) single++;
                    most = Math.Max(most, errors.Count);
                    // A refusal fails if a message spans lines or holds a stack trace line ("   at
                    // "), or else if messages repeat: three messages with two distinct texts are a
                    // fault.
                    fault = errors.FirstOrDefault(e => e.Contains('\n') || e.Contains("   at "))
                            ?? (errors.Distinct().Count() != errors.Count ? "a message said twice" : null);
                }
            }
            catch (Exception e)
            {
                fault = $"the check crashed: {e}";
            }
            if (fault is null) continue;
            failures++;
            Console.Error.WriteLine($"mutant {i} of {house} ({how}): {fault}");
        }
        // The later houses are checked and played from the same folder, so this one must be whole
        // again.
        File.WriteAllText(file, original);
        string name = $"mutate.{Path.GetFileName(house)}";
        Measure.Report($"{name}.mutants", mutants, "mutants");
        Measure.Report($"{name}.refused", refused, "mutants");
        Measure.Report($"{name}.accepted", accepted, "mutants-played");
        // With nothing refused the average would be 0/0, so it is reported as 0; 30 messages over
        // 12 refusals give 2.5.
        Measure.Report($"{name}.messages", refused == 0 ? 0 : (double)messages / refused, "per-refusal");
        Measure.Report($"{name}.single", refused == 0 ? 0 : 100.0 * single / refused, "percent-of-refusals");
        Measure.Report($"{name}.most", most, "messages");
        Measure.Report($"{name}.failures", failures, "mutants");
        return failures;
    }

    /// <summary>Plays the accepted house headless by its route; what went wrong, or null.</summary>
    private static string? Play(ContentLibrary library, int house)
    {
        var world = World.Reset();
        Settings.Store = SettingsStore.InMemory();
        LaunchOptions.StartLevel = house;
        // Exceptions that are logged and not thrown show only in this count, so the difference
        // across the run is what belongs to this mutant.
        long exceptions = Log.ExceptionCount;
        var host = new HeadlessHost(world);
        try
        {
            library.LoadScene(GameContent.ScenePath);
            AutoplayDriver.Attach(host.Input, library.Root);
            host.Step(PlayFrames);
        }
        catch (Exception e)
        {
            return $"the game crashed: {e}";
        }
        return Log.ExceptionCount > exceptions ? $"{Log.ExceptionCount - exceptions} exceptions in play (see the log above)" : null;
    }

    /// <summary>One careless edit of the house; the text written and what was done.</summary>
    private static (string Text, string How) Mutate(JsonNode tree, string original, Random random)
    {
        // About one mutant in twelve is a cut-off file. The cut falls between 0 and Length - 1, so
        // the text can be empty but at least its last character is lost.
        if (random.Next(12) == 0)
        {
            int cut = random.Next(original.Length);
            return (original[..cut], $"cut at {cut}");
        }
        var copy = tree.DeepClone();
        var nodes = new List<JsonNode>();
        // Collect leaves out JSON nulls, so a null in the file is never picked as a target; the
        // root can be.
        Collect(copy, nodes);
        var target = nodes[random.Next(nodes.Count)];
        string? raw = null;
        string how;
        // The kind of edit is drawn once. If the target does not suit it, as when 0 is drawn for a
        // string, the default case runs, so odd values come up more often than one in six.
        switch (random.Next(6))
        {
            case 0 when target is JsonValue value && value.GetValueKind() == JsonValueKind.Number:
                raw = OddNumbers[random.Next(OddNumbers.Length)];
                Replace(target, JsonValue.Create("\u0001odd\u0001"));
                how = $"{target.GetPath()} = {raw}";
                break;
            case 1 when target is JsonValue value && value.GetValueKind() == JsonValueKind.String:
                // The target is itself in this list, so it is never empty, but the draw can pick
                // the same text and leave the house unchanged.
                var other = nodes.OfType<JsonValue>().Where(n => n.GetValueKind() == JsonValueKind.String).ToList();
                var swapped = other[random.Next(other.Count)].GetValue<string>();
                how = $"{target.GetPath()} = \"{swapped}\"";
                Replace(target, JsonValue.Create(swapped));
                break;
            case 2 when target.Parent is JsonArray array:
                // The path is read before the removal, because a removed node has no parent to
                // trace it through.
                how = $"{target.GetPath()} deleted";
                array.Remove(target);
                break;
            case 3 when target.Parent is JsonArray array:
                how = $"{target.GetPath()} doubled";
                // A node can have only one parent, so the second entry must be a clone.
                array.Insert(array.IndexOf(target), target.DeepClone());
                break;
            case 4 when target.Parent is JsonObject obj:
                how = $"{target.GetPath()} deleted";
                obj.Remove(target.GetPropertyName());
                break;
            default:
                raw = OddValues[random.Next(OddValues.Length)];
                how = $"{target.GetPath()} = {raw}";
                // The root has no parent to hold a replacement, so the odd value becomes the whole
                // file.
                if (target.Parent is null) return (raw, how);
                Replace(target, JsonValue.Create("\u0001odd\u0001"));
                break;
        }
        var text = copy.ToJsonString();
        // The marker string is swapped for the raw text, quotes included, so a property ends up as
        // 1e400 and not as a quoted string. Serialize escapes the marker's control characters just
        // as ToJsonString did, which is what makes the two match.
        return (raw is null ? text : text.Replace(JsonSerializer.Serialize("\u0001odd\u0001"), raw), how);
    }

    /// <summary>
    /// Puts a node in the target's place in its object or array and detaches the target; a target
    /// without a parent is left alone.
    /// </summary>
    private static void Replace(JsonNode target, JsonNode with)
    {
        switch (target.Parent)
        {
            case JsonObject obj:
                obj[target.GetPropertyName()] = with;
                break;
            case JsonArray array:
                array[array.IndexOf(target)] = with;
                break;
        }
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node is null) return;
        into.Add(node);
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj) Collect(child, into);
                break;
            case JsonArray array:
                foreach (var child in array) Collect(child, into);
                break;
        }
    }

    /// <summary>
    /// Files only: empty folders are not made. File.Copy refuses to overwrite, so the destination
    /// must not hold the same files yet.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var path in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, path));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(path, copy);
        }
    }
}
