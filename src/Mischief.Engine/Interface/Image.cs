using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// A sprite (or a plain colour without one) over the object's rectangle; with a material, the
/// material's main texture instead, which is how a camera's picture gets into the interface. A filled image shows
/// only the part its fill amount covers; a simple image can leave out the rectangle of
/// <see cref="hole"/>, which is how the darkness keeps clear of a light spot.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Shows this material's main texture instead of the sprite.</summary>
    public Material? material;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>Radial: 0 bottom, 1 right, 2 top, 3 left. Bands: 0 from the left or bottom, 1 from the other side.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>0 to 1; values outside are drawn clamped.</summary>
    public float fillAmount = 1f;
    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>A rectangle this image is not drawn inside; simple images only.</summary>
    public RectTransform? hole;
    /// <summary>Drawn over the hole's rectangle in the image's colour, so the hole can have a soft, round edge.</summary>
    public Sprite? holeEdge;

    internal override void Emit(InterfaceDrawList list, RectTransform rect, float scaleFactor, float shade)
    {
        if (color.A <= 0f) return;
        var c = Shaded(shade);
        var texture = Picture;
        var area = preserveAspect && texture is not null ? Fit(rect.CanvasRect, (float)texture.Width / texture.Height) : rect.CanvasRect;
        if (type == ImageType.Filled)
        {
            EmitFill(list, area, scaleFactor, c);
            return;
        }
        if (hole.IsAlive() && hole!.Canvas is not null && hole.GameObject.ActiveInHierarchy)
        {
            EmitAround(list, area, area.Intersect(hole.CanvasRect), scaleFactor, c);
            if (holeEdge is not null && hole.CanvasRect.Width > 0f && hole.CanvasRect.Height > 0f)
                list.Quad(hole.ScreenRect, new Rect(0, 0, 1, 1), c, holeEdge.Texture);
            return;
        }
        EmitPart(list, area, area, scaleFactor, c);
    }

    private void EmitFill(InterfaceDrawList list, Rect area, float scaleFactor, Color c)
    {
        if (fillMethod != FillMethod.Radial360)
        {
            var band = FillGeometry.Band(fillMethod, fillOrigin, fillAmount);
            if (band.Width <= 0f || band.Height <= 0f) return;
            EmitPart(list, area, new Rect(area.X + band.X * area.Width, area.Y + band.Y * area.Height, band.Width * area.Width, band.Height * area.Height), scaleFactor, c);
            return;
        }
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int count = FillGeometry.Radial(fillOrigin, fillClockwise, fillAmount, points);
        if (count > 0) list.Fan(RectTransform.ToScreen(area, scaleFactor), points[..count], c, Picture);
    }

    /// <summary>The four bands of <paramref name="area"/> around <paramref name="cut"/>.</summary>
    private void EmitAround(InterfaceDrawList list, Rect area, Rect cut, float scaleFactor, Color c)
    {
        if (cut.Width <= 0f || cut.Height <= 0f)
        {
            EmitPart(list, area, area, scaleFactor, c);
            return;
        }
        EmitPart(list, area, Rect.FromMinMax(area.Min, new Vector2(area.Max.X, cut.Y)), scaleFactor, c);
        EmitPart(list, area, Rect.FromMinMax(new Vector2(area.X, cut.Max.Y), area.Max), scaleFactor, c);
        EmitPart(list, area, Rect.FromMinMax(new Vector2(area.X, cut.Y), new Vector2(cut.X, cut.Max.Y)), scaleFactor, c);
        EmitPart(list, area, Rect.FromMinMax(new Vector2(cut.Max.X, cut.Y), new Vector2(area.Max.X, cut.Max.Y)), scaleFactor, c);
    }

    /// <summary>The piece <paramref name="part"/> of the image laid out at <paramref name="whole"/>, with the matching piece of the sprite.</summary>
    private void EmitPart(InterfaceDrawList list, Rect whole, Rect part, float scaleFactor, Color c)
    {
        if (part.Width <= 0f || part.Height <= 0f) return;
        float u = (part.X - whole.X) / whole.Width;
        float top = (whole.Max.Y - part.Max.Y) / whole.Height;
        var uv = new Rect(u, top, part.Width / whole.Width, part.Height / whole.Height);
        list.Quad(RectTransform.ToScreen(part, scaleFactor), uv, c, Picture);
    }

    private Texture? Picture => material is not null ? material.MainTexture : sprite?.Texture;

    private static Rect Fit(Rect area, float aspect)
    {
        if (area.Width / area.Height > aspect)
        {
            float width = area.Height * aspect;
            return new Rect(area.X + (area.Width - width) * 0.5f, area.Y, width, area.Height);
        }
        float height = area.Width / aspect;
        return new Rect(area.X, area.Y + (area.Height - height) * 0.5f, area.Width, height);
    }
}
