namespace Mischief.Game;

/// <summary>Who caught the player, as the lose window names it.</summary>
public enum CatcherKind
{
    Owner = 0,
    Puppy = 1,
    Dog = 2,
    Camera = 3,
    Officer = 4,
}
