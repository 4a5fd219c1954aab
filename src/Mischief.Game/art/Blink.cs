using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Shuts a figure's eyes for a moment every few seconds, at uneven gaps, so a figure standing
/// still reads as alive. Put it after the <see cref="CharacterBody"/> whose "LeftEye" and
/// "RightEye" it squeezes. When it blinks follows from the world's clock and where the figure
/// first stood alone: no random numbers are drawn, so replays and the solver see the same game.
/// </summary>
public sealed class Blink : Behaviour
{
    /// <summary>Each stretch of this long holds exactly one blink, somewhere in it.</summary>
    internal const float Cycle = 3.2f;

    /// <summary>How long the eyes stay shut.</summary>
    internal const float Shut = 0.13f;

    /// <summary>How far the eyes close: a sliver, not nothing, so a shut eye still reads as an eye.</summary>
    private static readonly Vector3 Squeezed = new(1.15f, 0.12f, 1f);

    private Transform? _left, _right;
    private float _phase;
    private bool _shut;

    protected override void Start()
    {
        if (GetComponent<CharacterBody>() is not { } body) return;
        body.Joints.TryGetValue("LeftEye", out _left);
        body.Joints.TryGetValue("RightEye", out _right);
        // Two figures in one house blink apart: the phase comes from where each one starts.
        var p = Transform.Position;
        _phase = Fraction(p.X * 0.731f + p.Z * 1.379f) * Cycle;
    }

    protected override void Update()
    {
        bool shut = IsShut(Time.Now, _phase);
        if (shut == _shut) return;
        _shut = shut;
        var scale = shut ? Squeezed : Vector3.One;
        if (_left is not null) _left.LocalScale = scale;
        if (_right is not null) _right.LocalScale = scale;
    }

    /// <summary>Whether the eyes are shut at <paramref name="time"/> for a figure of <paramref name="phase"/> seconds.</summary>
    internal static bool IsShut(float time, float phase)
    {
        float t = time + phase;
        float cycle = MathF.Floor(t / Cycle);
        // Where in its stretch the blink falls: spread over most of it, so the gaps between
        // blinks run from well under a stretch to nearly two.
        float at = Fraction(MathF.Sin(cycle * 12.9898f) * 43758.547f) * (Cycle - Shut);
        float into = t - cycle * Cycle;
        return into >= at && into < at + Shut;
    }

    private static float Fraction(float x) => x - MathF.Floor(x);
}
