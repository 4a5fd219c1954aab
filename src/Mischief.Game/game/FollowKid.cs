using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Stands its interface rectangle by the kid on screen, following it each frame: over its head, or, where
/// that would cover a watcher, beside it or under its feet, always inside the frame. The trick's fill ring
/// and the need hint use it, so the player reads them where it is already looking.
/// </summary>
public sealed class FollowKid : Behaviour
{
    /// <summary>How far above the kid's feet its head is, in world units.</summary>
    public float headHeight = 1.4f;
    /// <summary>Canvas units between the kid and the rectangle.</summary>
    public float gap = 10f;
    /// <summary>How tall a watcher stands, in world units, from its eye: the rectangle keeps off the whole figure.</summary>
    public float watcherHeight = 2f;

    private RectTransform _rect = null!;

    protected override void Awake() => _rect = GetComponent<RectTransform>()!;

    protected override void LateUpdate() => Place();

    /// <summary>Where it stands, in screen pixels from the top left: the first spot by the kid that covers no watcher.</summary>
    public void Place()
    {
        var camera = Camera.Main;
        var canvas = _rect.Canvas;
        if (camera is null || canvas is null || !PlayerController.Instance.IsAlive()) return;
        float scale = canvas.ScaleFactor;
        var half = _rect.Rect.Size * _rect.localScale * scale * 0.5f;
        float gapPixels = gap * scale;
        var feet3 = ViewFrame.ScreenPoint(camera, PlayerController.Instance.Transform.Position);
        var head3 = ViewFrame.ScreenPoint(camera, PlayerController.Instance.Transform.Position + Vector3.UnitY * headHeight);
        if (feet3.Z <= 0f || head3.Z <= 0f) return;
        var feet = new Vector2(feet3.X, feet3.Y);
        var head = new Vector2(head3.X, head3.Y);
        float kidHalfWidth = MathF.Abs(feet.Y - head.Y) * 0.3f;
        var frame = ViewFrame.Current.ScreenRect;

        Span<Vector2> spots = stackalloc Vector2[4];
        spots[0] = head - new Vector2(0f, half.Y + gapPixels);
        spots[1] = (head + feet) * 0.5f + new Vector2(kidHalfWidth + half.X + gapPixels, 0f);
        spots[2] = (head + feet) * 0.5f - new Vector2(kidHalfWidth + half.X + gapPixels, 0f);
        spots[3] = feet + new Vector2(0f, half.Y + gapPixels);
        var chosen = Inside(spots[0], half, frame);
        for (int i = 0; i < spots.Length; i++)
        {
            var spot = Inside(spots[i], half, frame);
            if (CoversAWatcher(camera, spot, half)) continue;
            chosen = spot;
            break;
        }
        _rect.SetPivotToScreenPoint(chosen);
    }

    /// <summary>The spot moved as little as it takes to lie wholly in the frame.</summary>
    private static Vector2 Inside(Vector2 centre, Vector2 half, Rect frame) => new(
        Math.Clamp(centre.X, frame.X + half.X, MathF.Max(frame.X + half.X, frame.Max.X - half.X)),
        Math.Clamp(centre.Y, frame.Y + half.Y, MathF.Max(frame.Y + half.Y, frame.Max.Y - half.Y)));

    private bool CoversAWatcher(Camera camera, Vector2 centre, Vector2 half)
    {
        var watching = FindPlayer.Watching;
        for (int i = 0; i < watching.Count; i++)
        {
            var eye = watching[i].Transform.Position;
            var top3 = ViewFrame.ScreenPoint(camera, eye + Vector3.UnitY * (watcherHeight * 0.5f));
            var bottom3 = ViewFrame.ScreenPoint(camera, eye - Vector3.UnitY * (watcherHeight * 0.5f));
            if (top3.Z <= 0f || bottom3.Z <= 0f) continue;
            float halfWidth = MathF.Abs(bottom3.Y - top3.Y) * 0.3f;
            float x = (top3.X + bottom3.X) * 0.5f;
            float low = MathF.Min(top3.Y, bottom3.Y), high = MathF.Max(top3.Y, bottom3.Y);
            if (x + halfWidth > centre.X - half.X && x - halfWidth < centre.X + half.X && high > centre.Y - half.Y && low < centre.Y + half.Y)
                return true;
        }
        return false;
    }
}
