using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mischief.Game.Tests.Enemies;

/// <summary>
/// The home owners of the first two houses, as entries of each level's children: the owner with
/// its patrol, its eye wired to its fail sequence, and its patrol nodes. The first house's owner
/// walks a loop, the second's walks back and forth. <see cref="Into"/> puts them into a copy of the
/// content, in place of any owner the level has.
/// </summary>
internal static class LevelOwners
{
    public const string Level1 = """
        { "id": "owner", "prefab": "prefabs/owner", "position": [2.5, 0, -1.2], "rotation": [0, 180, 0],
          "overrides": {
            "": { "EnemyController": { "pathNew": ["ownerWatch", "ownerKitchenDoor", "ownerCake", "ownerTv", "ownerBedroom"], "loopPath": true } },
            "detector": { "FindPlayer": { "screamEvent": [ { "target": "owner", "component": "EnemyController", "operation": "FinishScream" } ] } }
          } },
        { "id": "ownerPath", "name": "Owner Path",
          "children": [
            { "id": "ownerWatch", "position": [2.5, 0, -1.2], "rotation": [0, 180, 0], "components": [ { "component": "PathNode", "TimeStay": 4 } ] },
            { "id": "ownerKitchenDoor", "position": [3.5, 0, 1.2], "components": [ { "component": "PathNode" } ] },
            { "id": "ownerCake", "position": [3.5, 0, 3.3], "components": [ { "component": "PathNode", "TimeStay": 3 } ] },
            { "id": "ownerTv", "position": [-3.5, 0, -1.5], "rotation": [0, 270, 0], "components": [ { "component": "PathNode", "TimeStay": 2 } ] },
            { "id": "ownerBedroom", "position": [-3.5, 0, 2.5], "components": [ { "component": "PathNode", "TimeStay": 2 } ] }
          ] }
        """;

    public const string Level2 = """
        { "id": "owner", "prefab": "prefabs/owner", "position": [-5, 0, 0.5],
          "overrides": {
            "": { "EnemyController": { "pathNew": ["ownerSofa", "ownerPhone", "ownerKidsDoor", "ownerKidsRoom"], "loopPath": false } },
            "detector": { "FindPlayer": { "screamEvent": [ { "target": "owner", "component": "EnemyController", "operation": "FinishScream" } ] } }
          } },
        { "id": "ownerPath", "name": "Owner Path",
          "children": [
            { "id": "ownerSofa", "position": [-5, 0, 0.5], "components": [ { "component": "PathNode", "TimeStay": 2 } ] },
            { "id": "ownerPhone", "position": [-1.5, 0, 2.4], "components": [ { "component": "PathNode", "TimeStay": 3 } ] },
            { "id": "ownerKidsDoor", "position": [2, 0, -2.4], "rotation": [0, 90, 0], "components": [ { "component": "PathNode" } ] },
            { "id": "ownerKidsRoom", "position": [5, 0, -4], "rotation": [0, 90, 0], "components": [ { "component": "PathNode", "TimeStay": 3 } ] }
          ] }
        """;

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A copy of the content folder under <paramref name="folder"/> whose first two levels have these owners.</summary>
    public static string Into(string contentRoot, string folder)
    {
        var root = Path.Combine(folder, "content");
        foreach (var file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(root, Path.GetRelativePath(contentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        Put(Path.Combine(root, "levels", "level01.json"), Level1);
        Put(Path.Combine(root, "levels", "level02.json"), Level2);
        return root;
    }

    private static void Put(string levelFile, string owners)
    {
        var level = JsonNode.Parse(File.ReadAllText(levelFile), documentOptions: Lenient)!;
        var children = level["objects"]![0]!["children"]!.AsArray();
        foreach (var old in children.Where(c => c?["id"]?.GetValue<string>() is "owner" or "ownerPath").ToList()) children.Remove(old);
        foreach (var entry in JsonNode.Parse($"[{owners}]")!.AsArray().ToList())
        {
            entry!.Parent!.AsArray().Remove(entry);
            children.Add(entry);
        }
        File.WriteAllText(levelFile, level.ToJsonString());
    }
}
