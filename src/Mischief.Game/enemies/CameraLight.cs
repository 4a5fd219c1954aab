using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The light on a security camera's head tells its rhythm: steady while the head sweeps, blinking
/// while it rests at an end, faster and faster toward the rest's end, and in the last
/// <see cref="Warning"/> seconds before it swings back a quick flicker and two ticks through the
/// sound manager. The head's turning and its eye are untouched.
/// </summary>
public sealed class CameraLight : Behaviour
{
    /// <summary>How long before the head swings back the light flickers and ticks: more than the 0.75 s a player needs.</summary>
    public const float Warning = 1f;
    private const float RestBlinks = 2f;
    private const float LastBlinks = 8f;

    public EnemyCamera head = null!;
    public MeshRenderer led = null!;
    /// <summary>The light's glow drawn over the picture (a <see cref="ScreenMark"/>), shown while the light is lit, so it reads from afar.</summary>
    public GameObject? glow;
    public string onColour = "#FF4B3E";
    public string offColour = "#4A1D1A";

    private Material _on = null!, _off = null!;
    private float _phase;
    private bool _warned;

    /// <summary>Whether the light is lit this frame.</summary>
    public bool Lit { get; private set; }

    protected override void Awake()
    {
        _on = LitPalette.Of(onColour);
        _off = LitPalette.Of(offColour);
    }

    protected override void LateUpdate()
    {
        if (!head.Resting)
        {
            _phase = 0f;
            _warned = false;
            Show(true);
            return;
        }
        float left = head.RestLeft;
        float rate = left <= Warning ? LastBlinks : RestBlinks + (LastBlinks - RestBlinks) * (1f - left / MathF.Max(head.stopTime, Warning));
        if (left <= Warning && !_warned)
        {
            _warned = true;
            SoundManager.Instance?.CameraTurn();
        }
        _phase += rate * Time.DeltaTime;
        Show(_phase - MathF.Floor(_phase) >= 0.5f);
    }

    private void Show(bool lit)
    {
        Lit = lit;
        if (glow is not null && glow.ActiveSelf != lit) glow.SetActive(lit);
        var material = lit ? _on : _off;
        if (led.sharedMaterial != material) led.sharedMaterial = material;
    }
}
