using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Coloured footprints after walking through wet paint: the player keeps asking the paint surface
/// what lies underfoot, takes up fresh paint, and once out of it stamps a footprint every
/// <see cref="time"/> seconds, fainter and fainter, until the paint on its feet has run out.
/// </summary>
public sealed class StepColor : Behaviour, IDataCheck
{
    /// <summary>Fresh paint reads above this alpha; footprints are stamped at this alpha at most.</summary>
    private const float Wet = 0.7f;

    /// <summary>Seconds between two footprints.</summary>
    public float time = 0.2f;
    /// <summary>Seconds of footprints after leaving the paint.</summary>
    public float offTimer = 2f;
    /// <summary>The footprint's radius on the paint surface, in world units.</summary>
    public float size = 0.3f;
    public Texture texture = null!;

    private float _timer;
    private float _offTimer;
    private bool _active;
    private Color _color;
    private readonly Action<Color> _underfoot;

    public StepColor() => _underfoot = Underfoot;

    protected override void Update()
    {
        var can = ColorCanController.Instance;
        if (can.IsAlive() && can!.IsEnabled) return;   // spraying: neither asking nor stamping
        PaintController.CheckPaintAsync(Transform.Position, _underfoot);
        if (!_active) return;
        _offTimer -= Time.DeltaTime;
        if (_timer < 0f)
        {
            _timer = time;
            Stamp(_color);
        }
        else
        {
            _timer -= Time.DeltaTime;
        }
    }

    /// <summary>The answer, a few frames after asking: fresh paint fills the feet up again.</summary>
    private void Underfoot(Color c)
    {
        if (c.A > Wet)
        {
            _color = c;
            _timer = time;
            _offTimer = offTimer;
            _active = false;
        }
        else
        {
            _active = _offTimer > 0f;
        }
    }

    private void Stamp(Color c)
    {
        var surface = PaintController.Instance;
        if (!surface.IsAlive()) return;   // the level with the paint is gone
        float alpha = Wet * Math.Clamp(_offTimer / offTimer, 0f, 1f);
        surface!.DrawTexture(Transform.Position, size, texture, c with { A = alpha }, Transform.EulerAngles.Y);
        surface.Trail.Add(Transform.Position);
    }

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (texture is null) yield return new DataProblem(nameof(texture), "the footprints need their picture");
        if (!(offTimer > 0f)) yield return new DataProblem(nameof(offTimer), $"must be above 0 seconds, not {offTimer}");
    }
}
