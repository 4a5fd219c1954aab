/*
 * Checks the range, smoothness and repeatability of Noise.Perlin and the bounds of both Rand.Range
 * overloads by sampling them many times.
 */
using Mischief.Engine;

namespace Mischief.Engine.Tests.Core;

public class NoiseAndRandomTests
{
    [Fact]
    public void Perlin_noise_stays_in_range_is_smooth_and_repeatable()
    {
        float previous = Noise.Perlin(0, 0.37f);
        float lowest = 1, highest = 0;
        for (int i = 1; i < 5000; i++)
        {
            float x = i * 0.01f;
            float v = Noise.Perlin(x, 0.37f);
            Assert.InRange(v, 0f, 1f);
            // x grows by 0.01 a sample, so this allows a slope of about 5 per unit at most.
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"a jump at x = {x}");
            previous = v;
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);
        }
        Assert.True(highest - lowest > 0.4f); // it does vary
        Assert.Equal(Noise.Perlin(12.3f, 4.5f), Noise.Perlin(12.3f, 4.5f));
    }

    [Fact]
    public void Integer_ranges_leave_out_their_top_and_float_ranges_keep_within_theirs()
    {
        // A fixed seed makes the draws repeat from run to run; 1000 of them are ample to bring up
        // 2, 3 and 4.
        Rand.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            seen.Add(Rand.Range(2, 5));
            Assert.InRange(Rand.Range(-1.5f, 2.5f), -1.5f, 2.5f);
        }
        Assert.Equal([2, 3, 4], seen.Order());
        // An empty range gives back its lower bound instead of throwing.
        Assert.Equal(3, Rand.Range(3, 3));
    }
}
