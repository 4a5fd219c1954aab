namespace Mischief.Engine;

/// <summary>
/// Marks the interface rectangle on its object as covering the picture: whatever lies under it is
/// not in the frame (<see cref="ViewFrame"/>). A bar docked along an edge of the screen (a top bar,
/// a banner under it) also ends the frame's rectangle at its own edge; a floating one (a joystick
/// under the finger) only hides what lies beneath it. It counts while its object is active.
/// </summary>
public sealed class InterfaceBar : Behaviour
{
    /// <summary>True: the frame's rectangle stops at this bar. False: it floats over the picture and hides only what it covers.</summary>
    public bool docked = true;

    private RectTransform? _rect;

    /// <summary>Where the interface's last layout put the bar, in screen pixels from the top left; empty off any canvas.</summary>
    public Rect ScreenRect => (_rect ??= GetComponent<RectTransform>())?.ScreenRect ?? default;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        ViewFrame.For(World.Current).Add(this);
    }

    internal override void EngineDisable()
    {
        ViewFrame.For(World.Current).Remove(this);
        base.EngineDisable();
    }
}
