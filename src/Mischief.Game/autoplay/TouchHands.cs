using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A finger on the screen for the players made of code: it drags the joystick toward a direction on
/// the floor, lifts, and clicks a window's button, through a scripted input as a person's touches.
/// </summary>
public sealed class TouchHands
{
    private const float DragUnits = 100f;
    /// <summary>How far in from the lower right corner the finger comes down, in interface units.</summary>
    private const float ThumbFromCorner = 170f;
    private static readonly Quaternion KnobFromWorld = Euler.ToQuaternion(0f, 25f, 0f);

    private readonly ScriptedInput _input;
    private Vector2 _anchor;
    private int _clickFrames;

    public TouchHands(ScriptedInput input) => _input = input;

    /// <summary>True while the finger is down on the joystick.</summary>
    public bool Held { get; private set; }

    /// <summary>Walks the kid along <paramref name="towards"/> on the floor (its height is ignored).</summary>
    public void Walk(Vector3 towards)
    {
        towards.Y = 0f;
        if (towards.LengthSquared() < 1e-8f)
        {
            Steer(Vector2.Zero);
            return;
        }
        var knob = Vector3.Transform(Vector3.Normalize(towards), KnobFromWorld);
        Steer(new Vector2(knob.X, knob.Z) * DragUnits);
    }

    /// <summary>Holds the finger down and pushes the knob by <paramref name="offset"/> (interface units, y up).</summary>
    public void Steer(Vector2 offset)
    {
        if (!Held)
        {
            // A right thumb low in the corner, where the stick it brings up covers neither the kid in the middle of the
            // frame nor much of the house round it.
            float thumb = ThumbFromCorner * (MenuUI.Instance.GetComponent<Canvas>()?.ScaleFactor ?? 1f);
            _anchor = new Vector2(Screen.Width - thumb, Screen.Height - thumb);
            _input.PointerDown(_anchor);
            Held = true;
            return;
        }
        float scale = MenuUI.Instance.GetComponent<Canvas>()?.ScaleFactor ?? 1f;
        _input.PointerMove(_anchor + new Vector2(offset.X, -offset.Y) * scale);
    }

    public void Lift()
    {
        if (Held) _input.PointerUp();
        Held = false;
    }

    /// <summary>Clicks the first button of <paramref name="window"/> once it shows; true on the frame the click ends.</summary>
    public bool Press(GameObject window) =>
        window.ActiveInHierarchy && Click(window.GetComponentInChildren<Button>()!.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>A press and, a frame later, a release at <paramref name="at"/>; true on the frame the release is sent.</summary>
    private bool Click(Vector2 at)
    {
        if (Held)
        {
            Lift();
            return false;
        }
        if (_clickFrames++ == 0)
        {
            _input.PointerDown(at);
            return false;
        }
        _input.PointerUp();
        _clickFrames = 0;
        return true;
    }
}
