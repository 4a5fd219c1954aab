using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// What every device the player carries does alike: it sits in the hand while carried, one with
/// the player so neither pushes the other, and drops into the level when put down; and the hands,
/// busy with a can, play their carrying motion and leave pickups and hiding places alone.
/// </summary>
public static class DeviceHands
{
    public static void Take(Transform device, Transform hand, Collider collider)
    {
        device.SetParent(hand);
        device.LocalPosition = Vector3.Zero;
        device.LocalRotation = Quaternion.Identity;
        collider.GameObject.Layer = Layers.NameToLayer("Player");
    }

    /// <summary>Leaves the device where the hand held it, free to fall to the floor.</summary>
    public static void Drop(Transform device, Rigidbody body, Collider collider)
    {
        device.SetParent(GameManager.Instance.CurrentLevel.Transform);
        body.isKinematic = false;
        collider.GameObject.Layer = Layers.Default;
    }

    public static void StartCarrying(Animation hand)
    {
        hand.Play();
        PlayerController.BlockInteractive = true;
        PlayerController.Instance.Animator.SetTrigger("caring");
    }

    public static void StopCarrying(Animation hand)
    {
        hand.Stop();
        PlayerController.BlockInteractive = false;
        PlayerController.Instance.Animator.SetTrigger("endCaring");
    }
}
