/*
 * Plays the clean-up house once along its hand-made route and inspects the physics bodies after
 * each trick. The waits follow the route's order: the vacuum cleaner, the trash can, the cards
 * with the vase, then the win. Each device is watched through its controller, first becoming
 * enabled and then disabled, and the helpers at the end pick out and bound the bodies belonging to
 * the house.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Playthrough;

/// <summary>The clean-up house played headless along its route: what the devices and props leave behind.</summary>
public sealed class CleanUpHouseTests : GameTestBase
{
    /// <summary>The house's place in the game manager's list.</summary>
    private const int CleanUp = 3;
    /// <summary>
    /// In frames, at 60 to the second.
    /// </summary>
    private const int Minute = 60 * 60;

    [Fact]
    public void The_popcorn_trail_is_sucked_up_the_trash_litters_the_kitchen_and_the_cards_and_the_vase_come_down_inside_the_house()
    {
        LaunchOptions.StartLevel = CleanUp;
        Content.LoadScene(GameContent.ScenePath);
        var driver = AutoplayDriver.Attach(Host.Input, index => HandRoutes.Load(index));
        Host.Step();
        var house = GameManager.Instance.CurrentLevel;
        Assert.Equal("Level 4", house.GameObject.Name);
        var cleaner = house.GetComponentInChildren<VacuumCleaner>()!;
        var cards = house.GetComponentInChildren<CardHouse>(includeInactive: true)!;
        var vase = house.GetComponentInChildren<PhysicDestroy>()!;
        // The cleaner fills up after DebrisCount pieces, so a trail one longer leaves at most one
        // piece behind, as checked below.
        Assert.Equal(cleaner.DebrisCount + 1, Popcorn(house)); // one to spare

        Assert.True(Host.StepUntil(() => VacuumController.Instance.IsEnabled, Minute), "the cleaner was never taken");
        Assert.True(Host.StepUntil(() => !VacuumController.Instance.IsEnabled, Minute), "the cleaner never had its fill");
        Assert.InRange(Popcorn(house), 0, 1);
        Assert.Same(house.Transform, cleaner.Transform.Parent);
        Assert.True(house.Transform.Find("Dust Mess")!.GameObject.ActiveSelf, "the bag did not burst");

        Assert.True(Host.StepUntil(() => TrashController.Instance.IsEnabled, Minute), "the trash can was never taken");
        // Waiting for enabled first matters: the controller is also disabled before the can is
        // taken, and this wait would end at once.
        Assert.True(Host.StepUntil(() => !TrashController.Instance.IsEnabled, Minute), "the trash can was never put down");
        Host.Run(2f);
        var trash = Pieces(house, "Trash");
        Assert.True(trash.Length >= 10, $"only {trash.Length} pieces of trash");
        // The kitchen is the box X 1 to 8, Z -8 to 0; the -0.05 lets a piece sink slightly into
        // the floor without counting as lost.
        Assert.All(trash, t => Assert.True(t.position is { X: > 1f and < 8f, Y: > -0.05f, Z: > -8f and < 0f }, $"a piece of trash left the kitchen: {t.position}"));

        // The cards stay kinematic until they are knocked down, so the first one turning dynamic
        // marks the start of the fall.
        Assert.True(Host.StepUntil(() => !cards.bodies[0].isKinematic, 2 * Minute), "the owner never came to the cards");
        Host.Run(3f);
        Assert.All(cards.bodies, c => Assert.True(InTheHouse(c), $"a card flew out: {c.position}"));
        Assert.False(vase.mainRender.IsEnabled, "the vase did not break");
        Assert.All(vase.debris, s => Assert.True(s.GameObject.ActiveInHierarchy && InTheHouse(s), $"a shard is missing or out: {s.position}"));

        Assert.True(Host.StepUntil(() => driver.LevelsWon == 1 || driver.LevelsLost > 0, 2 * Minute), $"the house counted {house.Progress} of 3");
        Assert.Equal(0, driver.LevelsLost);
    }

    private static Rigidbody[] Pieces(Level house, string name) =>
        house.GetComponentsInChildren<Rigidbody>().Where(b => b.GameObject.Name == name).ToArray();

    /// <summary>
    /// Counted by tag, not by name, and only among bodies under this house.
    /// </summary>
    private static int Popcorn(Level house) => house.GetComponentsInChildren<Rigidbody>().Count(b => b.GameObject.CompareTag(VacuumTrigger.DebrisTag));

    /// <summary>
    /// The house spans -8 to 8 in X and Z; a body above 2 counts as flown out, even over the floor.
    /// </summary>
    private static bool InTheHouse(Rigidbody body) => body.position is { X: > -8f and < 8f, Y: > -0.05f and < 2f, Z: > -8f and < 8f };
}
