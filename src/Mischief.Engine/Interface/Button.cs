namespace Mischief.Engine;

/// <summary>A control over its object's rectangle that is clicked when the pointer goes down and comes up inside it.</summary>
public sealed class Button : Behaviour
{
    public GameEvent onClick = new();
    public bool interactable = true;

    /// <summary>Clicks it as the pointer would.</summary>
    public void Click()
    {
        if (interactable && IsActiveAndEnabled) onClick.Invoke();
    }

    /// <summary>Whether the point is over it; a button that cannot be clicked still covers what lies under it.</summary>
    internal bool Hit(System.Numerics.Vector2 screenPoint) =>
        GetComponent<RectTransform>() is { Canvas: not null } rect && rect.ScreenRect.Contains(screenPoint);
}
