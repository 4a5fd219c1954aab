using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The picture-in-picture view. What others wait on is its gate: <see cref="IsShowed"/> while the
/// window is up, and <see cref="HideEvent"/> when it has gone.
/// It sits on the camera that draws the game view: that camera's image hook is where the second
/// camera draws, so the window's picture is never a frame behind the view. The window stands in a
/// corner of the frame, whole, never under the interface's bars (the stick's included) nor over the kid: it takes the corner
/// farthest from the kid, and moves to another when the kid walks under it.
/// </summary>
[OnePerGame]
public sealed class AdditionalRender : Behaviour, IDataCheck
{
    /// <summary>Window scale gained (or lost) per second: about a third of a second to open or close.</summary>
    private const float ScaleRate = 3f;
    /// <summary>Canvas units kept clear between the window and the frame's edges, and round the kid.</summary>
    private const float Margin = 12f;
    /// <summary>How far above the kid's feet its head is, in world units: the window keeps clear of the whole figure.</summary>
    private const float KidHeight = 1.1f;
    /// <summary>How near the kid, as a share of the frame's height, may come to the window before it moves.</summary>
    private const float NearShare = 0.08f;

    public static AdditionalRender Instance { get; private set; } = null!;

    public static bool IsShowed { get; private set; }

    public static GameEvent HideEvent { get; } = new();

    /// <summary>The second camera: switched off, so it draws only when this view asks it to.</summary>
    public Camera cam = null!;
    /// <summary>Where <see cref="cam"/> stands from the object it follows, in world space.</summary>
    public Vector3 offset;
    /// <summary>The window picture's material; it gets the second camera's texture as its main texture.</summary>
    public Material showMaterial = null!;
    /// <summary>The window; its scale goes from 0 (hidden) to 1 (shown).</summary>
    public RectTransform window = null!;
    /// <summary>The picture area: its size in canvas units is the texture's size in pixels.</summary>
    public RectTransform lookWindow = null!;

    private RenderTexture _texture = null!;
    /// <summary>The frame's corner the window stands in: bit 0 set on the left, bit 1 set at the bottom; −1 before the first pick.</summary>
    private int _corner = -1;
    private Transform? _look;
    /// <summary>Moves on at every <see cref="HideAtOnce"/>: window animations begun before it stop.</summary>
    private static int _era;

    static AdditionalRender() => RunState.Register(() =>
    {
        Instance = null!;
        IsShowed = false;
        HideEvent.RemoveAllListeners();
    });

    protected override void Awake()
    {
        Instance = this;
        var size = lookWindow.Rect.Size;
        // Rounded halves to even, so a 300.5-unit picture gets 300 texels.
        _texture = new RenderTexture((int)MathF.Round(size.X), (int)MathF.Round(size.Y), depth: 24) { Name = "picture-in-picture" };
        cam.targetTexture = _texture;
        showMaterial.MainTexture = _texture;
    }

    protected override void OnDestroy() => _texture.Release();

    /// <summary>Opens the window with the second camera following <paramref name="tr"/>; while it is open, nothing changes.</summary>
    public void Show(Transform tr)
    {
        if (IsShowed) return;
        IsShowed = true;
        _look = tr;
        _corner = -1;
        PlaceWindow();
        Animate(0f, 1f);
    }

    /// <summary>Closes the window, then runs <see cref="HideEvent"/>; nothing while it is hidden.</summary>
    public void Hide()
    {
        if (!IsShowed) return;
        Animate(1f, 0f);
    }

    /// <summary>
    /// Takes the window down in this frame and opens the gate, without running <see cref="HideEvent"/>:
    /// for a new attempt at a level, whose owner from the old copy will never call <see cref="Hide"/>.
    /// </summary>
    public static void HideAtOnce()
    {
        _era++;
        IsShowed = false;
        if (Instance.IsAlive()) Instance.SetScale(0f);
    }

    protected override void LateUpdate()
    {
        if (IsShowed) PlaceWindow();
    }

