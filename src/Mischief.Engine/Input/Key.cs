namespace Mischief.Engine;

/// <summary>The keys the game and the host listen to.</summary>
public enum Key
{
    W, A, S, D,
    Up, Down, Left, Right,
    Space, Enter, Escape,
    M, R, P,
    F11, F12,
}
