using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// What the player can see: the part of the window's picture the interface leaves open. Its
/// rectangle is the screen less every docked <see cref="InterfaceBar"/> (each cut off from the side
/// that costs the picture least); a point is in the frame when the camera shows it inside that
/// rectangle and no floating bar covers it there. The camera, the picture-in-picture rule and the
/// fairness figures all ask here, so what the player sees and what the code says the player sees
/// never disagree. It reads the bars where the interface last laid them out: in late update, the
/// layout of the current frame. Nothing it answers allocates.
/// </summary>
public sealed class ViewFrame : EngineSystem
{
    private readonly List<InterfaceBar> _bars = new();

    public static ViewFrame For(World world) => world.GetSystem<ViewFrame>() ?? world.AddSystem(new ViewFrame());

    /// <summary>The frame of the current world.</summary>
    public static ViewFrame Current => For(World.Current);

    /// <summary>The frame's rectangle in screen pixels from the top left, as the pointer and <see cref="RectTransform.ScreenRect"/> count them.</summary>
    public Rect ScreenRect
    {
        get
        {
            var frame = new Rect(0f, 0f, Screen.Width, Screen.Height);
            for (int i = 0; i < _bars.Count; i++)
                if (_bars[i].docked) frame = CutAway(frame, _bars[i].ScreenRect);
            return frame;
        }
    }

    /// <summary>
    /// The frame's rectangle less the floating bars too, each cut away as if it were docked: where a point shows
    /// clear of every bar, whatever floats. A camera that must keep something in view aims for this.
    /// </summary>
    public Rect OpenRect
    {
        get
        {
            var open = ScreenRect;
            for (int i = 0; i < _bars.Count; i++)
                if (!_bars[i].docked) open = CutAway(open, _bars[i].ScreenRect);
            return open;
        }
    }

    /// <summary>Whether the main camera shows <paramref name="world"/> in the frame; false without a main camera.</summary>
    public bool Contains(Vector3 world) => Camera.Main is { } camera && Contains(camera, world);

    /// <summary>Whether <paramref name="camera"/> shows <paramref name="world"/> in the frame: in front of it, inside
    /// the rectangle (its edges count as inside) and under no floating bar.</summary>
    public bool Contains(Camera camera, Vector3 world)
    {
        var point = ScreenPoint(camera, world);
        if (point.Z <= 0f) return false;
        var onScreen = new Vector2(point.X, point.Y);
        if (!ScreenRect.Contains(onScreen)) return false;
        for (int i = 0; i < _bars.Count; i++)
            if (!_bars[i].docked && Inside(_bars[i].ScreenRect, onScreen)) return false;
        return true;
    }

    /// <summary>Where <paramref name="camera"/>, drawing to the screen, shows <paramref name="world"/>, in screen pixels
    /// from the top left; z is the distance in front of the camera (a point behind it comes out mirrored, with z below 0).</summary>
    public static Vector3 ScreenPoint(Camera camera, Vector3 world)
    {
        var viewport = camera.WorldToViewportPoint(world);
        return new Vector3(viewport.X * Screen.Width, (1f - viewport.Y) * Screen.Height, viewport.Z);
    }

    internal void Add(InterfaceBar bar) => _bars.Add(bar);
    internal void Remove(InterfaceBar bar) => _bars.RemoveSame(bar);

    /// <summary>Room for every bar at once, so that a joystick shown and hidden at each touch never grows the list in play.</summary>
    public override void Prepare(IReadOnlyList<GameObject> objects) =>
        _bars.Capacity = Math.Max(_bars.Capacity, CountOf<InterfaceBar>(objects));

    /// <summary>
    /// <paramref name="frame"/> less <paramref name="bar"/>, cut from whichever side leaves the most picture: a bar
    /// across the top takes the top, one up the side the side. A bar outside the frame takes nothing.
    /// </summary>
    private static Rect CutAway(Rect frame, Rect bar)
    {
        var overlap = frame.Intersect(bar);
        if (overlap.Width <= 0f || overlap.Height <= 0f) return frame;
        float top = overlap.Max.Y - frame.Y, bottom = frame.Max.Y - overlap.Y;
        float left = overlap.Max.X - frame.X, right = frame.Max.X - overlap.X;
        float across = MathF.Min(top, bottom) * frame.Width, up = MathF.Min(left, right) * frame.Height;
        if (across <= up)
            return top <= bottom
                ? Rect.FromMinMax(new Vector2(frame.X, overlap.Max.Y), frame.Max)
                : Rect.FromMinMax(frame.Min, new Vector2(frame.Max.X, overlap.Y));
        return left <= right
            ? Rect.FromMinMax(new Vector2(overlap.Max.X, frame.Y), frame.Max)
            : Rect.FromMinMax(frame.Min, new Vector2(overlap.X, frame.Max.Y));
    }

    /// <summary>Strictly inside: a point on a floating bar's edge is still seen.</summary>
    private static bool Inside(Rect r, Vector2 p) => p.X > r.X && p.Y > r.Y && p.X < r.Max.X && p.Y < r.Max.Y;
}
