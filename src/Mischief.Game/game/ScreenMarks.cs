using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The interface's layer for marks over things in the house (an alarm, a reaction's bubble, a
/// glance): above the darkness of a blackout and below the bars and windows. It keeps a few
/// images ready, lends one to each <see cref="ScreenMark"/> that shows, and keeps every mark
/// whole inside the frame the bars leave, so none is cut off at an edge or hidden by a bar.
/// </summary>
[OnePerGame]
public sealed class ScreenMarks : Behaviour
{
    public static ScreenMarks? Instance { get; private set; }

    /// <summary>How many marks can show at once; a house shows a handful.</summary>
    public int capacity = 16;

    /// <summary>Canvas units kept clear between a mark and the screen's edge.</summary>
    private const float Edge = 6f;


    private readonly Stack<Image> _spare = new();
    private Canvas? _canvas;

    static ScreenMarks() => RunState.Register(() => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        for (int i = 0; i < capacity; i++)
        {
            var go = new GameObject("Mark") { Layer = GameObject.Layer };
            go.Transform.SetParent(Transform, worldPositionStays: false);
            var rect = go.AddComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            var image = go.AddComponent<Image>();
            image.preserveAspect = true;
            go.SetActive(false);
            _spare.Push(image);
        }
    }

    /// <summary>An image to show <paramref name="sprite"/> with, or none when every one is lent.</summary>
    public Image? Lend(Sprite sprite)
    {
        if (!_spare.TryPop(out var image)) return null;
        image.sprite = sprite;
        image.GameObject.SetActive(true);
        return image;
    }

    public void Return(Image image)
    {
        if (!image.IsAlive()) return;
        image.GameObject.SetActive(false);
        _spare.Push(image);
    }

    /// <summary>
    /// Puts <paramref name="image"/> over <paramref name="world"/> as the main camera shows it, as big as
    /// <paramref name="size"/> world units there but never under <paramref name="smallest"/> canvas units, moved in
    /// as far as needed to show whole inside the frame unless <paramref name="clamp"/> is false (a beam may run
    /// off the edge; a mark must not).
    /// </summary>
    public void Place(Image image, Vector3 world, float size, float smallest = 0f, bool clamp = true)
    {
        var camera = Camera.Main;
        var canvas = _canvas ??= GetComponentInParent<Canvas>();
        if (camera is null || canvas is null) return;
        float scale = canvas.ScaleFactor;
        var centre = camera.WorldToScreenPoint(world);
        var side = camera.WorldToScreenPoint(world + camera.Transform.Right * size);
        float across = Vector2.Distance(new Vector2(centre.X, centre.Y), new Vector2(side.X, side.Y)) / scale;
        across = MathF.Max(across, smallest);
        var frame = ViewFrame.Current.ScreenRect;
        var low = new Vector2(frame.X, Screen.Height - frame.Max.Y) / scale;
        var high = low + frame.Size / scale;
        float half = across * 0.5f + Edge;
        var at = new Vector2(centre.X, centre.Y) / scale;
        // Behind the camera the picture is mirrored: such a mark belongs at the bottom edge.
        if (centre.Z < 0f) at = new Vector2(canvas.Size.X - at.X, low.Y);
        if (clamp) at = Vector2.Clamp(at, low + new Vector2(half), Vector2.Max(high - new Vector2(half), low + new Vector2(half)));
        var rect = image.GetComponent<RectTransform>()!;
        rect.anchoredPosition = at;
        rect.sizeDelta = new Vector2(across, across);
    }
}
