using System.Numerics;

namespace Mischief.Engine;

/// <summary>Input a test or a soak run plays in: what it sets shows up at the next poll.</summary>
public sealed class ScriptedInput : IInputSource
{
    private bool _held, _pressed, _released;
    private Vector2 _position;
    private readonly bool[] _keys = new bool[InputState.KeyCount];
    private readonly bool[] _keysPressed = new bool[InputState.KeyCount];
    private readonly bool[] _keysReleased = new bool[InputState.KeyCount];
    private Vector2 _stick;
    private bool _pad, _padPressed, _padReleased;
    private bool _padBack, _padStart;
    private Vector2 _padNudge;

    public void PointerDown(Vector2 position)
    {
        _position = position;
        // A repeated down while held just moves the pointer; it is not a second press.
        if (!_held) _pressed = true;
        _held = true;
    }

    public void PointerMove(Vector2 position) => _position = position;

    public void PointerUp()
    {
        if (_held) _released = true;
        _held = false;
    }

    public void KeyDown(Key key)
    {
        if (!_keys[(int)key]) _keysPressed[(int)key] = true;
        _keys[(int)key] = true;
    }

    public void KeyUp(Key key)
    {
        // Releasing a key that is not down leaves no edge.
        if (_keys[(int)key]) _keysReleased[(int)key] = true;
        _keys[(int)key] = false;
    }

    /// <summary>Tilts the gamepad's left stick (each axis −1 to 1, y up); zero lets it spring back.</summary>
    public void PadStick(Vector2 stick) => _stick = stick;

    public void PadDown()
    {
        if (!_pad) _padPressed = true;
        _pad = true;
    }

    public void PadUp()
    {
        if (_pad) _padReleased = true;
        _pad = false;
    }

    /// <summary>A press of the gamepad's cross (y up), seen at the next poll.</summary>
    public void PadNudge(Vector2 direction) => _padNudge = direction;

    /// <summary>A press of the gamepad's B button, seen at the next poll.</summary>
    public void PadBack() => _padBack = true;

    /// <summary>A press of the gamepad's Start button, seen at the next poll.</summary>
    public void PadStart() => _padStart = true;

    public void Poll(RawInput raw)
    {
        raw.PadNudge = _padNudge;
        raw.PadBackPressed = _padBack;
        raw.PadStartPressed = _padStart;
        _padNudge = Vector2.Zero;
        _padBack = _padStart = false;
        raw.PadStick = _stick;
        raw.PadHeld = _pad;
        raw.PadPressed = _padPressed;
        raw.PadReleased = _padReleased;
        _padPressed = _padReleased = false;
        raw.PointerHeld = _held;
        raw.PointerPressed = _pressed;
        raw.PointerReleased = _released;
        raw.PointerPosition = _position;
        Array.Copy(_keys, raw.KeysHeld, _keys.Length);
        Array.Copy(_keysPressed, raw.KeysPressed, _keys.Length);
        Array.Copy(_keysReleased, raw.KeysReleased, _keys.Length);
        _pressed = _released = false;
        Array.Clear(_keysPressed);
        Array.Clear(_keysReleased);
    }
}
