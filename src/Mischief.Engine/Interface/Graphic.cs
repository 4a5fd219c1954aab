namespace Mischief.Engine;

/// <summary>Something the interface draws over its object's rectangle, in hierarchy order.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Adds its drawing for a rectangle laid out at <paramref name="rect"/> (canvas units).</summary>
    internal abstract void Emit(InterfaceDrawList list, RectTransform rect, float scaleFactor);
}
