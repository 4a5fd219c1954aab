namespace Mischief.Engine;

/// <summary>
/// A named motion: curves over a length of time, played once (holding its last pose) or looping.
/// A relative clip moves things from where they stand at rest (offsets are added, turns applied
/// on top, scales multiplied), so one clip fits characters of any size and build.
/// </summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public bool Relative { get; }
    public IReadOnlyList<AnimationCurve> Curves { get; }

    public AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationCurve> curves, bool relative = false)
    {
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), $"the clip {name} needs a positive length");
        Name = name;
        Length = length;
        Loop = loop;
        Relative = relative;
        Curves = curves;
    }

    /// <summary>The time in the clip that <paramref name="elapsed"/> seconds of playing reach.</summary>
    public float Wrap(float elapsed) => Loop ? elapsed % Length : Math.Min(elapsed, Length);

    public override string ToString() => $"{Name} (AnimationClip)";
}
