using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A bubble over a reacting owner's head, large enough to read from the game's view: a shocked
/// face while it screams at a trick, a sad face with a tear while it mourns a stolen thing. It
/// follows the reaction's own effects, which play exactly while the reaction lasts.
/// </summary>
public sealed class EmoteBubble : Behaviour
{
    public EnemyController owner = null!;
    public GameObject scream = null!;
    public GameObject sad = null!;

    protected override void LateUpdate()
    {
        bool reacting = owner.IsScream;
        Show(scream, reacting && owner.cryEffect.isPlaying);
        Show(sad, reacting && owner.cryingEffect.isPlaying);
    }

    private static void Show(GameObject bubble, bool shown)
    {
        if (bubble.ActiveSelf != shown) bubble.SetActive(shown);
    }
}
