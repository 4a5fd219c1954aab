using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Keeps its object on the player, so something of a house (its light spot) can go where the kid goes.</summary>
public sealed class FollowPlayer : Behaviour
{
    protected override void LateUpdate() => Transform.Position = PlayerController.Instance.Transform.Position;
}
