/*
 * The tests put a complete copy of the content in a temporary folder, change one exact piece of
 * text in a house's file, and read the messages the level check gives for the copy. CopyContent
 * makes the copy and returns the first house's path, the test edits that file or one beside it,
 * and then CheckCopy or a direct call to GameContent.Check loads the copy and collects its errors
 * as text. The copy has to come before the edit, and the edit before GameContent.Prepare. Dispose
 * makes the unbroken library current again and removes the folder.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Content;

/// <summary>
/// A copy of the game's content with the first house broken in one way: the level check, which is
/// also what the game runs before it starts, refuses it with one message that says what is wrong.
/// </summary>
public sealed class BrokenHouseCheckTests : GameTestBase
{
    /// <summary>
    /// Has to match the level file character for character, because it is searched for as text.
    /// Rows that add an object put it in front of this one and keep this one as it was.
    /// </summary>
    private const string Floor = """{ "id": "floor", "prefab": "prefabs/floor", "position": [0, -0.05, 0], "scale": [14, 0.1, 16] }""";
    private const string Patrol = "\"pathNew\": [\"ownerTv\", \"ownerBedroom\", \"ownerKitchenDoor\", \"ownerCake\", \"ownerWatch\"]";

    /// <summary>
    /// xUnit builds a new instance for each case, so each case gets a folder of its own and never
    /// edits another's copy.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mischief-broken-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Each row holds the text to find, what replaces it, and a fragment of the expected message.
    /// The two range rows differ: 1e400 is too large even for a double, while -1e308 fits a double
    /// but not a float, whose limit is about 3.4e38. The last row adds 60,000 objects and expects
    /// the message just up to its first digit, so the house can gain objects without breaking the
    /// test.
    /// </summary>
    public static TheoryData<string, string, string> Breaks => new()
    {
        { Floor, Floor.Replace("[14, 0.1, 16]", "[1e400, 0.1, 16]"), "object \"floor\", field \"scale\": 1e400 is out of range" },
        { Floor, Floor.Replace("[14, 0.1, 16]", "[14, -1e308, 16]"), "object \"floor\", field \"scale\": -1e308 is out of range" },
        { Patrol, "\"pathNew\": []", "component EnemyController, field \"pathNew\": a home owner needs at least one patrol point" },
        { "{ \"component\": \"TutorialHints\", \"level\": \"level\" }", "{ \"component\": \"TutorialHints\" }", "component TutorialHints, field \"level\": the hints need the house's Level" },
        { "{ \"component\": \"MaterialBounce\", \"mat\": \"#FFF1C2\", \"mult\": 1 }", "{ \"component\": \"MaterialBounce\", \"mat\": null }", "component MaterialBounce, field \"mat\": the shine needs the material it makes glow" },
        { Patrol, "\"pathNew\": null", "field \"pathNew\": expected a list (an empty one for none), found null" },
        { Floor, """{ "id": "player2", "prefab": "prefabs/player" }, """ + Floor, "object \"player2\", component PlayerController: belongs to the scene alone" },
        { Floor, """{ "id": "again", "prefab": "levels/level01" }, """ + Floor, "object \"again\", field \"prefab\": \"levels/level01\" is this file, or a file that holds this one" },
        // The floor would let everything fall through at the first step.
        { Floor, Floor.Replace("[14, 0.1, 16]", "[14, 0, 16]"), "object \"floor\", field \"scale\": [14, 0, 16] flattens or mirrors a collider or a drawn mesh" },
        { Floor, Floor.Replace("[14, 0.1, 16]", "[-14, 0.1, 16]"), "object \"floor\", field \"scale\": [-14, 0.1, 16] flattens or mirrors a collider or a drawn mesh" },
        // Flat above its colliders and meshes: said once, where it is set.
        { "\"id\": \"wardrobe\",", "\"id\": \"wardrobe\", \"scale\": [1, 1, 0],", "object \"wardrobe\", field \"scale\": [1, 1, 0]" },
        { Floor, Floor.Replace("\"id\": \"floor\",", $"\"id\": \"floor\", \"name\": \"{new string('n', 300)}\","), "object \"floor\", field \"name\": a name has at most 128 characters, this one has 300" },
        { Floor, Floor.Replace("\"id\": \"floor\"", $"\"id\": \"{new string('f', 300)}\""), "object \"ffffffffffffffff…\": an \"id\" has at most 128 characters, this one has 300" },
        { "\"houseName\": \"The tutorial house\"", "\"houseName\": \"The tutorial house of the whole street\"", "component Level, field \"houseName\": a house's name has at most 24 characters, to fit the top bar; this one has 38" },
        { "\"houseName\": \"The tutorial house\"", "\"houseName\": \"The tutorial caf\u00e9\"", "component Level, field \"houseName\": a house's name takes letters, digits and plain punctuation only; '\u00e9' (U+00E9) would not show" },
        { Floor, Floor + string.Concat(Enumerable.Range(0, 60_000).Select(i => $", {{ \"id\": \"crumb{i}\" }}")), "the file has 1" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_first_house_is_refused_with_one_message(string part, string brokenPart, string expected)
    {
        var level = CopyContent();
        var text = File.ReadAllText(level);
        // Replace leaves the text as it was when it finds nothing, so without this a reworded
        // level file would look like a check that missed the fault.
        Assert.Contains(part, text);
        File.WriteAllText(level, text.Replace(part, brokenPart));

        // Single also fails on a second message, so a break that sets off follow-on errors does
        // not pass.
        var error = Assert.Single(CheckCopy());
        Assert.StartsWith("levels/level01.json: ", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// The message counts list entries from 1: the null at index 1 is reported as stealable object
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("\"stealObjects\": [\"armchair\", \"sugar\"]", "\"stealObjects\": [\"armchair\", null]", "component Level, field \"stealObjects\": stealable object 2 is missing")]
    [InlineData("\"parentPoints\": \"puppyWalk\"", "\"parentPoints\": null", "component DogController, field \"parentPoints\": a walking dog needs its round")]
    public void A_broken_dog_house_is_refused_with_one_message(string part, string brokenPart, string expected) =>
        AssertRefused("level06", part, brokenPart, expected);

    /// <summary>
    /// The second row's text runs over two lines, so the line feed and the sixteen spaces of
    /// indentation must match the file too. Taking out the MeshRenderer leaves the OutlineObj on an
    /// object with no renderer.
    /// </summary>
    [Theory]
    [InlineData("\"outlineObj\": \"fuseBody\"", "\"outlineObj\": null", "component OutlineAnim, field \"outlineObj\": the pulse needs the outline it widens")]
    [InlineData("{ \"component\": \"MeshRenderer\", \"mesh\": \"Cube\", \"sharedMaterial\": \"#7D8597\" },\n                { \"component\": \"OutlineObj\"", "{ \"component\": \"OutlineObj\"", "component OutlineObj, field \"render\": an outlined object needs a renderer of its own")]
    public void A_broken_blackout_house_is_refused_with_one_message(string part, string brokenPart, string expected) =>
        AssertRefused("level08", part, brokenPart, expected);

    private void AssertRefused(string house, string part, string brokenPart, string expected)
    {
        // CopyContent returns the first house's path, so its folder is where the other houses lie.
        var level = Path.Combine(Path.GetDirectoryName(CopyContent())!, house + ".json");
        var text = File.ReadAllText(level);
        Assert.Contains(part, text);
        File.WriteAllText(level, text.Replace(part, brokenPart));

        // Checks the named house alone, unlike CheckCopy. The house is asked for without its
        // extension, but the message names it with .json.
        var error = Assert.Single(GameContent.Check(GameContent.Prepare(_root), [$"levels/{house}"]).Select(e => e.ToString()));
        Assert.StartsWith($"levels/{house}.json: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_house_from_before_houses_had_names_is_still_valid()
    {
        var level = CopyContent();
        var text = File.ReadAllText(level);
        // The leading comma goes with the field, or the JSON left behind would not parse.
        const string Name = ", \"houseName\": \"The tutorial house\"";
        Assert.Contains(Name, text);
        File.WriteAllText(level, text.Replace(Name, ""));
        Assert.Empty(CheckCopy());
    }

    [Fact]
    public void A_house_that_is_no_level_is_refused_even_when_checked_alone()
    {
        // Includes the comma after the component, so the list stays valid JSON once it is cut out.
        const string LevelComponent = """{ "component": "Level", "stealObjects": ["cake"], "ExitTrigger": "exit", "UnlockSprite": "reward-skateboard", "ProgressUnlock": 0.5, "parSeconds": 28.5, "houseName": "The tutorial house" },""";
        var level = CopyContent();
        var text = File.ReadAllText(level);
        Assert.Contains(LevelComponent, text);
        File.WriteAllText(level, text.Replace(LevelComponent, ""));

        var library = GameContent.Prepare(_root);
        // Whatever in the house or the scene's level list first needs the Level says it is not there.
        var error = Assert.Single(GameContent.Check(library, ["levels/level01"]).Select(e => e.ToString()));
        Assert.Contains("\"level\" has no Level", error.Replace("@levels/level01", "level"));
    }

    [Fact]
    public void A_house_with_no_root_object_is_refused()
    {
        // Replaces the whole file with valid JSON, so the refusal comes from the count of root
        // objects and not from parsing.
        File.WriteAllText(CopyContent(), """{ "objects": [] }""");
        Assert.Equal(["levels/level01.json: a template holds exactly one root object, this one has 0"], CheckCopy());
    }

    [Fact]
    public void Broken_JSON_is_placed_once_at_the_line_and_column_an_editor_shows()
    {
        File.WriteAllText(CopyContent(), "{ \"objects\": [\n  { \"id\": \"a\",\n    x } ] }");
        Assert.Equal(["levels/level01.json: not valid JSON at line 3, column 5: 'x' is an invalid start of a property name. Expected a '\"'."], CheckCopy());
    }

    private string CopyContent()
    {
        // File.Copy throws when the target exists, so a test can call this just once.
        foreach (var file in Directory.GetFiles(GameContent.DefaultRoot, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_root, Path.GetRelativePath(GameContent.DefaultRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return Path.Combine(_root, "levels", "level01.json");
    }

    private List<string> CheckCopy()
    {
        var library = GameContent.Prepare(_root);
        // Covers the copy's files except the scene, so an error that the broken house causes in
        // another file would also show up and fail a test that expects one message.
        return library.Check(GameContent.AllFiles(library).Where(f => f != GameContent.ScenePath)).Select(e => e.ToString()).ToList();
    }

    public override void Dispose()
    {
        ContentLibrary.Current = Content;
        // A test that fails before it copies anything leaves no folder, and Directory.Delete would
        // throw on that.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
        base.Dispose();
    }
}
