using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// The rectangle of an interface object inside its parent's: anchors (fractions of the parent's
/// size), a pivot (a fraction of its own size), the pivot's offset from the anchors and the size
/// beyond the anchors' span, all in canvas units with y up; and a scale about the pivot that also
/// scales the children. The layout keeps the object's local position at its pivot's offset from
/// the parent's pivot, so code that reads an interface object's transform sees interface units.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 localScale = Vector2.One;

    // Where the last layout put it, in canvas units from the canvas's lower left.
    private Rect _canvasRect;
    private Vector2 _scale = Vector2.One;
    private Vector2 _anchorPoint;
    private Vector2 _parentScale = Vector2.One;
    private Canvas? _canvas;

    /// <summary>Its own rectangle around the pivot, unscaled: (−pivot × size, size).</summary>
    public Rect Rect
    {
        get
        {
            var size = SizeIn(ParentSize());
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The canvas it was last laid out on; null before the first layout or off any canvas.</summary>
    public Canvas? Canvas => _canvas;

    /// <summary>Where it was last laid out, scaled, in canvas units from the canvas's lower left.</summary>
    public Rect CanvasRect => _canvasRect;

    /// <summary>The same in screen pixels from the top left, as the pointer reports positions.</summary>
    public Rect ScreenRect => _canvas is null ? default : ToScreen(_canvasRect, _canvas.ScaleFactor);

    /// <summary>Its scale times every scale above it.</summary>
    public Vector2 LossyScale => _scale;

    /// <summary>Moves it so that its pivot sits under <paramref name="screenPoint"/> (pixels, top left origin). Where it
    /// was laid out moves along at once, so that what asks later in the frame (the frame query) sees it there.</summary>
    public void SetPivotToScreenPoint(Vector2 screenPoint)
    {
        if (_canvas is null) return;
        var canvasPoint = ScreenToCanvas(screenPoint, _canvas.ScaleFactor);
        var moved = (canvasPoint - _anchorPoint) / _parentScale;
        var shift = (moved - anchoredPosition) * _parentScale;
        anchoredPosition = moved;
        _canvasRect = new Rect(_canvasRect.X + shift.X, _canvasRect.Y + shift.Y, _canvasRect.Width, _canvasRect.Height);
    }

    /// <summary>A screen point (pixels, top left origin) relative to the pivot, in this rectangle's own units, y up.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        if (_canvas is null) return default;
        var pivotPoint = _canvasRect.Min + pivot * _canvasRect.Size;
        return (ScreenToCanvas(screenPoint, _canvas.ScaleFactor) - pivotPoint) / _scale;
    }

    internal Vector2 SizeIn(Vector2 parentSize) => (anchorMax - anchorMin) * parentSize + sizeDelta;

    /// <summary>Places it inside a parent laid out at <paramref name="parent"/> with scale <paramref name="parentScale"/>.</summary>
    internal void Place(Canvas canvas, Rect parent, Vector2 parentScale, Vector2 parentPivot)
    {
        var parentSize = parent.Size / parentScale;
        var size = SizeIn(parentSize);
        var anchorLow = anchorMin * parentSize;
        var anchorHigh = anchorMax * parentSize;
        var anchorPoint = anchorLow + (anchorHigh - anchorLow) * pivot;
        var pivotLocal = anchorPoint + anchoredPosition;

        _canvas = canvas;
        _parentScale = parentScale;
        _anchorPoint = parent.Min + anchorPoint * parentScale;
        _scale = parentScale * localScale;
        var pivotCanvas = parent.Min + pivotLocal * parentScale;
        var scaledSize = size * _scale;
        _canvasRect = new Rect(pivotCanvas.X - pivot.X * scaledSize.X, pivotCanvas.Y - pivot.Y * scaledSize.Y, scaledSize.X, scaledSize.Y);

        var local = new Vector3(pivotLocal - parentPivot * parentSize, 0f);
        if (Transform.LocalPosition != local) Transform.LocalPosition = local;
    }

    /// <summary>Placed as the whole of its canvas.</summary>
    internal void PlaceAsCanvas(Canvas canvas, Rect whole)
    {
        _canvas = canvas;
        _canvasRect = whole;
        _scale = _parentScale = Vector2.One;
        _anchorPoint = whole.Min;
    }

    /// <summary>The unscaled size of the nearest rectangle above, or of the canvas.</summary>
    private Vector2 ParentSize()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<Canvas>() is { IsRoot: true } canvas) return canvas.Size;
            if (go.GetComponent<RectTransform>() is { } rect) return rect.SizeIn(rect.ParentSize());
        }
        return new Vector2(Screen.Width, Screen.Height);
    }

    internal static Rect ToScreen(Rect canvasRect, float scaleFactor) =>
        new(canvasRect.X * scaleFactor, Screen.Height - (canvasRect.Y + canvasRect.Height) * scaleFactor,
            canvasRect.Width * scaleFactor, canvasRect.Height * scaleFactor);

    internal static Vector2 ScreenToCanvas(Vector2 screen, float scaleFactor) =>
        new(screen.X / scaleFactor, (Screen.Height - screen.Y) / scaleFactor);
}
