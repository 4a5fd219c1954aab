using System.Diagnostics;

namespace Mischief.Desktop.Tests;

/// <summary>
/// The built game started as a player starts it, for what only a whole process shows: its exit
/// code and what it prints when the machine lacks something (a display, a sound card, a usable
/// data folder) or the command line asks for a house that does not exist.
/// </summary>
[Collection("gpu")]
public sealed partial class GameProcessTests(GpuWindow window) : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("mischief-process-").FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    /// <summary>The game's build beside this test's build, in the same configuration.</summary>
    private static string GameDll()
    {
        var here = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        var repo = new DirectoryInfo(here);
        while (!File.Exists(Path.Combine(repo.FullName, "Mischief.sln"))) repo = repo.Parent!;
        var configuration = new DirectoryInfo(here).Parent!.Name; // …/bin/Release/net10.0
        var dll = Path.Combine(repo.FullName, "src", "Mischief", "bin", configuration, "net10.0", "Mischief.dll");
        Assert.True(File.Exists(dll), $"the game is not built at {dll}");
        return dll;
    }

    private (int Code, string Error) Run(Dictionary<string, string?> environment, params string[] args)
    {
        var (code, error, _) = RunPrinting(environment, args);
        return (code, error);
    }

    /// <summary>The run's exit code, its messages on standard error, and what it printed on standard output.</summary>
    private (int Code, string Error, string Output) RunPrinting(Dictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = _scratch };
        start.ArgumentList.Add(GameDll());
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // The log's own info lines (the seed) are the game going about its work, not messages.
        var messages = error.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !InfoLine().IsMatch(l));
        return (process.ExitCode, string.Join('\n', messages), output);
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d+ info: ")]
    private static partial System.Text.RegularExpressions.Regex InfoLine();

    [Fact]
    public void Without_a_display_the_window_says_so_and_exits_1()
    {
        var (code, error) = Run(new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--frames", "2", "--data-dir", _scratch);
        Assert.Equal(1, code);
        Assert.Equal("Mischief: the game needs a display to open its window on; --headless runs it without one", error.Trim());
    }

    [Fact]
    public void A_house_past_the_last_is_a_usage_error()
    {
        var (code, error) = Run(new(), "--headless", "--level", "99", "--frames", "2", "--data-dir", _scratch);
        Assert.Equal(2, code);
        Assert.StartsWith("Mischief: --level 99: there is no such house", error.Trim());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_used_is_said_once_named_or_default()
    {
        var file = Path.Combine(_scratch, "a-file");
        File.WriteAllText(file, "");

        var (code, error) = Run(new(), "--headless", "--frames", "2", "--data-dir", Path.Combine(file, "data"));
        Assert.Equal(2, code);
        Assert.Equal($"Mischief: --data-dir {Path.Combine(file, "data")} cannot be used: {file} is a file, not a folder", error.Trim());

        (code, error) = Run(new() { ["XDG_DATA_HOME"] = file }, "--headless", "--frames", "2");
        Assert.Equal(0, code);
        Assert.Equal(
            $"Mischief: the data folder {Path.Combine(file, "mischief")} cannot be used ({file} is a file, not a folder); the game runs without storing its settings, log or analytics",
            Assert.Single(error.Trim().Split('\n')));
    }

    // What a player or a designer types wrong, and the one line that says so. SCRATCH is the test's own folder.
    [Theory]
    [InlineData(2, "Mischief: unknown option --headles; did you mean --headless? (--help lists every option)", "--headles")]
    [InlineData(2, "Mischief: unknown option -level; did you mean --level? (--help lists every option)", "-level", "1")]
    [InlineData(2, "Mischief: unknown option --datadir; did you mean --data-dir? (--help lists every option)", "--datadir", "SCRATCH")]
    [InlineData(2, "Mischief: unknown option --zzz (--help lists every option)", "--zzz")]
    [InlineData(2, "Mischief: --data-dir needs a folder (--help lists every option)", "--headless", "--data-dir", "")]
    [InlineData(2, "Mischief: --data-dir /proc/mischief cannot be used: no folder can be made in /proc", "--headless", "--frames", "2", "--data-dir", "/proc/mischief")]
    [InlineData(2, "Mischief: --shadow-map needs a window; leave out --headless (--help lists every option)", "--headless", "--shadow-map")]
    [InlineData(2, "Mischief: --audio-out goes with --headless; the window plays through the sound card (--help lists every option)", "--audio-out", "SCRATCH/a.wav")]
    [InlineData(2, "Mischief: --audio-out needs a file (--help lists every option)", "--headless", "--audio-out")]
    [InlineData(2, "Mischief: --audio-out SCRATCH cannot be written: Access to the path 'SCRATCH' is denied.", "--headless", "--frames", "2", "--data-dir", "SCRATCH/data", "--audio-out", "SCRATCH")]
    [InlineData(2, "Mischief: --newcomers goes with --autoplay --reactive (--help lists every option)", "--headless", "--autoplay", "--newcomers", "1")]
    [InlineData(2, "Mischief: --newcomers takes house numbers, 1 or more, not 0 (--help lists every option)", "--headless", "--autoplay", "--reactive", "--newcomers", "0")]
    [InlineData(1, "SCRATCH/level99.json: there is no such file", "--check", "SCRATCH/level99.json")]
    [InlineData(1, "SCRATCH: a folder, not a scene or level file", "--check", "SCRATCH")]
    public void A_mistaken_command_line_gets_one_plain_line(int exitCode, string message, params string[] args)
    {
        var (code, error, output) = RunPrinting(new(), [.. args.Select(a => a.Replace("SCRATCH", _scratch))]);
        Assert.Equal(exitCode, code);
        Assert.Equal(message.Replace("SCRATCH", _scratch), (error + output).Trim());
    }

    [SkippableFact]
    public void On_a_machine_without_sound_the_game_says_so_in_its_own_line_only()
    {
        window.Require();
        var (code, error) = Run(new(), "--frames", "2", "--data-dir", _scratch);
        Assert.Equal(0, code);
        var lines = error.Trim().Split('\n');
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:"));
        Assert.Empty(Directory.GetFiles(_scratch, "screenshot*.png")); // nothing lands where it was started
    }

    // The house loads on another thread while the window opens: what it sets up there must be as
    // a run without a window has it, and what goes wrong there must end the run as it would.
    [SkippableTheory]
    [InlineData(0, "", "--level", "1", "--autoplay", "--record", "RECORDING")]
    [InlineData(0, "", "--level", "2", "--autoplay", "--seed", "7")]
    [InlineData(2, "Mischief: --level 99: there is no such house", "--level", "99")]
    public void A_window_run_sets_up_its_house_while_the_window_opens(int exitCode, string message, params string[] args)
    {
        window.Require();
        var recording = Path.Combine(_scratch, "run.jsonl");
        var (code, error) = Run(new(), [.. args.Select(a => a == "RECORDING" ? recording : a), "--frames", "30", "--data-dir", _scratch]);
        Assert.Equal(exitCode, code);
        if (message.Length == 0) Assert.Equal("", error.Trim());
        else Assert.StartsWith(message, error.Trim());
        if (!args.Contains("RECORDING")) return;
        (code, error) = Run(new(), "--headless", "--replay", recording, "--data-dir", _scratch);
        Assert.Equal((0, ""), (code, error.Trim()));
    }

    // What plays by itself must leave the player's house and medals where they were, and still
    // report what it played: a demonstration once moved the player's save to house 6.
    [Theory]
    [InlineData("--autoplay", "--level", "0", "--frames", "2400")]
    [InlineData("--monkey", "3", "--frames", "900")]
    [InlineData("--autoplay", "--reactive", "--newcomers", "1", "--frames", "2400")]
    public void A_run_that_plays_by_itself_never_writes_the_player_s_settings(params string[] args)
    {
        const string Stored = "{ \"LevelId\": 2, \"HouseReached\": 2, \"Volume\": 7 }";
        var settings = Path.Combine(_scratch, "settings.json");
        File.WriteAllText(settings, Stored);

        var (code, _) = Run(new(), ["--headless", .. args, "--data-dir", _scratch]);

        Assert.Equal(0, code);
        Assert.Equal(Stored, File.ReadAllText(settings));
        Assert.Contains("level_start", File.ReadAllText(Path.Combine(_scratch, "analytics.jsonl")));
    }

    [Fact]
    public void A_replay_never_writes_the_player_s_settings()
    {
        var recording = Path.Combine(_scratch, "run.jsonl");
        var (code, error) = Run(new(), "--headless", "--level", "0", "--record", recording, "--frames", "120", "--data-dir", _scratch);
        Assert.Equal((0, ""), (code, error.Trim()));
        const string Stored = "{ \"LevelId\": 5 }";
        var settings = Path.Combine(_scratch, "settings.json");
        File.WriteAllText(settings, Stored);

        (code, error) = Run(new(), "--headless", "--replay", recording, "--data-dir", _scratch);

        Assert.Equal((0, ""), (code, error.Trim()));
        Assert.Equal(Stored, File.ReadAllText(settings));
    }

    // Saving the last frame where no file can be made (under /dev/full) is a fault the window
    // cannot go on from. A run in the window keeps its input whether or not it was asked to record.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fault_in_the_window_leaves_a_report_with_the_log_and_a_replay_that_plays_the_same(bool recorded)
    {
        window.Require();
        string[] record = recorded ? ["--record", Path.Combine(_scratch, "asked.jsonl")] : [];
        var (code, error) = Run(new(), ["--level", "1", "--frames", "90", "--screenshot", "/dev/full/shot.png", "--data-dir", _scratch, .. record]);

        Assert.Equal(70, code);
        var said = Assert.Single(error.Trim().Split('\n'));
        var report = Assert.Single(Directory.GetFiles(_scratch, "crash-*.txt"));
        Assert.Equal($"Mischief: the game stopped on a fault (IOException: The file '/dev/full' already exists.); what happened is kept for a bug report in {report}", said);
        var text = File.ReadAllText(report);
        Assert.Contains("System.IO.IOException", text);
        Assert.Matches(@"The log's last lines:\n(.*\n)*\d\d:\d\d:\d\d\.\d+ info: seed \d+", text);

        var replay = Assert.Single(Directory.GetFiles(_scratch, "crash-*.jsonl"));
        Assert.Contains($"the replay of the run up to the fault: {replay}", text);
        (code, error, var output) = RunPrinting(new(), "--headless", "--replay", replay, "--data-dir", _scratch);
        Assert.Equal((0, ""), (code, error.Trim()));
        Assert.Contains("90 frames played, the same as recorded", output);
    }

    // The next start compiles what the last one compiled ahead, on other threads, from the kept
    // profile: it must play exactly as the start that made the profile.
    [SkippableFact]
    public void A_window_start_from_the_kept_jit_profile_plays_as_the_one_that_kept_it()
    {
        window.Require();
        string[] recordings = [Path.Combine(_scratch, "first.jsonl"), Path.Combine(_scratch, "second.jsonl")];
        foreach (var recording in recordings)
        {
            var (code, error) = Run(new(), "--level", "1", "--autoplay", "--seed", "7", "--record", recording, "--frames", "130", "--data-dir", _scratch);
            Assert.Equal((0, ""), (code, error.Trim()));
            Assert.True(File.Exists(Path.Combine(_scratch, "startup.jit")), "the window run kept no profile of what it compiled");
        }
        Assert.Equal(File.ReadAllText(recordings[0]), File.ReadAllText(recordings[1]));
    }

    [Fact]
    public void The_version_is_printed_as_the_build_was_named_without_a_source_revision()
    {
        var (code, error, output) = RunPrinting(new(), "--version");
        Assert.Equal((0, ""), (code, error.Trim()));
        Assert.Matches(@"^Mischief \d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", output.Trim());
    }

    // The release builds the Windows executable's icon and the desktop entry's picture from these files.
    [Fact]
    public void The_icon_files_hold_the_painted_icon_at_every_size()
    {
        var folder = Path.Combine(_scratch, "icon");
        var (code, error, _) = RunPrinting(new(), "--icon", folder);
        Assert.Equal((0, ""), (code, error.Trim()));

        var ico = File.ReadAllBytes(Path.Combine(folder, "mischief.ico"));
        int count = BitConverter.ToUInt16(ico, 4);
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            int entry = 6 + 16 * i;
            int side = ico[entry] == 0 ? 256 : ico[entry];
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.Equal((side, side), PngSize(ico.AsSpan(offset, length)));
            sizes.Add(side);
        }
        Assert.Equal(Mischief.Game.GameIcon.Sizes, sizes);
        Assert.Equal((256, 256), PngSize(File.ReadAllBytes(Path.Combine(folder, "mischief.png"))));
    }

    [Fact]
    public void An_icon_folder_that_cannot_be_made_is_named_with_exit_1()
    {
        var file = Path.Combine(_scratch, "a-file");
        File.WriteAllText(file, "");
        var (code, error, _) = RunPrinting(new(), "--icon", Path.Combine(file, "icon"));
        Assert.Equal(1, code);
        Assert.StartsWith($"Mischief: --icon {Path.Combine(file, "icon")}: ", error.Trim());
    }

    /// <summary>The width and height a PNG file's header gives.</summary>
    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]), "not a PNG file");
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png[16..]), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }
}
