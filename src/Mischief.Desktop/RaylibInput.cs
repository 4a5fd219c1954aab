/*
 * Copies raylib's mouse, keyboard and gamepad state into the RawInput passed to Poll. Two static
 * tables translate keys: one gives the raylib key for an engine key, the other is its inverse,
 * indexed by raylib key code. Poll samples the held keys, drains raylib's queue of presses into
 * the edge tracker, passes both the held keys and the output to that tracker, and ends with the
 * pad. The tracker and the stick's latch live on between polls, so one instance has to serve
 * successive frames.
 */
using Mischief.Engine;
using Raylib_cs;

namespace Mischief.Desktop;

/// <summary>The window's mouse, keyboard and first gamepad as the engine's input source. The left button is the touch.</summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Indexed by the engine key's number. It must stay above EngineKeyOf, whose builder reads it:
    /// static initialisers run in the order they are written, and with the two swapped this would
    /// still be null.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly int[] EngineKeyOf = BuildEngineKeys();
    private readonly KeyEdges _edges = new();
    private readonly bool[] _held = new bool[KeyMap.Length];
    /// <summary>
    /// Set once a lean has moved the focus, cleared when the stick falls under StickRest or the pad
    /// goes away.
    /// </summary>
    private bool _stickOut;

    public void Poll(RawInput raw)
    {
        raw.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        raw.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        raw.PointerPosition = Raylib.GetMousePosition();
        for (int i = 0; i < KeyMap.Length; i++) _held[i] = Raylib.IsKeyDown(KeyMap[i]);
        // raylib's own pressed flag compares two polls and misses a key that went down and up in between.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key < EngineKeyOf.Length && EngineKeyOf[key] >= 0) _edges.Queued((Key)EngineKeyOf[key]);
        // Must follow the draining above: a tap that began and ended between two polls is missing
        // from _held and reaches the tracker only through Queued.
        _edges.Poll(_held, raw);
        PollPad(raw);
    }

    private const int Pad = 0;
    /// <summary>How far the stick must lean to move a menu's focus, and how far back before it can again.</summary>
    private const float StickFlick = 0.6f, StickRest = 0.3f;

    private void PollPad(RawInput raw)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            raw.PadStick = System.Numerics.Vector2.Zero;
            raw.PadHeld = raw.PadPressed = raw.PadReleased = false;
            _stickOut = false;
            return;
        }
        // raylib's sticks read down as positive; the engine's y is up.
        raw.PadStick = new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        raw.PadHeld = Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown);
        raw.PadPressed = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown);
        raw.PadReleased = Raylib.IsGamepadButtonReleased(Pad, GamepadButton.RightFaceDown);
        raw.PadBackPressed = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight);
        raw.PadStartPressed = Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight);
        // Opposite directions pressed in the same poll cancel to 0. The stick's step is added to
        // this, so D-pad right together with a fresh lean right gives 2.
        var nudge = new System.Numerics.Vector2(
            (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceRight) ? 1 : 0) - (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceLeft) ? 1 : 0),
            (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceUp) ? 1 : 0) - (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceDown) ? 1 : 0));
        // A lean of the stick moves the focus once, along its stronger axis, until it comes back to rest.
        float lean = Math.Max(Math.Abs(raw.PadStick.X), Math.Abs(raw.PadStick.Y));
        // Two thresholds stop a stick trembling near one value from firing repeatedly. A lean of
        // (0.7, 0.2) gives one step right; easing to 0.5 changes nothing; 0.25 re-arms it. Equal
        // axes count as vertical.
        if (!_stickOut && lean >= StickFlick)
        {
            _stickOut = true;
            nudge += Math.Abs(raw.PadStick.X) > Math.Abs(raw.PadStick.Y)
                ? new System.Numerics.Vector2(Math.Sign(raw.PadStick.X), 0)
                : new System.Numerics.Vector2(0, Math.Sign(raw.PadStick.Y));
        }
        else if (lean < StickRest) _stickOut = false;
        raw.PadNudge = nudge;
    }

    private static int[] BuildEngineKeys()
    {
        // Indexed by raylib key code, so a mapped code must be below 512 or the fill below throws.
        // Entries left at -1 are keys the engine does not know, which Poll skips.
        var engineKeys = new int[512];
        Array.Fill(engineKeys, -1);
        for (int i = 0; i < KeyMap.Length; i++) engineKeys[(int)KeyMap[i]] = i;
        return engineKeys;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by the number of engine keys and indexed by their values, so those must run from 0
        // without gaps. A key added to the enum needs an arm below, or building the table throws
        // and the class cannot be used.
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
