/*
 * Checks how project.json is read: the layers, tags and physics rules it sets, and the error given
 * for a broken one. Each test instance gets its own temporary folder. Load writes the given text
 * there and reads it through a new content library, after which the tests look at the returned
 * settings and at the engine-wide tables they feed.
 */
using Mischief.Engine;

namespace Mischief.Engine.Tests.SceneData;

public class ProjectSettingsTests : EngineTestBase
{
    /// <summary>
    /// A fresh GUID keeps tests that run side by side out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mischief-project-" + Guid.NewGuid().ToString("N"));

    public ProjectSettingsTests() => Directory.CreateDirectory(_root);

    public override void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        // The setting is static and one test turns it on, so it is put back to keep it from
        // reaching later tests.
        Engine.Physics.QueriesHitTriggers = false;
        base.Dispose();
    }

    /// <summary>
    /// Overwrites any earlier project.json of the same test, then applies the new one as well as
    /// returning it.
    /// </summary>
    private ProjectSettings Load(string json)
    {
        File.WriteAllText(Path.Combine(_root, "project.json"), json);
        return ProjectSettings.Load(new ContentLibrary(_root));
    }

    [Fact]
    public void A_project_file_with_comments_and_trailing_commas_names_layers_and_tags_and_sets_the_rules()
    {
        // Comments and trailing commas are not standard JSON, so a strict reader would refuse this
        // text.
        var settings = Load("""
            {
              // the game's own layers
              "layers": { "Crowd": 20, "Walls": 21, },
              "tags": ["Loud", "Quiet",],
              "ignoreCollisions": [["Crowd", "Crowd"]],
              "queriesHitTriggers": true,
            }
            """);

        Assert.Equal(20, Layers.NameToLayer("Crowd"));
        Assert.Equal("Walls", Layers.LayerToName(21));
        Assert.True(Tags.IsDefined("Loud") && Tags.IsDefined("Quiet"));
        // The rule names Crowd twice, so layer 20 ignores itself; the pair 20 and 21 is not listed
        // and still collides.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(20, 20));
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(20, 21));
        Assert.True(Engine.Physics.QueriesHitTriggers);
        Assert.Equal(["Crowd", "Crowd"], Assert.Single(settings.IgnoreCollisions));
    }

    [Fact]
    public void A_missing_or_null_project_file_leaves_the_engine_s_layers_alone()
    {
        // Must come before the call to Load below, which writes the file; here the folder is still
        // empty.
        Assert.Empty(ProjectSettings.Load(new ContentLibrary(_root)).Layers);
        Assert.Empty(Load("null").Tags);
        Assert.Equal(3, Layers.NameToLayer("Ground"));
    }

    /// <summary>
    /// Each row gives the file text, the field to be blamed and a part of the message. Entries of
    /// the wrong kind are reported by JSON path with indices from 0, so the 3 in ["Loud", 3] is
    /// $.tags[1]. Values of the right kind that break a rule, such as layer 40, are reported under
    /// the plain entry name.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": { "Crowd": "twenty" } }""", "$.layers.Crowd", "whole number")]
    [InlineData("""{ "layers": { "Crowd": 20.5 } }""", "$.layers.Crowd", "whole number")]
    [InlineData("""{ "layers": ["Crowd"] }""", "$.layers", "object")]
    [InlineData("""{ "tags": ["Loud", 3] }""", "$.tags[1]", "name")]
    [InlineData("""{ "tags": "Loud" }""", "$.tags", "list")]
    [InlineData("""{ "ignoreCollisions": [["Crowd", "Crowd"], 5] }""", "$.ignoreCollisions[1]", "list")]
    [InlineData("""{ "queriesHitTriggers": "yes" }""", "$.queriesHitTriggers", "true or false")]
    [InlineData("""{ "layer": { "Crowd": 20 } }""", "$.layer", "no entry \"layer\"")]
    [InlineData("""[1, 2]""", "$", "object")]
    [InlineData("""{ "layers": { "Crowd": 20 """, null, "unreadable")]
    [InlineData("""{ "layers": { "Crowd": 40 } }""", "layers", "0 to 31")]
    [InlineData("""{ "layers": { "Crowd": 20 }, "ignoreCollisions": [["Crowd", "Nobody"]] }""", "ignoreCollisions", "pair of layer names")]
    [InlineData("""{ "layers": { "Crowd": 20 }, "ignoreCollisions": [["Crowd"]] }""", "ignoreCollisions", "pair of layer names")]
    public void A_broken_project_file_is_refused_with_the_entry_that_is_wrong(string json, string? field, string problem)
    {
        // Exactly one error is expected, so a mistake that was reported twice would fail too.
        var error = Assert.Single(Assert.Throws<SceneDataException>(() => Load(json)).Errors);
        Assert.Equal("project.json", error.File);
        // The row with the cut-off text gives null, and its field is left unchecked.
        if (field is not null) Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Problem);
    }
}
