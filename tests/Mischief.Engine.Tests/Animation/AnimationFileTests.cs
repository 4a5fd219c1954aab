/*
 * Writes one clip and one controller as JSON into a temporary folder, loads them with
 * AnimationFiles.LoadFolder and checks the assets or the problems reported. The constants Wave and
 * Controller are the valid pair; the failure tests swap in a broken clip or replace one piece of
 * the controller text. Load returns the list of problems, empty on success, and has to run before
 * anything is fetched from Assets.
 */
namespace Mischief.Engine.Tests.Animation;

public class AnimationFileTests : AnimationFixture, IDisposable
{
    /// <summary>
    /// The test runner makes a new instance per test case, so a fresh Guid keeps the cases out of
    /// each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mischief-anim-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A key is a time followed by X, Y and Z, so the middle one means a Z rotation of 150 at half
    /// a second.
    /// </summary>
    private const string Wave = """
        { "length": 1, "loop": true, "curves": [
          { "target": "RightArm", "property": "rotation", "ease": true, "keys": [[0, 0, 0, 0], [0.5, 0, 0, 150], [1, 0, 0, 0]] } ] }
        """;

    /// <summary>
    /// Order matters to the asserts, which use indices: velocity, win and hiSpeed are parameters 0,
    /// 1 and 2, and Walk, Idle and Win are states 0, 1 and 2. The default, Idle, is not the first
    /// state, so it has to be found by name.
    /// </summary>
    private const string Controller = """
        { "parameters": { "velocity": "float", "win": "trigger", "hiSpeed": "bool" },
          "default": "Idle",
          "states": { "Walk": { "clip": "wave" }, "Idle": { "clip": "wave", "speed": 0.5 }, "Win": {} },
          "transitions": [
            { "from": "Idle", "to": "Walk", "when": ["velocity > 0.01", "!hiSpeed"], "fade": 0.1 },
            { "from": "Any", "to": "Win", "when": ["win"] },
            { "from": "Win", "to": "Idle", "exitTime": 1 } ] }
        """;

    public override void Dispose()
    {
        // The folder exists only once Load has run, so a test that fails earlier still cleans up
        // without an error.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    private IReadOnlyList<string> Load(string clip, string controller)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "clips"));
        Directory.CreateDirectory(Path.Combine(_folder, "controllers"));
        // The file names become the asset names: wave is what the controller's clip entries refer
        // to, and kid is the controller's own name.
        File.WriteAllText(Path.Combine(_folder, "clips", "wave.json"), clip);
        File.WriteAllText(Path.Combine(_folder, "controllers", "kid.json"), controller);
        return AnimationFiles.LoadFolder(_folder);
    }

    [Fact]
    public void Clips_and_controllers_load_under_their_file_names()
    {
        Assert.Empty(Load(Wave, Controller));
        var clip = Assets.Get<AnimationClip>("wave");
        Assert.True(clip.Loop);
        // Sampling exactly on a key gives that key's value, whatever easing does in between.
        Assert.Equal(150f, clip.Curves[0].Sample(0.5f).Z);
        var controller = Assets.Get<AnimatorController>("kid");
        Assert.Equal("Idle", controller.States[controller.DefaultState].Name);
        Assert.Same(clip, controller.States[0].Clip);
        Assert.Equal(0.5f, controller.States[1].Speed);
        var walk = Assert.Single(controller.States[1].Transitions);
        // "velocity > 0.01" becomes parameter 0 with Greater, and "!hiSpeed" becomes parameter 2
        // with IfNot and no threshold.
        Assert.Equal([new AnimatorCondition(0, AnimatorConditionMode.Greater, 0.01f), new AnimatorCondition(2, AnimatorConditionMode.IfNot)], walk.Conditions);
        // The transition from "Any" is kept apart from the states' own lists; its target 2 is Win.
        Assert.Equal(2, Assert.Single(controller.AnyStateTransitions).To);
        Assert.Equal(1f, controller.States[2].Transitions[0].ExitTime);
    }

    /// <summary>
    /// A row gives a broken clip, the folder its file is in and a fragment of the expected message,
    /// which points to the curve, key or property at fault.
    /// </summary>
    [Theory]
    [InlineData("{ \"loop\": true, \"curves\": [{ \"target\": \"RightArm\", \"property\": \"twist\", \"keys\": [[0, 1, 2, 3]] }] }", "clips", "curve 0 (\"RightArm\"): \"twist\" is not one of")]
    [InlineData("{ \"curves\": [{ \"target\": \"legL\", \"property\": \"position\", \"keys\": [[0, 1, 2]] }] }", "clips", "curve 0 (\"legL\") key 0 should be a list of 4 numbers")]
    [InlineData("{ \"curves\": [{ \"property\": \"scale\", \"keys\": [[1, 1, 1, 1], [0.5, 1, 1, 1]] }] }", "clips", "key 1: its time 0.5 comes before")]
    [InlineData("{ \"length\": 1, \"curves\": [], \"speed\": 2 }", "clips", "unknown key \"speed\"")]
    [InlineData("{ \"curves\": [ }", "clips", "not valid JSON")]
    public void A_broken_clip_is_named_with_its_entry(string clip, string kind, string problem)
    {
        var problems = Load(clip, Controller);
        // The path and the problem must appear in the same message, so two unrelated messages
        // cannot satisfy the check between them.
        Assert.Contains(problems, p => p.Contains(Path.Combine(kind, "wave.json")) && p.Contains(problem));
        // The controller that needs the clip cannot load either, and says why.
        Assert.Contains(problems, p => p.Contains("kid.json") && p.Contains("no clip named \"wave\""));
    }

    /// <summary>
    /// A row swaps one piece of the valid controller for a faulty one. The transition number in a
    /// message is its place in the file's list, counted from 0, so Any → Win is 1.
    /// </summary>
    [Theory]
    [InlineData("\"velocity > 0.01\"", "\"velocty > 0.01\"", "transition 0 (Idle → Walk): \"velocty > 0.01\" tests \"velocty\", which is not a parameter")]
    [InlineData("\"velocity > 0.01\"", "\"velocity\"", "transition 0 (Idle → Walk): \"velocity\" needs a comparison")]
    [InlineData("[\"win\"]", "[\"win > 1\"]", "transition 1 (Any → Win): \"win > 1\" compares \"win\", which is a trigger")]
    [InlineData("\"from\": \"Win\", \"to\": \"Idle\"", "\"from\": \"Win\", \"to\": \"Sleep\"", "transition 2 (Win → Sleep): no state named \"Sleep\"")]
    [InlineData(", \"exitTime\": 1 }", " }", "transition 2 (Win → Idle) needs a condition or an exit time")]
    [InlineData("\"hiSpeed\": \"bool\"", "\"hiSpeed\": \"flag\"", "parameter \"hiSpeed\": \"flag\" is not float, bool or trigger")]
    public void A_broken_controller_is_named_with_its_entry(string good, string bad, string problem)
    {
        // Replace does nothing when the text is not found, so this check catches a row that no
        // longer matches Controller before it loads an unbroken file.
        Assert.Contains(good, Controller);
        var problems = Load(Wave, Controller.Replace(good, bad));
        // The clip is valid and the controller has a single fault, so exactly one problem is
        // expected, with no follow-on messages.
        var message = Assert.Single(problems);
        Assert.Contains(Path.Combine("controllers", "kid.json"), message);
        Assert.Contains(problem, message);
    }
}
