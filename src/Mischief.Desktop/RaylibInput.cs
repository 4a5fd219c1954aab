/*
 * Copies raylib's mouse, keyboard and gamepad state into the RawInput it is given, once per Poll.
 * Keys go by index: slot i of the three key arrays belongs to the engine Key whose numeric value
 * is i, and a table built once translates it to raylib's key. The pad comes last and writes its
 * fields whether or not one is connected.
 */
using Mischief.Engine;
using Raylib_cs;

namespace Mischief.Desktop;

/// <summary>The window's mouse, keyboard and first gamepad as the engine's input source. The left button is the touch.</summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Indexed by (int)Key, so its length also sets how many slots Poll writes; the arrays in
    /// RawInput must be at least that long.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    public void Poll(RawInput raw)
    {
        raw.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        raw.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        raw.PointerPosition = Raylib.GetMousePosition();
        for (int i = 0; i < KeyMap.Length; i++)
        {
            raw.KeysHeld[i] = Raylib.IsKeyDown(KeyMap[i]);
            raw.KeysPressed[i] = Raylib.IsKeyPressed(KeyMap[i]);
            raw.KeysReleased[i] = Raylib.IsKeyReleased(KeyMap[i]);
        }
        PollPad(raw);
    }

    private const int Pad = 0;

    private static void PollPad(RawInput raw)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            // raw keeps its values between polls, so a pad unplugged with the button down would
            // otherwise stay held with its stick pushed.
            raw.PadStick = System.Numerics.Vector2.Zero;
            raw.PadHeld = raw.PadPressed = raw.PadReleased = false;
            return;
        }
        // raylib's sticks read down as positive; the engine's y is up.
        raw.PadStick = new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        raw.PadHeld = Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown);
        raw.PadPressed = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown);
        raw.PadReleased = Raylib.IsGamepadButtonReleased(Pad, GamepadButton.RightFaceDown);
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by the number of keys, which works only while Key's values run from 0 without
        // gaps. A new Key needs an arm below, or the throw stops the type from initialising.
        var map = new KeyboardKey[keys.Length];
        foreach (var key in keys)
        {
            map[(int)key] = key switch
            {
                Key.W => KeyboardKey.W,
                Key.A => KeyboardKey.A,
                Key.S => KeyboardKey.S,
                Key.D => KeyboardKey.D,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Space => KeyboardKey.Space,
                Key.Enter => KeyboardKey.Enter,
                Key.Escape => KeyboardKey.Escape,
                Key.M => KeyboardKey.M,
                Key.R => KeyboardKey.R,
                Key.P => KeyboardKey.P,
                Key.F11 => KeyboardKey.F11,
                Key.F12 => KeyboardKey.F12,
                _ => throw new InvalidOperationException($"no raylib key for {key}"),
            };
        }
        return map;
    }
}
