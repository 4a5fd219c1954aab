using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Mischief.Bench;

/// <summary>
/// How long the game takes from its process starting to its first frame on screen, as the game
/// itself logs it: with a fresh data folder (the pictures are painted and kept) and with the kept
/// pictures of the run before. Runs the built game in a window; needs a display. MISCHIEF_EXE
/// names another build to measure (the whole run of one frame is reported too, for builds that
/// do not log their first frame).
/// </summary>
public static partial class StartupBench
{
    private const int Runs = 5;

    [GeneratedRegex(@"first frame (\d+) ms after the process started")]
    private static partial Regex FirstFrame();

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: needs a display; run it under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        string game = Environment.GetEnvironmentVariable("MISCHIEF_EXE") ??
                      Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/Mischief/bin/Release/net10.0/Mischief"));
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"startup: no game at {game}; build it first (dotnet build Mischief.sln -c Release)");
            return;
        }
        var cold = new List<double>();
        var warm = new List<double>();
        var whole = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), $"mischief-startup-{Environment.ProcessId}-{i}");
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            if (Start(game, data) is var (first, _) && first is { } c) cold.Add(c);
            if (Start(game, data) is var (again, total) && again is { } w) warm.Add(w);
            whole.Add(total);
            Directory.Delete(data, recursive: true);
        }
        if (cold.Count > 0) Measure.Report("startup.first_frame.fresh_data_folder", Median(cold), "ms");
        if (warm.Count > 0) Measure.Report("startup.first_frame.kept_pictures", Median(warm), "ms");
        Measure.Report("startup.run_of_one_frame.kept_pictures", Median(whole), "ms");
    }

    /// <summary>The first frame's time as the game logged it (null if it did not), and the whole run's time.</summary>
    private static (double? FirstFrame, double Total) Start(string game, string data)
    {
        var info = new ProcessStartInfo(game, ["--frames", "1", "--data-dir", data])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        long started = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        string errors = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double total = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var match = FirstFrame().Match(errors);
        return (match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null, total);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
