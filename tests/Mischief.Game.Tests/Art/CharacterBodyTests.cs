using Mischief.Engine;

namespace Mischief.Game.Tests.Art;

public class CharacterBodyTests : GameTestBase
{
    /// <summary>A copy of a figure already built (an owner copied in play) stands on its own parts, once.</summary>
    [Theory]
    [InlineData(CharacterLook.Kid)]
    [InlineData(CharacterLook.Owner)]
    [InlineData(CharacterLook.Police)]
    [InlineData(CharacterLook.Dog)]
    public void A_copy_of_a_built_figure_keeps_one_figure_of_its_own(CharacterLook look)
    {
        var original = new GameObject("Figure");
        original.SetActive(false); // the figure is built when its object first wakes, with its look set
        original.AddComponent<CharacterBody>().look = look;
        original.SetActive(true);
        Host.Step();

        var copy = EngineObject.Instantiate(original);
        Host.Step();

        var joints = copy.GetComponent<CharacterBody>()!.Joints;
        Assert.Equal(CharacterBody.Parts(look).Select(p => p.Name).Order(), joints.Keys.Order());
        Assert.All(joints.Values, joint => Assert.True(joint.IsChildOf(copy.Transform), $"{joint.GameObject.Name} is not the copy's own"));
        Assert.Equal(Count(original.Transform), Count(copy.Transform));
        if (look == CharacterLook.Owner) Assert.True(copy.GetComponent<CharacterBody>()!.Mouth!.Transform.IsChildOf(copy.Transform));
    }

    private static int Count(Transform t) => 1 + t.Children.Sum(Count);
}
