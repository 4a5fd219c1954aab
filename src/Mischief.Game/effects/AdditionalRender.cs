using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The picture-in-picture view. What others wait on is its gate: <see cref="IsShowed"/> while the
/// window is up, and <see cref="HideEvent"/> when it has gone.
/// It sits on the camera that draws the game view: that camera's image hook is where the second
/// camera draws, so the window's picture is never a frame behind the view.
/// </summary>
[OnePerGame]
public sealed class AdditionalRender : Behaviour, IDataCheck
{
    /// <summary>Window scale gained (or lost) per second: about a third of a second to open or close.</summary>
    private const float ScaleRate = 3f;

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
