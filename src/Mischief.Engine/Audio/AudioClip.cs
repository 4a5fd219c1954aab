/*
 * Pairs a sound's samples with their rate, from which Length gives the seconds that AudioSource
 * runs its clock against.
 */
namespace Mischief.Engine;

/// <summary>A sound: mono samples from −1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
        // With a length of 0, a looping source's time would become NaN, since it wraps by
        // remainder.
        if (samples.Length == 0) throw new ArgumentException($"the clip {name} has no samples", nameof(samples));
        Name = name;
        // Not copied: later writes to the caller's array change this clip.
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => $"{Name} (AudioClip)";
}
