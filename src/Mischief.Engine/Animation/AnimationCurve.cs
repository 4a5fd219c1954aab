using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// Keyframes of one property of one object under the animated root, found by its name ("" is
/// the root itself). Values between keys are interpolated linearly, or eased in and out.
/// Rotations are keyed as Euler degrees, so a key can turn more than half a circle.
/// </summary>
public sealed class AnimationCurve
{
    public string Target { get; }
    public AnimatedProperty Property { get; }
    public bool Ease { get; }
    private readonly float[] _times;
    private readonly Vector3[] _values;

    /// <param name="times">Rising key times in seconds, at least one.</param>
    public AnimationCurve(string target, AnimatedProperty property, float[] times, Vector3[] values, bool ease = false)
    {
        if (times.Length == 0 || times.Length != values.Length) throw new ArgumentException("a curve needs as many values as key times, and at least one");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException($"key times must not fall (key {i} at {times[i]} after {times[i - 1]})");
        Target = target;
        Property = property;
        Ease = ease;
        _times = times;
        _values = values;
    }

    public float EndTime => _times[^1];

    public Vector3 Sample(float time)
    {
        if (time <= _times[0]) return _values[0];
        if (time >= _times[^1]) return _values[^1];
        int i = Array.BinarySearch(_times, time);
        if (i >= 0) return _values[i];
        int next = ~i;
        float from = _times[next - 1], to = _times[next];
        float t = to > from ? (time - from) / (to - from) : 1f;
        if (Ease) t = t * t * (3f - 2f * t);
        return Vector3.Lerp(_values[next - 1], _values[next], t);
    }
}
