using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The darkness over the whole screen and the light spot in it, kept on a world object's place on
/// screen. Darkness and spot fade independently; each fade starts in the caller's frame.
/// </summary>
public sealed class BlackEnvieroment : Behaviour
{
    public static BlackEnvieroment Instance { get; private set; } = null!;

    /// <summary>The darkness: black, only its alpha changes.</summary>
    public Image background = null!;
    /// <summary>Alpha of <see cref="background"/> at full darkness.</summary>
    public float darkest;
    /// <summary>The light spot: a square anchored at the canvas's lower left, centred and sized by the overlay.</summary>
    public Image mask = null!;
    public Transform? look;

    private Camera _camera = null!;
    private float _scaleFactor = 1f;
    private Canvas _canvas = null!;
    private RectTransform _spot = null!;

    static BlackEnvieroment() => RunState.Register(static () => Instance = null!);

    private Action<float> _setAlpha = null!;
    private Action<float> _setSide = null!;
    private Action _forgetLook = null!;

    protected override void Awake()
    {
        Instance = this;
        _setAlpha = SetAlpha;
        _setSide = SetSide;
        _forgetLook = () => look = null;
    }

    // Darkness and spot each fade in and out, and a torch lifted while they still fade starts two more.
    protected override void OnPrepare() => Fade.Reserve(4);

    protected override void Start()
    {
        _camera = Camera.Main!;
        _canvas = GetComponent<Canvas>()!;
        _scaleFactor = _canvas.ScaleFactor;
    }

    public Fade Dark() => Fade.Run(_setAlpha, 0f, darkest);

    public Fade White() => Fade.Run(_setAlpha, darkest, 0f);

    public Fade SetTarget(Transform tr, float size)
    {
        look = tr;
        return Fade.Run(_setSide, 0f, size);
    }

    public Fade Remove(Transform tr, float size) => Fade.Run(_setSide, size, 0f, _forgetLook);

    protected override void Update()
    {
        if (!look.IsAlive()) return;
        // Read every frame, not once: after a resize the old factor would put the spot off its object.
        _scaleFactor = _canvas.ScaleFactor;
        var screen = _camera.WorldToScreenPoint(look!.Position);
        Spot.anchoredPosition = new Vector2(screen.X / _scaleFactor, screen.Y / _scaleFactor);
    }

    private void SetAlpha(float alpha) => background.color = Color.Black.WithAlpha(alpha);

    private void SetSide(float side) => Spot.sizeDelta = new Vector2(side, side);

    // A fade can start before the overlay's first frame.
    private RectTransform Spot => _spot ??= mask.GetComponent<RectTransform>()!;
}
