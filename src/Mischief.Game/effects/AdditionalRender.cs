using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The picture-in-picture view. What others wait on is its gate: <see cref="IsShowed"/> while the
/// window is up, and <see cref="HideEvent"/> when it has gone.
/// </summary>
public sealed class AdditionalRender : Behaviour
{
    public static bool IsShowed { get; private set; }

    public static GameEvent HideEvent { get; } = new();

    static AdditionalRender() => RunState.Register(() =>
    {
        IsShowed = false;
        HideEvent.RemoveAllListeners();
    });
}
