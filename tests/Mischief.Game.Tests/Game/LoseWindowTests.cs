/*
 * Stages a catch by each kind of watcher in the game's own scene, waits for the lose window and
 * checks its title, the recorded watcher and the panel's place. Watchers supplies a watcher's
 * name, a level index and the expected line. Stage uses the name to place the kid and returns the
 * transform that the level's Caught must hold. After that the test only steps frames, so the catch
 * itself comes from the game.
 */
using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>The lose window says who caught the kid, and stands clear of both the kid and the watcher.</summary>
public sealed class LoseWindowTests : GameTestBase
{
    /// <summary>
    /// Counted in frames: 40 * Second gives up after 2400 steps.
    /// </summary>
    private const int Second = 60;

    public static TheoryData<string, int, string> Watchers => new()
    {
        { "owner", 0, "The owner saw you!" },
        { "puppy", 5, "The puppy saw you!" },
        { "dog", 5, "The dog saw you!" },
        { "camera", 6, "A camera saw you!" },
        { "officer", 7, "An officer caught you!" },
    };

    [Theory]
    [MemberData(nameof(Watchers))]
    public void TheLoseWindowNamesTheWatcherAndCoversNeitherItNorTheKid(string watcher, int level, string line)
    {
        LaunchOptions.StartLevel = level;
        Content.LoadScene(GameContent.ScenePath);
        Host.Step(30);
        var house = GameManager.Instance.CurrentLevel;
        var caughtBy = Stage(watcher, house);

        Assert.True(Host.StepUntil(() => MenuUI.Instance.loseWindow.ActiveSelf, 40 * Second), $"the {watcher} never caught the kid");
        Host.Step();
        var title = MenuUI.Instance.loseWindow.GetComponent<LoseWindow>()!.title;
        Assert.Equal(line, title.text);
        Assert.Equal(caughtBy, house.Caught!.Value.Watcher);

        var panel = MenuUI.Instance.loseWindow.GetComponent<LoseWindow>()!.panel.ScreenRect;
        foreach (var (what, at) in new[] { ("the kid", PlayerController.Instance.Transform.Position), ($"the {watcher}", caughtBy.Position) })
        {
            var screen = Camera.Main!.WorldToScreenPoint(at);
            // The camera's Y runs up from the bottom and the panel's runs down from the top, so it
            // is flipped: at a height of 720, 700 becomes 20.
            var point = new Vector2(screen.X, Screen.Height - screen.Y);
            Assert.False(panel.Contains(point), $"the lose window {panel} covers {what} at {point}");
        }
    }

    /// <summary>Puts the kid where the watcher catches it; the watcher's transform, as the lose window should name it.</summary>
    private static Transform Stage(string watcher, Level house)
    {
        var kid = PlayerController.Instance.Transform;
        switch (watcher)
        {
            case "owner":
            {
                // Fails unless exactly one owner is present, so there is no doubt who should be
                // named.
                var owner = Assert.Single(EnemyController.SceneEnemy);
                kid.Position = owner.Transform.Position + owner.Transform.Forward * 2.5f;
                return owner.Transform;
            }
            case "puppy":
            case "dog":
            {
                // Puppy and dog share DogController and differ here by behaviour alone; the level
                // must hold exactly one of the kind asked for.
                var kind = watcher == "puppy" ? DogController.DogBehaviour.Walk : DogController.DogBehaviour.Sleep;
                var dog = Assert.Single(house.GetComponentsInChildren<DogController>(), d => d.behaviour == kind);
                kid.Position = dog.Transform.Position + dog.Transform.Forward * 1.2f;
                return dog.Transform;
            }
            case "camera":
            {
                var eye = house.GetComponentsInChildren<FindPlayer>().First(e => e.type == TypeController.Camera);
                var head = eye.Transform.Parent!;
                // The direction comes from the eye's parent, and Y is set to 0 so that the kid is
                // not left at the camera's height. The eye, not the parent, is the watcher
                // returned.
                kid.Position = (head.Position + head.Forward * 2.5f) with { Y = 0f };
                return eye.Transform;
            }
            default:
            {
                // Inactive officers are searched too, and the one found is switched on before the
                // kid is put beside it.
                var officer = house.GetComponentsInChildren<PoliceController>(includeInactive: true).First();
                officer.GameObject.SetActive(true);
                kid.Position = officer.Transform.Position + new Vector3(0.3f, 0f, 0f);
                return officer.Transform;
            }
        }
    }
}
