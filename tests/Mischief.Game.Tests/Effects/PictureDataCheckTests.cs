namespace Mischief.Game.Tests.Effects;

/// <summary>A scene whose picture-in-picture view is wired wrong fails its check with the place of the fault.</summary>
public sealed class PictureDataCheckTests : GameTestBase
{
    private const string Sound = """
        { "objects": [
            { "id": "camera", "components": [ { "component": "Camera" },
                { "component": "AdditionalRender", "cam": "pip", "showMaterial": "#FFFFFE", "window": "window", "lookWindow": "picture" } ] },
            { "id": "pip", "components": [ { "component": "Camera", "enabled": false } ] },
            { "id": "hud", "components": [ { "component": "Canvas" } ], "children": [
                { "id": "window", "components": [ { "component": "RectTransform", "sizeDelta": [200, 150] } ], "children": [
                    { "id": "picture", "components": [ { "component": "RectTransform", "sizeDelta": [180, 130] } ] } ] } ] }
        ] }
        """;

    [Theory]
    [InlineData("", "", null)]
    [InlineData("\"enabled\": false", "\"enabled\": true", "cam")]
    [InlineData("\"cam\": \"pip\"", "\"cam\": \"camera\"", "cam")]
    [InlineData("\"sizeDelta\": [180, 130]", "\"sizeDelta\": [180, 0.4]", "lookWindow")]
    [InlineData(", \"window\": \"window\"", "", "window")]
    [InlineData("\"showMaterial\": \"#FFFFFE\", ", "", "showMaterial")]
    public void Each_fault_is_reported_on_its_field(string replace, string with, string? field)
    {
        var file = Path.Combine(DataDir, "scene.json"); // a scene, with its globals, not a level
        File.WriteAllText(file, replace.Length == 0 ? Sound : Sound.Replace(replace, with));

        var errors = Content.Check([file]);

        if (field is null)
        {
            Assert.Empty(errors);
            return;
        }
        // A camera on the view's own object is also switched on: two faults of the one field.
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.Equal(("camera", "AdditionalRender", field), (e.Object, e.Component, e.Field)));
    }
}
