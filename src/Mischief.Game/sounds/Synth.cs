namespace Mischief.Game;

/// <summary>
/// A small sound workbench: a buffer of mono samples that voices are added into at a time,
/// with the oscillators, noise, envelopes and filters our effects are made of.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 22050;

    private readonly float[] _samples;
    private readonly Random _random;

    public Synth(float seconds, int seed)
    {
        _samples = new float[(int)(seconds * Rate)];
        _random = new Random(seed);
    }

    /// <summary>Adds <paramref name="voice"/>(t from the voice's start, f from 0 to 1 through it) from <paramref name="start"/> for <paramref name="length"/> seconds.</summary>
    public void Add(float start, float length, Func<float, float, float> voice)
    {
        int from = (int)(start * Rate), count = (int)(length * Rate);
        for (int i = 0; i < count && from + i < _samples.Length; i++)
        {
            if (from + i < 0) continue;
            float t = (float)i / Rate;
            _samples[from + i] += voice(t, t / length);
        }
    }

    public float Noise() => (float)(_random.NextDouble() * 2.0 - 1.0);
    public float Random01() => (float)_random.NextDouble();

    /// <summary>A one-pole low-pass over the whole buffer; <paramref name="cutoff"/> in hertz.</summary>
    public void LowPass(float cutoff)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        float y = 0f;
        for (int i = 0; i < _samples.Length; i++) _samples[i] = y += k * (_samples[i] - y);
    }

    /// <summary>Scales the loudest sample to <paramref name="peak"/>. A one-shot gets short fades at both ends
    /// against clicks; a loop has its last few milliseconds faded into its start instead, so it wraps without a seam.</summary>
    public float[] Finish(float peak = 0.8f, bool loop = false)
    {
        var samples = loop ? Wrapped(_samples, Rate / 25) : _samples;
        float max = samples.Max(MathF.Abs);
        float gain = max > 0f ? peak / max : 0f;
        int fade = loop ? 0 : Math.Min(samples.Length / 4, Rate / 200);
        for (int i = 0; i < samples.Length; i++)
        {
            float edge = fade == 0 ? 1f : Math.Min(1f, Math.Min(i, samples.Length - 1 - i) / (float)fade);
            samples[i] *= gain * edge;
        }
        return samples;
    }

    /// <summary>The buffer shortened by <paramref name="overlap"/> samples whose tail is cross-faded into its head.</summary>
    private static float[] Wrapped(float[] samples, int overlap)
    {
        var wrapped = samples[..^overlap];
        for (int i = 0; i < overlap; i++)
        {
            float t = (float)i / overlap;
            wrapped[i] = samples[i] * t + samples[samples.Length - overlap + i] * (1f - t);
        }
        return wrapped;
    }

    public static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    /// <summary>A bright but not harsh wave: the first few harmonics of a sawtooth.</summary>
    public static float Buzz(float phase)
    {
        float sum = 0f;
        for (int h = 1; h <= 6; h++) sum += MathF.Sin(2f * MathF.PI * h * phase) / h;
        return sum * 0.6f;
    }

    /// <summary>Rises in <paramref name="attack"/> seconds, then falls away exponentially at <paramref name="decay"/> per second.</summary>
    public static float Pluck(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) * decay);

    /// <summary>Up at the start, down at the end of a voice, flat between.</summary>
    public static float Swell(float f, float edge = 0.1f) => Math.Clamp(Math.Min(f / edge, (1f - f) / edge), 0f, 1f);
}
