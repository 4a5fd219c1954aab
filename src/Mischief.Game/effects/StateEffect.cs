using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Plays particle effects and fires its events the moment an animator enters a state, and fires
/// <see cref="leaveEvent"/> when it leaves it: confetti when the win dance starts, the owner's sad
/// mouth for as long as it sulks. What the character does decides the feedback, so no code has to
/// call it, and whatever ends the state (a reaction's end, a scream cutting in) undoes it.
/// </summary>
public sealed class StateEffect : Behaviour
{
    public Animator animator = null!;
    public string state = "";
    public ParticleSystem[] effects = [];
    public GameEvent enterEvent = new();
    public GameEvent leaveEvent = new();

    private bool _inState;

    protected override void LateUpdate()
    {
        bool inState = animator.CurrentState == state;
        if (inState == _inState) return;
        _inState = inState;
        if (inState)
        {
            foreach (var effect in effects) effect.Play();
            enterEvent.Invoke();
        }
        else
        {
            leaveEvent.Invoke();
        }
    }
}
