using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>
/// The least of the game flow the player reaches into: a game manager playing one level (with its
/// exit), the analytics reporter it reports through, and the menus with the lose window.
/// </summary>
internal sealed class GameFlowRig
{
    public static readonly Vector3 ExitPosition = new(4.5f, 0f, -7.6f);

    public readonly GameManager Manager;
    public readonly GameObject LoseWindow;

    public GameFlowRig()
    {
        LoseWindow = PlayerRig.BuildMenus();
        Manager = PlayerRig.Build<GameManager>("Game", game => game.levels = [LevelTemplate()]);
    }

    public Level Level => Manager.CurrentLevel;

    private static Level LevelTemplate()
    {
        var root = GameObject.CreateTemplate("Level");
        var level = root.AddComponent<Level>();
        var exit = GameObject.CreateTemplate("Front Door");
        exit.Transform.SetParent(root.Transform);
        exit.Transform.Position = ExitPosition;
        Designer.Set(level, "ExitTrigger", exit.AddComponent<ExitTrigger>());
        return level;
    }
}
