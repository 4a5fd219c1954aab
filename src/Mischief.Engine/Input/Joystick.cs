using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// The on-screen stick. A touch anywhere (but on a button) brings its base under the finger; the
/// knob follows the finger up to <see cref="handleRange"/> units from the base's centre, and its
/// offset, in the base's own units with y up, is the steering input. The knob's object keeps that
/// offset as its local position too. WASD and the arrows push the knob all the way the same way;
/// the gamepad's left stick pushes it as far as the stick is tilted.
/// </summary>
public sealed class Joystick : Behaviour
{
    /// <summary>The base; the knob sits at its centre when nobody steers.</summary>
    public RectTransform? background;
    public RectTransform? handle;
    public float handleRange = 127f;
    /// <summary>Offsets shorter than this fraction of the range count as none.</summary>
    public float deadZone;
    /// <summary>True: the base appears where a touch begins and hides when it ends.</summary>
    public bool dynamic = true;
    /// <summary>With <see cref="dynamic"/>: false leaves the base showing at its rest place between touches, as a hint.</summary>
    public bool hideAtRest = true;
    public bool keyboard = true;
    /// <summary>False keeps the base hidden while the keys or a gamepad steer: there is no finger to show it under.</summary>
    public bool showForKeys = true;

    private bool _touching;
    private Vector2 _restPosition;
    private Vector2 _offset;
    /// <summary>The screen's size when the base was last put under the finger.</summary>
    private (int Width, int Height) _placedOn;

    /// <summary>The knob's offset from the base's centre, in the base's units.</summary>
    public Vector2 Offset => _offset;

    public bool IsTouched => _touching;

    protected internal override void Start()
    {
        if (background is null) return;
        _restPosition = background.anchoredPosition;
        if (dynamic && hideAtRest) background.GameObject.SetActive(false);
    }

    protected internal override void OnDisable() => Release();

    /// <summary>One frame's steering, right after the input has been read.</summary>
    /// <param name="touchFromKeys">The touch is the keys' or a gamepad's: it has no place on the screen to follow.</param>
    internal void Steer(InputState input, bool touchOnButton, bool touchFromKeys)
    {
        // Before its first Start it does not know where its base rests yet.
        if (background is null || handle is null || !Started) return;
        if (keyboard && SteeringKeys.AnyHeld(input))
        {
            if (!_touching) Show(null);
            var keys = SteeringKeys.Direction(input);
            Apply(keys == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(keys) * handleRange);
            return;
        }
        if (keyboard && SteeringKeys.PadTilted(input.PadStick))
        {
            if (!_touching) Show(null);
            Apply(input.PadStick * handleRange);
            return;
        }
        if (input.PointerPressed && !touchOnButton && !touchFromKeys)
        {
            // The base has just moved under the finger: the knob starts at its centre.
            Show(input.PointerPosition);
            Apply(Vector2.Zero);
            return;
        }
        if (!_touching) return;
        if (!input.PointerHeld)
        {
            Release();
            return;
        }
        if (touchFromKeys)
        {
            Apply(Vector2.Zero);
            return;
        }
        // The base's centre in its own units is its rectangle's middle, measured from its pivot.
        var centre = background.Rect.Center;
        var offset = background.ScreenToLocal(input.PointerPosition) - centre;
        if ((Screen.Width, Screen.Height) != _placedOn && dynamic) offset = KeepWayThroughResize(offset);
        Apply(offset);
    }

    /// <summary>
    /// The window changed size under a held finger: the finger stays on its pixel while the base is
    /// laid out at the new scale, so the same pixel now lies another way from the base's centre. The
    /// base moves instead, until the knob under the finger is as far and the same way as before.
    /// </summary>
    private Vector2 KeepWayThroughResize(Vector2 offset)
    {
        _placedOn = (Screen.Width, Screen.Height);
        background!.anchoredPosition += (offset - _offset) * background.localScale;
        return _offset;
    }

    private void Show(Vector2? at)
    {
        _touching = true;
        _placedOn = (Screen.Width, Screen.Height);
        if (!dynamic) return;
        if (at is { } point) background!.SetPivotToScreenPoint(point);
        else background!.anchoredPosition = _restPosition;
        if (at is not null || showForKeys) background.GameObject.SetActive(true);
    }

    private void Release()
    {
        if (!_touching) return;
        _touching = false;
        Apply(Vector2.Zero);
        if (!dynamic || background is null) return;
        if (hideAtRest) background.GameObject.SetActive(false);
        background.anchoredPosition = _restPosition;
    }

    private void Apply(Vector2 offset)
    {
        float length = offset.Length();
        if (length > handleRange) offset *= handleRange / length;
        if (length < deadZone * handleRange) offset = Vector2.Zero;
        _offset = offset;
        if (handle is null) return;
        handle.anchoredPosition = offset;
        handle.Transform.LocalPosition = new Vector3(offset, 0f);
    }
}
