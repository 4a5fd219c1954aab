using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>The steps of the "lift the finger" tests (hiding, teleport pads): the player set down
/// somewhere, and a touch pressed or let go away from every button.</summary>
internal static class TouchSteps
{
    /// <summary>Puts the player at <paramref name="position"/> and lets a few frames pass, so the zones there notice it.</summary>
    public static void StandAt(this HeadlessHost host, Vector3 position)
    {
        PlayerController.Instance.Transform.Position = position;
        host.Step(3);
    }

    public static void Touch(this HeadlessHost host, bool down)
    {
        if (down) host.Input.PointerDown(new Vector2(900, 300));
        else host.Input.PointerUp();
        host.Step();
    }
}
