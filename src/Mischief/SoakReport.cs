using System.Diagnostics;
using Mischief.Engine;

namespace Mischief;

/// <summary>
/// What a soak run shows while it runs and at its end: the process's memory once a minute of
/// wall time, so a slow leak is seen as a trend, and the exceptions the log has counted.
/// </summary>
internal sealed class SoakReport
{
    private readonly string _name;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _minutesReported;

    public SoakReport(string name) => _name = name;

    /// <summary>Cheap enough to call every frame: it looks at the clock, and at memory once a minute.</summary>
    public void Tick()
    {
        int minute = (int)_clock.Elapsed.TotalMinutes;
        if (minute <= _minutesReported) return;
        _minutesReported = minute;
        Console.WriteLine($"{_name}: minute {minute}: {Memory()}, {Log.ExceptionCount} exceptions");
    }

    public string Memory()
    {
        using var process = Process.GetCurrentProcess();
        return $"resident {process.WorkingSet64 / 1048576.0:F1} MB, managed {GC.GetTotalMemory(false) / 1048576.0:F1} MB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}";
    }

    public TimeSpan Elapsed => _clock.Elapsed;
}
