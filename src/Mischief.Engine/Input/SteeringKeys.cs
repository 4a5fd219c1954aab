using System.Numerics;

namespace Mischief.Engine;

/// <summary>WASD and the arrow keys, read as a direction with y up; and the gamepad's left stick, which steers the same way.</summary>
public static class SteeringKeys
{
    /// <summary>A stick tilted less than this far counts as let go: worn sticks rest a little off centre.</summary>
    public const float PadDeadZone = 0.25f;

    public static bool PadTilted(Vector2 stick) => stick.LengthSquared() > PadDeadZone * PadDeadZone;

    public static bool AnyHeld(InputState input) =>
        input.KeyHeld(Key.W) || input.KeyHeld(Key.A) || input.KeyHeld(Key.S) || input.KeyHeld(Key.D) ||
        input.KeyHeld(Key.Up) || input.KeyHeld(Key.Down) || input.KeyHeld(Key.Left) || input.KeyHeld(Key.Right);

    internal static bool AnyHeld(bool[] held) =>
        held[(int)Key.W] || held[(int)Key.A] || held[(int)Key.S] || held[(int)Key.D] ||
        held[(int)Key.Up] || held[(int)Key.Down] || held[(int)Key.Left] || held[(int)Key.Right];

    /// <summary>Each axis −1, 0 or 1; opposite keys cancel.</summary>
    public static Vector2 Direction(InputState input)
    {
        float x = Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left);
        float y = Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down);
        return new Vector2(x, y);
    }

    private static float Axis(InputState input, Key a, Key b) => input.KeyHeld(a) || input.KeyHeld(b) ? 1f : 0f;
}
