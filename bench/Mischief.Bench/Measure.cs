using System.Diagnostics;

namespace Mischief.Bench;

/// <summary>Times a repeated action after a warm-up and reports its cost and what it allocates.</summary>
public static class Measure
{
    /// <summary>Median microseconds of one call over <paramref name="samples"/> samples, and bytes allocated per call in steady state.</summary>
    public static (double MedianMicroseconds, double BytesPerCall) Run(Action action, int warmup, int samples)
    {
        for (int i = 0; i < warmup; i++) action();
        var times = new double[samples];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < samples; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[samples / 2], (double)allocated / samples);
    }

    public static void Report(string name, double value, string unit) =>
        Console.WriteLine($"{name} {value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} {unit}");
}