    /// <summary>
    /// Puts the window in a corner of the frame, a margin in from its edges. It keeps its corner while the kid
    /// stays clear of it and moves to the corner farthest from the kid when the kid comes under it.
    /// </summary>
    private void PlaceWindow()
    {
        var canvas = window.Canvas;
        if (canvas is null) return;
        // Clear of the stick too: drawn over the window, it would hide the very reaction the window is for.
        var frame = ViewFrame.Current.OpenRect;
        float margin = Margin * canvas.ScaleFactor;
        var half = window.Rect.Size * canvas.ScaleFactor * 0.5f + new Vector2(margin, margin);
        Vector2? kid = null, head = null;
        if (Camera.Main is { } main && PlayerController.Instance.IsAlive())
        {
            var feet = PlayerController.Instance.Transform.Position;
            var a = ViewFrame.ScreenPoint(main, feet);
            var b = ViewFrame.ScreenPoint(main, feet + Vector3.UnitY * KidHeight);
            (kid, head) = (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        }
        // The kid is measured against the camera of the last frame: the slack round the window lets the window move
        // before a view still sliding brings the kid under it.
        var slack = half + new Vector2(frame.Height * NearShare);
        if (_corner < 0 || (kid is { } k && head is { } h && Covers(CornerCentre(frame, half, _corner), slack, k, h)))
        {
            _corner = 0;
            float farthest = -1f;
            for (int corner = 0; corner < 4 && kid is { } at; corner++)
            {
                float distance = Vector2.DistanceSquared(CornerCentre(frame, half, corner), at);
                if (distance > farthest) (farthest, _corner) = (distance, corner);
            }
        }
        window.SetPivotToScreenPoint(CornerCentre(frame, half, _corner));
    }

    /// <summary>The window's centre, in screen pixels, when it stands in <paramref name="corner"/> of the frame.</summary>
    private static Vector2 CornerCentre(Rect frame, Vector2 half, int corner) => new(
        (corner & 1) != 0 ? frame.X + half.X : frame.Max.X - half.X,
        (corner & 2) != 0 ? frame.Max.Y - half.Y : frame.Y + half.Y);

    /// <summary>Whether a window at <paramref name="centre"/> (half size and margin <paramref name="half"/>) comes over the kid from feet to head.</summary>
    private static bool Covers(Vector2 centre, Vector2 half, Vector2 feet, Vector2 head)
    {
        // The figure is about half as wide as it is tall.
        var across = new Vector2(Vector2.Distance(feet, head) * 0.25f, 0f);
        var low = Vector2.Min(feet, head) - across;
        var high = Vector2.Max(feet, head) + across;
        return low.X < centre.X + half.X && high.X > centre.X - half.X && low.Y < centre.Y + half.Y && high.Y > centre.Y - half.Y;
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture destination)
    {
        if (IsShowed && _look.IsAlive())
        {
            cam.Transform.Position = _look!.Position + offset;
            cam.Render();
        }
        Graphics.Blit(source, destination);
    }

    /// <summary>Scales the window from <paramref name="from"/> to <paramref name="to"/> over frames of game time;
    /// a close ends with the gate open again.</summary>
    private async GameTask Animate(float from, float to)
    {
        int era = _era;
        SetScale(from);
        float t = 0f;
        while (true)
        {
            await Wait.NextFrame();
            if (era != _era) return;
            t += ScaleRate * Time.DeltaTime;
            if (t >= 1f) break;
            SetScale(from + (to - from) * t);
        }
        SetScale(to);
        if (to > 0f) return;
        IsShowed = false;
        HideEvent.Invoke();
    }

    private void SetScale(float scale) => window.localScale = new Vector2(scale, scale);

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (cam is null) yield return new DataProblem(nameof(cam), "the picture-in-picture view needs its second camera");
        else
        {
            if (cam.IsEnabled) yield return new DataProblem(nameof(cam), "the second camera must be switched off (\"enabled\": false): it draws only while the window is shown");
            // Its own image hook would run this view's hook again, without end.
            if (cam.GameObject == GameObject) yield return new DataProblem(nameof(cam), "the second camera must sit on another object than the view's host camera");
        }
        if (showMaterial is null) yield return new DataProblem(nameof(showMaterial), "the window's picture needs a material");
        if (window is null) yield return new DataProblem(nameof(window), "the view needs its window");
        if (lookWindow is null) yield return new DataProblem(nameof(lookWindow), "the view needs the window's picture area");
        else if (lookWindow.Rect.Size is var size && (MathF.Round(size.X) < 1f || MathF.Round(size.Y) < 1f))
            yield return new DataProblem(nameof(lookWindow), "the picture area needs a size of at least one unit each way");
    }
}
