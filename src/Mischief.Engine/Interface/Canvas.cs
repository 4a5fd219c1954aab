using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// The root of an interface drawn over the 3-D view. Its units are those of a reference screen;
/// on the real screen each unit is <see cref="ScaleFactor"/> pixels, so the layout keeps its
/// proportions as the window resizes. Canvas space has its origin at the lower left, y up.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>0 keeps the reference width, 1 the reference height, between them a geometric blend of both.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>Canvases draw in rising order; equal ones in the order they were enabled.</summary>
    public int sortingOrder;

    /// <summary>Screen pixels per canvas unit at the current screen size.</summary>
    public float ScaleFactor => ScaleFor(Screen.Width, Screen.Height);

    /// <summary>The size of the whole canvas in canvas units.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    /// <summary>Not inside another canvas: it covers the screen, whatever its own rectangle says.</summary>
    public bool IsRoot => Transform.Parent is null || Transform.Parent.GameObject.GetComponentInParent<Canvas>() is null;

    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        // Blending the logarithms keeps a screen twice as wide and half as high at scale 1 for a match of 0.5.
        float byWidth = MathF.Log2(screenWidth / referenceResolution.X);
        float byHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * match);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        InterfaceSystem.For(World.Current).AddCanvas(this);
    }

    internal override void EngineDisable()
    {
        InterfaceSystem.For(World.Current).RemoveCanvas(this);
        base.EngineDisable();
    }
}
