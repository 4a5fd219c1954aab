using System.Numerics;

namespace Mischief.Engine;

/// <summary>What the pointer and keyboard did this frame, read in the input phase.</summary>
public sealed class InputState
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly RawInput _raw = new();

    internal void Poll(IInputSource source)
    {
        _raw.Clear();
        source.Poll(_raw);
    }

    /// <summary>Screen position in pixels, origin top left.</summary>
    public Vector2 PointerPosition => _raw.PointerPosition;
    public bool PointerHeld => _raw.PointerHeld;
    public bool PointerPressed => _raw.PointerPressed;
    public bool PointerReleased => _raw.PointerReleased;
    public bool KeyHeld(Key key) => _raw.KeysHeld[(int)key];
    public bool KeyPressed(Key key) => _raw.KeysPressed[(int)key];
    public bool KeyReleased(Key key) => _raw.KeysReleased[(int)key];
    /// <summary>The gamepad's left stick, y up.</summary>
    public Vector2 PadStick => _raw.PadStick;
    public bool PadHeld => _raw.PadHeld;
    public bool PadPressed => _raw.PadPressed;
    public bool PadReleased => _raw.PadReleased;

    /// <summary>Enter, Space or the gamepad's A went down this frame: the player confirms what is picked.</summary>
    public bool SubmitPressed => KeyPressed(Key.Enter) || KeyPressed(Key.Space) || PadPressed;

    /// <summary>Esc or the gamepad's B or Start went down this frame: the player wants out of a menu, or into the pause menu.</summary>
    public bool BackPressed => KeyPressed(Key.Escape) || _raw.PadBackPressed || _raw.PadStartPressed;

    /// <summary>The way the arrows, WASD or the gamepad's cross ask the focus to move this frame, y up; zero for none.</summary>
    public Vector2 MenuNudge
    {
        get
        {
            float x = (KeyPressed(Key.Right) || KeyPressed(Key.D) ? 1 : 0) - (KeyPressed(Key.Left) || KeyPressed(Key.A) ? 1 : 0);
            float y = (KeyPressed(Key.Up) || KeyPressed(Key.W) ? 1 : 0) - (KeyPressed(Key.Down) || KeyPressed(Key.S) ? 1 : 0);
            return new Vector2(x, y) + _raw.PadNudge;
        }
    }

    /// <summary>Any key, the pointer or the gamepad's A went down this frame: the player wants to get on.</summary>
    public bool AnyPressed => _raw.AnyPressed;
}

/// <summary>The current world's input, the way game code asks for it. Button 0 is the pointer (a touch).</summary>
public static class Input
{
    private static InputState S => World.Current.Input;

    public static Vector2 MousePosition => S.PointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerReleased;
    public static bool GetKey(Key key) => S.KeyHeld(key);
    public static bool GetKeyDown(Key key) => S.KeyPressed(key);
    public static bool GetKeyUp(Key key) => S.KeyReleased(key);
    /// <summary>Esc, or the gamepad's B or Start, went down this frame.</summary>
    public static bool BackPressed => S.BackPressed;
    public static bool AnyPressed => S.AnyPressed;
}
