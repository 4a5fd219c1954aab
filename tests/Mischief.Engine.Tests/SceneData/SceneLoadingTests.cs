/*
 * Checks the way from JSON files to live objects: field binding, prefabs with overrides, template
 * references, data assets and error messages. Each test writes its files into a ContentFolder and
 * loads them through the library as a scene, a template or a data asset, or only checks them.
 * References between objects are written as ids and are compared by identity after loading.
 * Failures are judged by their text, which has to name the file, the object and the field.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Engine.Tests.SceneData;

public class SceneLoadingTests : EngineTestBase
{
    private readonly ContentFolder _content = new();

    public override void Dispose()
    {
        // The content folder is deleted before the engine's own clean-up in the base class.
        _content.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_scene_file_binds_every_kind_of_field_by_exact_name()
    {
        // Object a refers to b, which stands later in the file, so references can only be settled
        // once the objects of the whole file are known.
        _content.Write("scene", """
        {
          "objects": [
            { "id": "a", "name": "Alpha", "layer": "Ground", "position": [1, 2, 3], "rotation": [0, 90, 0],
              "components": [
                { "component": "Sensor", "id": "aSensor",
                  "range": 2.5, "count": 3, "armed": true, "label": "hi", "mood": "Angry",
                  "offset": [1, 0, -1], "tint": "#FF8000", "mask": ["Default", "Ground"],
                  "other": "b", "partner": "b", "waypoints": ["b", "a"], "hidden": 7, "Level": 4,
                  "nodes": [ { "point": "b", "stay": 1.5 } ],
                  "fired": [ { "target": "b", "component": "Sensor", "operation": "Say", "argument": "boo" },
                             { "target": "b", "operation": "SetActive", "argument": false } ] }
              ] },
            { "id": "b", "components": [ { "component": "Sensor" } ],
              "children": [ { "id": "c", "active": false } ] }
          ]
        }
        """);

        var roots = _content.Library.LoadScene("scene");
        var a = roots[0].GetComponent<Sensor>()!;
        var b = roots[1];

        Assert.Equal("Alpha", roots[0].Name);
        Assert.Equal(Layers.Ground, roots[0].Layer);
        Assert.Equal(new Vector3(1, 2, 3), roots[0].Transform.Position);
        // Compared to 3 decimals, as the angle does not have to come back exactly from the stored
        // rotation.
        Assert.Equal(90f, roots[0].Transform.EulerAngles.Y, 3);
        Assert.Equal((2.5f, 3, true, "hi", Mood.Angry), (a.range, a.count, a.armed, a.label, a.mood));
        Assert.Equal(new Vector3(1, 0, -1), a.offset);
        // #FF8000 is read as bytes over 255: FF gives 1, 80 gives 128 / 255 and 00 gives 0.
        Assert.Equal(new Color(1, 128 / 255f, 0), a.tint);
        // A mask sets one bit per layer number: Default is bit 0 and Ground bit 3, so 1 + 8 =
        // 0b1001.
        Assert.Equal(0b1001, a.mask.Value);
        // Both fields hold the id "b", and the type of the field decides what it becomes: the
        // object itself here, its Sensor for partner and its Transform in waypoints.
        Assert.Same(b, a.other);
        Assert.Same(b.GetComponent<Sensor>(), a.partner);
        Assert.Equal([b.Transform, roots[0].Transform], a.waypoints);
        // A private field is filled when it is marked for serialization, and so is the private
        // setter of Level.
        Assert.Equal(7f, a.Hidden);
        Assert.Equal(4, a.Level);
        Assert.Same(b.Transform, Assert.Single(a.nodes).point);
        Assert.False(b.Transform.GetChild(0).GameObject.ActiveSelf);

        // Runs both listed calls. The first names a component and passes "boo" to Say; the second
        // names none, so SetActive is called on the object itself and switches b off.
        a.fired.Invoke();
        Assert.Equal("boo", b.GetComponent<Sensor>()!.lastWord);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void A_prefab_instance_takes_overrides_and_can_be_pointed_into()
    {
        // The door points back to "wardrobe" by id, which lets the test see whether that inner
        // reference ends up in the right instance.
        _content.Write("prefabs/wardrobe", """
        { "objects": [ { "id": "wardrobe", "components": [ { "component": "Sensor", "range": 1 } ],
            "children": [ { "id": "door", "position": [0, 0, 1], "components": [ { "component": "Sensor", "label": "door", "other": "wardrobe" } ] } ] } ] }
        """);
        // Ids inside a prefab are reached through the id of the instance, as in "w1/door". In
        // overrides the empty key means the prefab's root and "door" its child; values under a
        // component name change that component, while position changes the object.
        _content.Write("levels/house", """
        { "objects": [ { "id": "house", "components": [ { "component": "Sensor", "partner": "w1/door" } ],
            "children": [
              { "id": "w1", "prefab": "prefabs/wardrobe", "position": [5, 0, 0],
                "overrides": { "": { "Sensor": { "range": 9 } }, "door": { "Sensor": { "label": "left door" } } } },
              { "id": "w2", "prefab": "prefabs/wardrobe", "position": [-5, 0, 0], "overrides": { "door": { "position": [2, 0, 0] } } } ] } ] }
        """);

        var house = _content.Library.LoadTemplate("levels/house");
        // LoadTemplate gives something to copy from, and Instantiate makes the live copy that the
        // test looks at.
        var level = EngineObject.Instantiate(house);
        // Children come in file order, so 0 is w1 and 1 is w2.
        var w1 = level.Transform.GetChild(0);
        var w2 = level.Transform.GetChild(1);
        var door1 = w1.GetChild(0).GameObject.GetComponent<Sensor>()!;

        Assert.Equal(9f, w1.GameObject.GetComponent<Sensor>()!.range);
        // The range of 9 belongs to w1 alone; w2 must still have the prefab's 1, so an override
        // may not write into the shared prefab.
        Assert.Equal(1f, w2.GameObject.GetComponent<Sensor>()!.range);
        Assert.Equal("left door", door1.label);
        Assert.Equal("door", w2.GetChild(0).GameObject.GetComponent<Sensor>()!.label);
        Assert.Same(door1, level.GetComponent<Sensor>()!.partner);
        Assert.Same(w1.GameObject, door1.other); // the prefab's inner reference follows each instance
        // The door keeps its prefab offset: (5, 0, 0) + (0, 0, 1).
        Assert.Equal(new Vector3(5, 0, 1), w1.GetChild(0).Position);
        // The override replaces the whole offset instead of adding to it: (-5, 0, 0) + (2, 0, 0),
        // with the prefab's z of 1 gone.
        Assert.Equal(new Vector3(-3, 0, 0), w2.GetChild(0).Position);   // placed anew in this instance only
    }

    [Fact]
    public void Template_references_load_the_file_once_and_stay_templates()
    {
        _content.Write("levels/one", """{ "objects": [ { "id": "root", "components": [ { "component": "Sensor" } ] } ] }""");
        // A leading @ marks a path to another file; without it the text is looked up as an id
        // within the same file.
        _content.Write("scene", """
        { "objects": [ { "id": "manager", "components": [ { "component": "Sensor", "partner": "@levels/one", "other": "@levels/one" } ] } ] }
        """);
        var manager = _content.Library.LoadScene("scene")[0].GetComponent<Sensor>()!;
        Assert.True(manager.other!.IsTemplate);
        // Both fields name the same file, one as an object and one as its Sensor, and they must
        // meet in a single template.
        Assert.Same(manager.other, manager.partner!.GameObject);
        // The path is given with its extension this time and must still lead to the template
        // already loaded.
        Assert.Same(manager.other, _content.Library.LoadTemplate("levels/one.json"));
    }

    /// <summary>
    /// Pairs a broken file with the start of the message it must cause. The place is narrowed as
    /// far as it is known: file, then object, component and field, with list positions such as
    /// fired[0] counted from 0. A missing prefab is reported under its own file name, not under
    /// that of the file asking for it. Rewording a message in the loader means changing its row
    /// here.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """{ "objects": [ { "id": "o", "components": [ { "component": "Sensr" } ] } ] }""",
          "broken.json: object \"o\", component Sensr: unknown component type \"Sensr\"" },
        { """{ "objects": [ { "id": "o", "components": [ { "component": "Sensor", "rnage": 2 } ] } ] }""",
          "broken.json: object \"o\", component Sensor, field \"rnage\": unknown field" },
        { """{ "objects": [ { "id": "o", "components": [ { "component": "Sensor", "range": "far" } ] } ] }""",
          "broken.json: object \"o\", component Sensor, field \"range\": expected a number, found \"far\"" },
        { """{ "objects": [ { "id": "o", "components": [ { "component": "Sensor", "other": "ghost" } ] } ] }""",
          "broken.json: object \"o\", component Sensor, field \"other\": nothing in this file has the id \"ghost\"" },
        { """{ "objects": [ { "id": "o", "components": [ { "component": "Sensor", "fired": [ { "target": "o", "component": "Sensor", "operation": "Pnig" } ] } ] } ] }""",
          "broken.json: object \"o\", component Sensor, field \"fired[0]\": Sensor has no operation \"Pnig\" taking no argument that scene events may call" },
        { """{ "objects": [ { "id": "o", "components": [ { "component": "Sensor", "fired": [ { "target": "o", "component": "Sensor", "operation": "Say", "argument": 3 } ] } ] } ] }""",
          "broken.json: object \"o\", component Sensor, field \"fired[0].argument\": expected a text, found the number 3" },
        { """{ "objects": [ { "id": "o", "components": [ { "component": "Sensor", "fired": [ { "target": "o", "component": "Sensor", "operation": "IsAlive" } ] } ] } ] }""",
          "broken.json: object \"o\", component Sensor, field \"fired[0]\": Sensor has no operation \"IsAlive\" taking no argument that scene events may call" },
        { """{ "objects": [ { "id": "o", "components": [ { "component": "Sensor", "mood": "Happy" } ] } ] }""",
          "broken.json: object \"o\", component Sensor, field \"mood\": expected one of Calm, Angry, found \"Happy\"" },
        { """{ "objects": [ { "id": "o", "components": [ { "component": "Sensor", "nodes": [ { "stya": 1 } ] } ] } ] }""",
          "broken.json: object \"o\", component Sensor, field \"nodes[0]\": unknown field \"stya\" of PatrolNode" },
        { """{ "objects": [ { "id": "o", "components": [ { "component": "Sensor", "partner": "p" } ] }, { "id": "p" } ] }""",
          "broken.json: object \"o\", component Sensor, field \"partner\": \"p\" has no Sensor" },
        { """{ "objects": [ { "id": "o", "prefab": "prefabs/missing" } ] }""",
          "prefabs/missing.json: the file does not exist" },
        { """{ "objects": [ { "id": "o", "components": [ { "component": "Sensor", "other": "@../secret" } ] } ] }""",
          "broken.json: object \"o\", component Sensor, field \"other\": \"../secret\" is not a path inside the content folder" },
        { """{ "objects": [ { "id": "o", "layer": "Lava" } ] }""",
          "broken.json: object \"o\", field \"layer\": unknown layer \"Lava\" (the project file names the layers)" },
        { """{ "objects": [ { "id": "o" }, { "id": "o" } ] }""",
          "broken.json: object \"o\": the id \"o\" is used twice in this file" },
        { """{ "objects": [ { "id": "o", "position": [1, 2] } ] }""",
          "broken.json: object \"o\", field \"position\": expected a list of 3 numbers, found a list" },
        { """{ "objects": [ { "id": "o" ] }""",
          "broken.json: not valid JSON at line 1" },
        { """{ "objects": [ { "id": "o", "components": [ { "component": "Needy" } ] } ] }""",
          "broken.json: object \"o\", component Needy, field \"parts\": needs at least one part" },
        { """{ "objects": [ { "id": "o", "components": [ { "component": "TuningUser", "tuning": "Tunning" } ] } ] }""",
          "broken.json: object \"o\", component TuningUser, field \"tuning\": no Tuning named \"Tunning\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_fails_with_a_message_naming_where(string json, string expected)
    {
        _content.Write("broken", json);
        var failure = Assert.Throws<SceneDataException>(() => _content.Library.LoadScene("broken"));
        // One error with this beginning is enough, so the loader may add detail after it, such as
        // a position within the line, or report further errors.
        Assert.Contains(failure.Errors, e => e.ToString().StartsWith(expected, StringComparison.Ordinal));
        // Counts objects in the whole world, so a loader that created some of them before finding
        // the mistake would fail here.
        Assert.Equal(0, World.ObjectCount); // nothing of a broken file comes to life
    }

    [Fact]
    public void Data_assets_load_once_by_type_and_by_name_from_scene_fields()
    {
        // The file is named after the type, which is how LoadData<Tuning>() finds it without a
        // path. The two colours use both accepted forms, hex text and a list of numbers.
        _content.Write("data/Tuning", """{ "pulse": 2.5, "colours": ["#FF0000", [0, 1, 0]] }""");
        _content.Write("scene", """
            { "objects": [ { "id": "a", "components": [ { "component": "TuningUser", "tuning": "Tuning" } ] },
                           { "id": "b", "components": [ { "component": "TuningUser", "tuning": "Tuning" } ] } ] }
            """);
        // The scene is loaded first, so the asset is already in use by both components when the
        // test asks for it by type.
        var roots = _content.Library.LoadScene("scene");
        var tuning = _content.Library.LoadData<Tuning>();
        Assert.Equal(2.5f, tuning.pulse);
        Assert.Equal([Color.Red, Color.Green], tuning.colours);
        // Identity matters, not equal values: both users and the library must share one Tuning, so
        // that a change to it reaches them all.
        Assert.Same(tuning, roots[0].GetComponent<TuningUser>()!.tuning);
        Assert.Same(tuning, roots[1].GetComponent<TuningUser>()!.tuning);
    }

    [Fact]
    public void Check_reports_every_error_of_every_file()
    {
        // Two separate mistakes in one component: an unknown field, and a fraction for the whole
        // number count. Stopping at the first would lose the second.
        _content.Write("a", """{ "objects": [ { "id": "o", "components": [ { "component": "Sensor", "rnage": 1, "count": 1.5 } ] } ] }""");
        _content.Write("b", """{ "objects": [ { "id": "o", "components": [ { "component": "Nope" } ] } ] }""");
        // A file without mistakes, which must add nothing to the list.
        _content.Write("c", """{ "objects": [ { "id": "o" } ] }""");
        // Unlike LoadScene, Check returns the errors instead of throwing, so one call can cover
        // several files.
        var errors = _content.Library.Check(["a", "b", "c"]).Select(e => e.ToString()).ToList();
        // Two from a, one from b and none from c.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("a.json") && e.Contains("\"rnage\""));
        Assert.Contains(errors, e => e.Contains("a.json") && e.Contains("\"count\""));
        Assert.Contains(errors, e => e.Contains("b.json") && e.Contains("Nope"));
    }
}
