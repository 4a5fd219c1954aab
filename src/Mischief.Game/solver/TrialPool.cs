using System.Diagnostics;
using System.Text.Json;

namespace Mischief.Game;

/// <summary>
/// Plays trials in worker processes, one per core: the game's state is one world per process, so
/// processes are how a search uses every core. Each worker is this same program started with a worker flag.
/// </summary>
public sealed class TrialPool : ITrialRunner, IDisposable
{
    private readonly List<Process> _workers = new();

    /// <param name="program">The program to start, and the arguments that make it a <see cref="TrialWorker"/>.</param>
    public TrialPool(string program, IReadOnlyList<string> workerArguments, int workers)
    {
        for (int i = 0; i < workers; i++)
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in workerArguments) start.ArgumentList.Add(a);
            var worker = Process.Start(start) ?? throw new InvalidOperationException($"could not start the trial worker {program}");
            // A route that gives a step up is a search's daily bread; only errors are worth passing on.
            worker.ErrorDataReceived += (_, e) =>
            {
                if (e.Data?.Contains(" error: ", StringComparison.Ordinal) == true) Console.Error.WriteLine($"trial worker {worker.Id}: {e.Data}");
            };
            worker.BeginErrorReadLine();
            _workers.Add(worker);
        }
    }

    /// <summary>A pool of this very program: the executable, or the host that runs its assembly.</summary>
    public static TrialPool OfThisProgram(string workerFlag, int workers)
    {
        var program = Environment.ProcessPath ?? throw new InvalidOperationException("this program does not know its own path");
        var arguments = new List<string>();
        // Started as "dotnet Mischief.dll", the assembly is the program.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet") arguments.Add(System.Reflection.Assembly.GetEntryAssembly()!.Location);
        arguments.Add(workerFlag);
        return new TrialPool(program, arguments, workers);
    }

    public int Parallel => _workers.Count;

    /// <summary>The processor time the workers have used so far, all of them together.</summary>
    public TimeSpan WorkerTime
    {
        get
        {
            var total = TimeSpan.Zero;
            foreach (var worker in _workers)
            {
                worker.Refresh();
                total += worker.TotalProcessorTime;
            }
            return total;
        }
    }

    public IReadOnlyList<Attempt> Play(int levelIndex, IReadOnlyList<(Route Route, float MaxSeconds)> trials)
    {
        var results = new Attempt[trials.Count];
        int next = -1;
        System.Threading.Tasks.Parallel.ForEach(_workers, new ParallelOptions { MaxDegreeOfParallelism = _workers.Count }, worker =>
        {
            for (int i = Interlocked.Increment(ref next); i < trials.Count; i = Interlocked.Increment(ref next))
            {
                var (route, maxSeconds) = trials[i];
                var request = new TrialWorker.Request(levelIndex, maxSeconds, JsonDocument.Parse(route.ToJson()).RootElement);
                worker.StandardInput.WriteLine(JsonSerializer.Serialize(request));
                worker.StandardInput.Flush();
                var answer = worker.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"trial worker {worker.Id} stopped answering");
                results[i] = JsonSerializer.Deserialize<Attempt>(answer) ?? throw new InvalidDataException($"trial worker {worker.Id} answered null");
            }
        });
        return results;
    }

    public void Dispose()
    {
        foreach (var worker in _workers)
        {
            worker.StandardInput.Close();
            if (!worker.WaitForExit(5000)) worker.Kill();
            worker.Dispose();
        }
        _workers.Clear();
    }
}
