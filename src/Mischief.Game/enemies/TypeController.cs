namespace Mischief.Game;

/// <summary>The kind of watcher a detector belongs to.</summary>
public enum TypeController
{
    Enemy = 0,
    Police = 1,
    Camera = 2,
    Pet = 3,
}
