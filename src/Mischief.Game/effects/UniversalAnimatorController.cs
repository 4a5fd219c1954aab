using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Lets a scene event play any state of an animator by name.</summary>
public sealed class UniversalAnimatorController : Behaviour
{
    public Animator animator = null!;

    public void PlayAnim(string animName) => animator.Play(animName);
}
