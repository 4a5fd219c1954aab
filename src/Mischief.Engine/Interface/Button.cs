namespace Mischief.Engine;

/// <summary>A control over its object's rectangle that is clicked when the pointer goes down and comes up inside it.</summary>
public sealed class Button : Behaviour
{
    public GameEvent onClick = new();
    public bool interactable = true;
    /// <summary>
    /// Enter, Space or the gamepad's A press it while it is on screen, so keyboard players never
    /// need the mouse. With several on screen, the arrow keys (or W and S) pick which one, and the
    /// pointer picks the one it passes over.
    /// </summary>
    public bool submit;

    /// <summary>Clicks it as the pointer would.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        onClick.Invoke();
        InterfaceSystem.For(World.Current).NoteClick();
    }

    /// <summary>Whether the point is over it; a button that cannot be clicked still covers what lies under it.</summary>
    internal bool Hit(System.Numerics.Vector2 screenPoint) =>
        GetComponent<RectTransform>() is { Canvas: not null } rect && rect.ScreenRect.Contains(screenPoint);
}
