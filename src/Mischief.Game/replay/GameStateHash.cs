using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The digest of one frame of play: the world's bodies and agents, the level's counters and flags,
/// the player's states and every home owner's. Two runs that agree on it frame after frame are the same run.
/// </summary>
public static class GameStateHash
{
    public static ulong Of(World world)
    {
        var hash = new StateHash();
        hash.AddWorld(world);
        hash.Add(GameManager.LevelID);
        hash.Add(GameManager.LevelComplete);
        if (GameManager.Instance.IsAlive() && GameManager.Instance.CurrentLevel is { } level && level.IsAlive())
        {
            hash.Add(level.Progress);
            hash.Add(level.usedTricks);
            hash.Add(level.Completed);
            hash.Add(level.LevelFailed);
            hash.Add(level.PoliceSpawned);
        }
        if (PlayerController.Instance.IsAlive())
        {
            var player = PlayerController.Instance;
            hash.Add(player.Transform.Position);
            hash.Add(player.Transform.Rotation);
            hash.Add(player.Stop);
        }
        hash.Add(PlayerController.Hide);
        hash.Add(PlayerController.BlockInteractive);
        var owners = EnemyController.SceneEnemy;
        hash.Add(owners.Count);
        for (int i = 0; i < owners.Count; i++)
        {
            var owner = owners[i];
            hash.Add(owner.Transform.Position);
            hash.Add(owner.Transform.Rotation);
            hash.Add(owner.Stop);
            hash.Add(owner.IsScream);
        }
        return hash.Value;
    }
}
