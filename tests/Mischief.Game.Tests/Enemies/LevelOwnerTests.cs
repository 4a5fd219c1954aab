/*
 * Runs the first two houses of the real scene with the owners of `LevelOwners` written into a copy
 * of the content. The constructor builds that copy and attaches a recording sound device; `Start`
 * then loads the scene at a level, steps once and returns its one owner. After that a test
 * advances the game through `Host` and reads the outcome from the `GameManager`,
 * `PlayerController` and `MenuUI` singletons, so `Start` has to come first.
 */
using System.Numerics;
using Mischief.Engine;
using Mischief.Game.Tests.Player;

namespace Mischief.Game.Tests.Enemies;

/// <summary>The first two houses with their home owners, in the real scene, played headless.</summary>
public sealed class LevelOwnerTests : GameTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each case, so these counts begin at zero every time.
    /// </summary>
    private readonly SoundLog _sounds = new();
    private readonly ContentLibrary _content;

    public LevelOwnerTests()
    {
        // `Into` copies without overwriting, so it throws if `DataDir` already holds a copied
        // file.
        _content = new ContentLibrary(LevelOwners.Into(Content.Root, DataDir));
        ContentLibrary.Current = _content;
        AudioSystem.For(World).UseDevice(_sounds);
    }

    /// <summary>
    /// The index is zero-based: 0 loads the house named "Level 1". `Single` throws unless exactly
    /// one owner is registered, which also catches a level that kept its old owner beside the new
    /// one.
    /// </summary>
    private EnemyController Start(int level)
    {
        LaunchOptions.StartLevel = level;
        _content.LoadScene(GameContent.ScenePath);
        // The spawner is one of the scene's globals; a scene without it gets one here.
        if (PoliceSpawner.Instance is null) new GameObject("Police").AddComponent<PoliceSpawner>();
        Host.Step();
        return EnemyController.SceneEnemy.Single();
    }

    [Fact]
    public void TheHousesWithTheirOwnersPassTheCheck()
    {
        Assert.Empty(_content.Check(GameContent.AllFiles(_content)).Select(e => e.ToString()));
    }

    /// <summary>
    /// The first house loops, so its five nodes are followed by the first again. The second turns
    /// round at its last node and passes the others in reverse: four nodes give seven names.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "ownerWatch", "ownerKitchenDoor", "ownerCake", "ownerTv", "ownerBedroom", "ownerWatch" })]
    [InlineData(1, new[] { "ownerSofa", "ownerPhone", "ownerKidsDoor", "ownerKidsRoom", "ownerKidsDoor", "ownerPhone", "ownerSofa" })]
    public void EachOwnerWalksItsPatrolRoundTheHouse(int level, string[] expected)
    {
        var owner = Start(level);
        // Out of sight, so that the owner walks its whole round.
        PlayerController.Instance.HidePLayer();
        var reached = new List<string>();
        for (int frame = 0; frame < 60 * 60 && reached.Count < expected.Length; frame++)
        {
            Host.Step();
            var heading = owner.agent.destination;
            // A node is listed once the agent is heading for it, not on arrival. Comparing with
            // the last name alone keeps one leg from being listed every frame, yet lets a node
            // return later in the round.
            foreach (var node in owner.pathNew)
                if (Vector3.Distance(node.Position, heading) < 0.3f && (reached.Count == 0 || reached[^1] != node.GameObject.Name))
                    reached.Add(node.GameObject.Name);
        }

        Assert.Equal(expected, reached);
        Assert.False(GameManager.Instance.CurrentLevel.LevelFailed);
        Assert.True(owner.projector.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheOwnerFallsForEveryPreparedTrickOnItsRoundAndTheHouseIsWon(int levelIndex)
    {
        Start(levelIndex);
        var level = GameManager.Instance.CurrentLevel;
        PlayerController.Instance.HidePLayer();
        // The pickups that arm a trick; a spot that only asks for a thing arms none.
        var tricks = level.GetComponentsInChildren<TrickTrigger>(includeInactive: true).Select(t => t.Pickup).ToArray();
        foreach (var trick in tricks) trick.visualChange.Invoke();

        // Allows 90 seconds at 60 frames a second.
        Assert.True(Host.StepUntil(() => level.Completed, 90 * 60), $"the owner fell for {level.Progress} of {tricks.Length} tricks");
        // A stolen thing makes the owner sad, not scream: no boom for it.
        Assert.Equal(tricks.Count(t => !t.stealObject.IsSteal), _sounds.Starts("boom"));
        Assert.True(Host.StepUntil(() => MenuUI.Instance.winWindow.ActiveInHierarchy, 10 * 60), "the win window never opened");
        Assert.False(level.LevelFailed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APlayerStandingAtTheStartIsNotSeenInTheFirstTenSeconds(int level)
    {
        Start(level);
        Host.Run(10f);
        Assert.False(GameManager.Instance.CurrentLevel.LevelFailed);
    }

    [Fact]
    public void WalkingIntoTheOwnersViewLosesTheLevelAndTheLoseWindowsButtonStartsItAgain()
    {
        var owner = Start(0);
        var level = GameManager.Instance.CurrentLevel;
        var player = PlayerController.Instance;

        // From the start, to the right along the living room: into the view of the owner watching it.
        Host.Input.KeyDown(Key.D);
        Assert.True(Host.StepUntil(() => level.LevelFailed, 3 * 60), $"the player walked to {player.Transform.Position} unseen");
        float seen = Time.Now;
        Assert.True(player.Stop);
        Assert.True(owner.IsScream);
        // Its view stays on the floor through the catch: it shows how the player was seen.
        Assert.True(owner.projector.ActiveSelf);
        Assert.Equal(1, _sounds.Starts("fail"));
        // Any one of the three scream sounds may play, so their starts are summed.
        Assert.Equal(1, Enumerable.Range(1, 3).Sum(i => _sounds.Starts($"scream{i}")));
        var caught = player.Transform.Position;

        Host.Run(0.5f);
        Assert.Equal("Fail", player.Animator.CurrentState);
        // D is still held here, so an unchanged position shows that the catch overrides the input.
        Assert.Equal(caught, player.Transform.Position);
        var loseWindow = MenuUI.Instance.loseWindow;
        Assert.True(Host.StepUntil(() => loseWindow.ActiveInHierarchy, 3 * 60), "the lose window never opened");
        // The window is due 2 s after the sighting and may come one frame late: 1.999 to about
        // 2.018 s.
        Assert.InRange(Time.Now - seen, 2f - 0.001f, 2f + 1f / 60f + 0.001f);
        Host.Input.KeyUp(Key.D);
        Host.Step();

        var button = loseWindow.GetComponentsInChildren<Button>().Single();
        // Press and release fall in separate steps, so the button gets a frame with the pointer
        // down before it goes up.
        Host.Input.PointerDown(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();

        // `level` and `owner` still refer to the lost round, which lets the checks tell a rebuilt
        // house from a reset one.
        Assert.False(level.IsAlive());
        var again = GameManager.Instance.CurrentLevel;
        Assert.Equal("Level 1", again.GameObject.Name);
        Assert.False(again.LevelFailed);
        Assert.False(loseWindow.ActiveSelf);
        Assert.False(player.Stop);
        Assert.Equal(PlayerController.StartPosition, player.Transform.Position);
        var fresh = Assert.Single(EnemyController.SceneEnemy);
        Assert.NotSame(owner, fresh);
        Assert.False(fresh.IsScream || fresh.Stop);
    }
}
