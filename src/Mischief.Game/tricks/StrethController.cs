using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Squash and stretch to draw the eye to an object: thinner and taller, then back. One pulse with
/// <see cref="Once"/>, or an endless swing between <see cref="StartSomething"/> and <see cref="Stop"/>.
/// </summary>
public sealed class StrethController : VisualChange
{
    /// <summary>The largest change of the local scale on each axis.</summary>
    public float scaleAmplitude = 0.1f;
    /// <summary>The endless swing's angular speed in radians a second; for <see cref="Once"/>, pulses a second.</summary>
    public float speed = 2f;

    private bool _enabled;
    private Vector3 _startScale;

    protected override void Start() => _startScale = Transform.LocalScale;

    public override void StartSomething() => _enabled = true;

    public override void Stop()
    {
        _enabled = false;
        Transform.LocalScale = _startScale;
    }

    protected override void Update()
    {
        if (!_enabled) return;
        Apply(scaleAmplitude * MathF.Sin(Time.Now * speed));
    }

    /// <summary>One pulse that rises to <see cref="scaleAmplitude"/> half way and ends in the rest shape;
    /// a second call during a pulse runs a second pulse beside it.</summary>
    public async GameTask Once()
    {
        for (float t = 0f; t < 1f; t += Time.DeltaTime * speed)
        {
            Apply(scaleAmplitude * MathF.Sin(t * MathF.PI));
            await Wait.NextFrame();
        }
        Transform.LocalScale = _startScale;
    }

    /// <summary>The horizontal axes give what the vertical one takes, so the object keeps its footprint's feel.</summary>
    private void Apply(float amount) =>
        Transform.LocalScale = new Vector3(_startScale.X - amount, _startScale.Y + amount, _startScale.Z - amount);
}
