/*
 * Writes a small level file to a temporary content folder and loads it through ContentLibrary,
 * which either returns the template or throws with the problems it found. Each case varies the two
 * references of the Level component, while the exit and vase objects stay in the file as children.
 * The folder is removed on disposal.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>What the level check says of a level template's own data.</summary>
public sealed class LevelCheckTests : GameTestBase
{
    /// <summary>
    /// The random suffix gives each test instance a folder of its own, so cases cannot read or
    /// delete each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mischief-levels-" + Guid.NewGuid().ToString("N"));

    private const string Exit = """{ "id": "exit", "components": [ { "component": "ExitTrigger" } ] }""";
    private const string Vase = """{ "id": "vase", "components": [ { "component": "StealObject" } ] }""";

    /// <summary>
    /// The first row is the control that must load. In the others the child objects still exist, so
    /// the error comes from the empty list or null field, not from a missing object.
    /// </summary>
    [Theory]
    [InlineData("""["vase"]""", "\"exit\"", null)]
    [InlineData("[]", "\"exit\"", "field \"stealObjects\": a level needs at least one stealable object")]
    [InlineData("""["vase"]""", "null", "field \"ExitTrigger\": a level needs its exit")]
    public void A_level_without_stealable_objects_or_exit_is_reported(string stealObjects, string exit, string? problem)
    {
        Directory.CreateDirectory(Path.Combine(_root, "levels"));
        // With two dollar signs single braces are plain JSON, and double braces insert the values.
        File.WriteAllText(Path.Combine(_root, "levels", "house.json"), $$"""
            { "objects": [ { "id": "level", "name": "House",
                "components": [ { "component": "Level", "stealObjects": {{stealObjects}}, "ExitTrigger": {{exit}} } ],
                "children": [ {{Exit}}, {{Vase}} ] } ] }
            """);
        var library = new ContentLibrary(_root);

        if (problem is null)
        {
            Assert.Single(library.LoadTemplate("levels/house").GetComponent<Level>()!.stealObjects);
            return;
        }
        var failure = Assert.Throws<SceneDataException>(() => library.LoadTemplate("levels/house"));
        var error = Assert.Single(failure.Errors);
        Assert.Equal($"levels/house.json: object \"level\", component Level, {problem}", error.ToString());
    }

    public override void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
        base.Dispose();
    }
}
