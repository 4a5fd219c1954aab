using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Plays particle effects the moment an animator enters a state: confetti when the win dance
/// starts, for instance. What the character does decides the feedback, so no code has to call it.
/// </summary>
public sealed class StateEffect : Behaviour
{
    public Animator animator = null!;
    public string state = "";
    public ParticleSystem[] effects = [];

    private bool _inState;

    protected override void LateUpdate()
    {
        bool inState = animator.CurrentState == state;
        if (inState && !_inState)
            foreach (var effect in effects) effect.Play();
        _inState = inState;
    }
}
