/*
 * Feeds small level files to the content check and looks at which object and field it blames.
 * Sound is wired correctly, and each further row spoils one spot in it by text replacement, so
 * exactly one error must come back.
 */
namespace Mischief.Game.Tests.Tricks;

/// <summary>A level whose trick is wired wrong fails its check with the place of the fault.</summary>
public sealed class TrickDataCheckTests : GameTestBase
{
    /// <summary>
    /// "cake" has a sprite and "plain" has none, so pointing a pickup at "plain" gives a reference
    /// that resolves but is still refused.
    /// </summary>
    private const string Sound = """
        { "objects": [ { "id": "level", "children": [
            { "id": "cake", "components": [ { "component": "StealObject", "Sprite": "icon-cake" } ] },
            { "id": "plain", "components": [ { "component": "StealObject" } ] },
            { "id": "zone", "components": [ { "component": "BoxCollider", "isTrigger": true },
                                            { "component": "Pickup", "stealObject": "cake", "needObject": "cake" } ] },
            { "id": "trick", "tag": "Trick", "components": [ { "component": "BoxCollider", "isTrigger": true },
                                                             { "component": "TrickTrigger", "StealObject": "cake", "Pickup": "zone" } ] },
            { "id": "tp", "components": [ { "component": "BoxCollider", "isTrigger": true }, { "component": "TpTrigger", "tpPoint": "cake" } ] }
        ] } ] }
        """;

    /// <summary>
    /// Replacement is case-sensitive: "stealObject" hits only the zone and "StealObject" followed
    /// by a colon only the trick. The search text must match the JSON exactly, or the file stays
    /// sound.
    /// </summary>
    [Theory]
    [InlineData("", "", null, null)]
    [InlineData("\"stealObject\": \"cake\", ", "", "zone", "stealObject")]
    [InlineData("\"stealObject\": \"cake\"", "\"stealObject\": \"plain\"", "zone", "stealObject")]
    [InlineData("\"needObject\": \"cake\"", "\"needObject\": \"plain\"", "zone", "needObject")]
    [InlineData("\"tag\": \"Trick\", ", "", "trick", "tag")]
    [InlineData(", \"Pickup\": \"zone\"", "", "trick", "Pickup")]
    [InlineData("\"StealObject\": \"cake\", ", "", "trick", "StealObject")]
    [InlineData(", \"tpPoint\": \"cake\"", "", "tp", "tpPoint")]
    public void Each_fault_is_reported_on_its_object_and_field(string replace, string with, string? obj, string? field)
    {
        var file = Path.Combine(DataDir, "tricks.json");
        // The first row leaves the text alone, as string.Replace throws on an empty search string.
        File.WriteAllText(file, replace.Length == 0 ? Sound : Sound.Replace(replace, with));

        var errors = Content.Check([file]);

        if (obj is null)
        {
            Assert.Empty(errors);
            return;
        }
        var error = Assert.Single(errors);
        Assert.Equal((obj, field), (error.Object, error.Field));
    }
}
