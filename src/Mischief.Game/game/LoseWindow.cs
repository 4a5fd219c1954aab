using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The lose window explains the loss: its title names who caught the player, and its panel stands
/// where it covers neither the kid nor the watcher nor the line between them, so the player sees
/// what happened behind it. It keeps its place while that stays clear, and moves on a resize.
/// </summary>
public sealed class LoseWindow : Behaviour
{
    public Text title = null!;
    public RectTransform panel = null!;

    /// <summary>The title when nobody is on record, as when the house ends some other way.</summary>
    private const string Seen = "You were seen!";
    /// <summary>Canvas units kept clear round the kid and the watcher.</summary>
    private const float Margin = 20f;
    private const int SightSamples = 9;
    /// <summary>From the feet to over the head: the kid, and the watcher with its alarm mark.</summary>
    private static readonly Vector3 KidHead = new(0f, 1.3f, 0f);
    private static readonly Vector3 WatcherHead = new(0f, 2.9f, 0f);
    /// <summary>Where the panel may stand, as fractions of the room it can move in; the middle first.</summary>
    private static readonly Vector2[] Places =
    [
        new(0.5f, 0.5f), new(0.5f, 0.85f), new(0.5f, 0.15f),
        new(0.15f, 0.5f), new(0.85f, 0.5f), new(0.15f, 0.85f), new(0.85f, 0.85f), new(0.15f, 0.15f), new(0.85f, 0.15f),
        new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 1f), new(0.5f, 0f), new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f),
    ];

    private int _place;
    private Canvas? _canvas;

    protected override void OnEnable()
    {
        var caught = GameManager.Instance.CurrentLevel.Caught;
        title.text = caught?.Line ?? Seen;
        _place = -1;
        Place();
    }

    protected override void LateUpdate() => Place();

    /// <summary>Keeps the panel where it is while that covers nothing; else moves it to the best place.</summary>
    private void Place()
    {
        var canvas = _canvas ??= GetComponentInParent<Canvas>();
        var camera = Camera.Main;
        var caught = GameManager.Instance.CurrentLevel.Caught;
        if (canvas is null || camera is null || caught is not { Watcher: var watcher } || !watcher.IsAlive() || !PlayerController.Instance.IsAlive()) return;

        float scale = canvas.ScaleFactor;
        var kid = PlayerController.Instance.Transform.Position;
        var at = watcher.Position;
        var kidFeet = OnCanvas(camera, kid, scale);
        var kidHead = OnCanvas(camera, kid + KidHead, scale);
        var watcherFeet = OnCanvas(camera, at, scale);
        var watcherHead = OnCanvas(camera, at + WatcherHead, scale);

        int best = _place, bestScore = _place < 0 ? int.MaxValue : Score(_place, canvas, kidFeet, kidHead, watcherFeet, watcherHead);
        if (bestScore > 0)
            for (int i = 0; i < Places.Length; i++)
            {
                int score = Score(i, canvas, kidFeet, kidHead, watcherFeet, watcherHead);
                if (score >= bestScore) continue;
                best = i;
                bestScore = score;
            }
        _place = best;
        panel.anchoredPosition = Centre(best, canvas) - canvas.Size * 0.5f;
    }

    /// <summary>How badly the panel at place <paramref name="index"/> covers what shows the loss: 0 covers none of it.</summary>
    private int Score(int index, Canvas canvas, Vector2 kidFeet, Vector2 kidHead, Vector2 watcherFeet, Vector2 watcherHead)
    {
        var centre = Centre(index, canvas);
        var half = panel.sizeDelta * 0.5f + new Vector2(Margin);
        var box = Rect.FromMinMax(centre - half, centre + half);
        int score = 0;
        if (Covers(box, kidFeet, kidHead)) score += 4;
        if (Covers(box, watcherFeet, watcherHead)) score += 4;
        if (Covers(box, (kidFeet + kidHead) * 0.5f, (watcherFeet + watcherHead) * 0.5f)) score += 1;
        return score;
    }

    /// <summary>The panel's centre at place <paramref name="index"/>, in canvas units from the lower left, inside the frame the bars leave.</summary>
    private Vector2 Centre(int index, Canvas canvas)
    {
        var (low, room) = Frame(canvas);
        var size = panel.sizeDelta;
        var spare = Vector2.Max(room - size, Vector2.Zero);
        return low + size * 0.5f + spare * Places[index] - Vector2.Max(size - room, Vector2.Zero) * 0.5f;
    }

    /// <summary>The frame's lower left corner and size, in canvas units from the canvas's lower left.</summary>
    private static (Vector2 Low, Vector2 Size) Frame(Canvas canvas)
    {
        var frame = ViewFrame.Current.ScreenRect;
        float scale = canvas.ScaleFactor;
        return (new Vector2(frame.X, Screen.Height - frame.Max.Y) / scale, frame.Size / scale);
    }

    private static bool Covers(Rect box, Vector2 from, Vector2 to)
    {
        for (int i = 0; i < SightSamples; i++)
            if (box.Contains(Vector2.Lerp(from, to, i / (SightSamples - 1f)))) return true;
        return false;
    }

    /// <summary>A world point in canvas units from the lower left, as the camera shows it.</summary>
    private static Vector2 OnCanvas(Camera camera, Vector3 world, float scale)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y) / scale;
    }
}
