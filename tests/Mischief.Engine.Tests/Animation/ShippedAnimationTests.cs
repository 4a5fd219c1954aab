/*
 * Loads the animation files from the game's source tree and checks them against the names listed
 * here. LoadFolder returns the problems it met and makes the clips and controllers available
 * through Assets, so each test that looks one up loads the folder first. The last test goes
 * further and runs the owner's controller on a bare character.
 */
namespace Mischief.Engine.Tests.Animation;

/// <summary>The game's own clips and controllers load, and carry the names the game's components set.</summary>
public class ShippedAnimationTests : EngineTestBase
{
    private static readonly string Folder = FindFolder();

    /// <summary>
    /// Climbs from the test binaries to the folder holding Mischief.sln, so the result does not
    /// depend on the working directory. The tests must therefore run from somewhere below that
    /// folder.
    /// </summary>
    private static string FindFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Mischief.sln"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "src", "Mischief.Game", "content", "animations");
    }

    [Fact]
    public void Every_file_loads_without_a_problem() => Assert.Empty(AnimationFiles.LoadFolder(Folder));

    [Theory]
    [InlineData("player", "velocity search searchExit win fail caring endCaring", "Idle")]
    [InlineData("owner", "velocity work noScream Scream Sad", "Idle")]
    [InlineData("police", "velocity hiSpeed", "Idle")]
    [InlineData("dog", "velocity wakeUp sleep", "Sleep")]
    public void Controllers_know_the_parameters_and_states_the_game_uses(string name, string parameters, string state)
    {
        AnimationFiles.LoadFolder(Folder);
        var controller = Assets.Get<AnimatorController>(name);
        // The names are separated by single spaces, and an index of 0 or more means that the
        // controller has the parameter.
        foreach (var parameter in parameters.Split(' ')) Assert.True(controller.ParameterIndex(parameter) >= 0, $"{name} lacks {parameter}");
        Assert.True(controller.StateIndex(state) >= 0);
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("iconmove2")]
    [InlineData("iconmove3")]
    [InlineData("shake")]
    [InlineData("carry")]
    public void The_clips_the_interface_and_the_hands_play_are_there(string clip)
    {
        AnimationFiles.LoadFolder(Folder);
        Assert.True(Assets.Contains<AnimationClip>(clip));
    }

    [Fact]
    public void A_stray_no_scream_is_used_up_before_the_owner_stays_and_works()
    {
        AnimationFiles.LoadFolder(Folder);
        var owner = new GameObject("owner");
        // Bare objects are enough, as only their names matter for finding the parts to move.
        foreach (var part in new[] { "Body", "LeftLeg", "RightLeg" })
            new GameObject(part).Transform.SetParent(owner.Transform, worldPositionStays: false);
        var animator = owner.AddComponent<Animator>();
        animator.controller = Assets.Get<AnimatorController>("owner");
        Host.Step();
        animator.SetTrigger("noScream");
        // These steps come before work is set, so that noScream can be consumed first. The check
        // then asks that the owner is in Work ten steps later, not merely that it passed through.
        Host.Step(2);
        animator.SetTrigger("work");
        Host.Step(10);
        Assert.Equal("Work", animator.CurrentState);
    }
}
