using System.Numerics;

namespace Mischief.Engine;

/// <summary>A device the input phase reads once per frame: the desktop's mouse and keyboard, or a script.</summary>
public interface IInputSource
{
    /// <summary>Fills this frame's raw state: what is held now, and what went down or up since the last poll.</summary>
    void Poll(RawInput raw);
}

/// <summary>One poll's worth of device state.</summary>
public sealed class RawInput
{
    public bool PointerHeld;
    public bool PointerPressed;
    public bool PointerReleased;
    public Vector2 PointerPosition;
    public readonly bool[] KeysHeld = new bool[InputState.KeyCount];
    public readonly bool[] KeysPressed = new bool[InputState.KeyCount];
    public readonly bool[] KeysReleased = new bool[InputState.KeyCount];
    /// <summary>The gamepad's left stick, each axis −1 to 1 with y up; zero without a gamepad.</summary>
    public Vector2 PadStick;
    /// <summary>The gamepad's A button (the bottom face button).</summary>
    public bool PadHeld;
    public bool PadPressed;
    public bool PadReleased;
    /// <summary>The gamepad's B button (the right face button): back out of a menu.</summary>
    public bool PadBackPressed;
    /// <summary>The gamepad's Start button: pause.</summary>
    public bool PadStartPressed;
    /// <summary>A press of the gamepad's cross (or a flick of its stick) this frame, one axis at a time, y up; zero for none.</summary>
    public Vector2 PadNudge;

    /// <summary>Any key, the pointer or the gamepad's A went down in this poll.</summary>
    public bool AnyPressed => PointerPressed || PadPressed || Array.IndexOf(KeysPressed, true) >= 0;

    internal void Clear()
    {
        PointerPressed = PointerReleased = false;
        PadPressed = PadReleased = false;
        PadBackPressed = PadStartPressed = false;
        PadNudge = Vector2.Zero;
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
    }
}
