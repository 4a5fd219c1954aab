namespace Mischief.Engine;

/// <summary>
/// Makes the steering keys count as a touch, so that letting go of the keys is the same gesture
/// as lifting the finger: the first steering key down begins a touch, the last one up ends it.
/// The gamepad does the same with its stick, and its A button is a touch of its own, so a tap
/// on A is the lift of a finger. It sits between the world and its real input source and
/// changes only the pointer's flags.
/// </summary>
public sealed class KeyboardTouch : IInputSource
{
    private readonly IInputSource _inner;
    private bool _touching;

    /// <summary>True while the current touch is held by the keys (its begin or end came from them).</summary>
    public bool TouchFromKeys { get; private set; }

    public KeyboardTouch(IInputSource inner) => _inner = inner;

    /// <summary>Puts one in front of the world's input source, once.</summary>
    public static void Wrap(World world)
    {
        if (world.InputSource is { } source and not KeyboardTouch) world.InputSource = new KeyboardTouch(source);
    }

    public void Poll(RawInput raw)
    {
        _inner.Poll(raw);
        bool keys = SteeringKeys.AnyHeld(raw.KeysHeld) || SteeringKeys.PadTilted(raw.PadStick) || raw.PadHeld;
        if (!keys && !TouchFromKeys)
        {
            _touching = raw.PointerHeld;
            return;
        }
        bool held = raw.PointerHeld || keys;
        raw.PointerPressed = held && !_touching;
        raw.PointerReleased = !held && _touching;
        raw.PointerHeld = held;
        TouchFromKeys = keys || raw.PointerReleased;
        _touching = held;
    }
}
