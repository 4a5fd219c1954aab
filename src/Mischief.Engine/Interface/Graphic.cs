namespace Mischief.Engine;

/// <summary>Something the interface draws over its object's rectangle, in hierarchy order.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Adds its drawing for a rectangle laid out at <paramref name="rect"/> (canvas units), in its colour darkened by <paramref name="shade"/> (1: as it is).</summary>
    internal abstract void Emit(InterfaceDrawList list, RectTransform rect, float scaleFactor, float shade);

    protected Color Shaded(float shade) => shade == 1f ? color : new Color(color.R * shade, color.G * shade, color.B * shade, color.A);
}
