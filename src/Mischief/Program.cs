using System.Reflection;
using Mischief.Desktop;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief;

public static class Program
{
    /// <summary>The painted pictures, kept in the data folder between runs.</summary>
    private const string SpriteCacheFile = "sprites.cache";

    /// <summary>What the content that last passed the level check was.</summary>
    private const string LevelCheckFile = "levels.checked";

    /// <summary>The input of the last run in the window, kept as it is played for the report of a fault.</summary>
    private const string LastRunFile = "last-run.jsonl";

    /// <summary>The exit code of a run ended by a fault it could not go on from.</summary>
    private const int FaultExitCode = 70;

    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        var (line, error) = CommandLine.Parse(args);
        if (line is null)
        {
            Console.Error.WriteLine($"Mischief: {error} (--help lists every option)");
            return 2;
        }
        if (line.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        LaunchOptions.Version = BuildVersion();
        if (line.Version)
        {
            Console.WriteLine($"Mischief {LaunchOptions.Version}");
            return 0;
        }
        if (line.Icon is not null) return WriteIcon(line.Icon);
        if (!line.Check && !line.SolveWorker && line.Solve is null) return Play(line);

        var (library, problems) = Prepare(spriteCache: null, checkLevels: false);
        if (library is null)
        {
            foreach (var p in problems) Console.Error.WriteLine(p);
            return 1;
        }
        if (line.SolveWorker) return SolveCommand.Worker(library);
        if (line.Solve is not null) return SolveCommand.Run(library, line);
        return Check(library, line.CheckFiles);
    }

    /// <summary>The version the build was given (the release script names it; a developer's build is 0.0.0-dev).</summary>
    private static string BuildVersion() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    private static IReadOnlyList<Texture2D> PaintIcon() => GameIcon.Sizes.Select(GameIcon.Paint).ToArray();

    private static int WriteIcon(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            IconPictures.WriteFiles(PaintIcon(), Path.Combine(folder, "mischief.png"), Path.Combine(folder, "mischief.ico"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Mischief: --icon {folder}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"icon: {Path.Combine(folder, "mischief.png")}, {Path.Combine(folder, "mischief.ico")}");
        return 0;
    }

    /// <summary>The game's content, or every message that says what is broken in it.</summary>
    private static (ContentLibrary? Library, IReadOnlyList<string> Problems) Prepare(string? spriteCache, bool checkLevels)
    {
        // The stamp is made beside the content: loading its hash's library alone takes 10-20 ms.
        string? stampFile = checkLevels && DataFolder.Available ? DataFolder.File(LevelCheckFile) : null;
        var stamping = stampFile is null ? null : Task.Run(() => LevelCheckStamp.Of(GameContent.DefaultRoot));
        ContentLibrary library;
        try
        {
            library = GameContent.Prepare(spriteCache: spriteCache);
        }
        catch (SceneDataException e)
        {
            return (null, [e.Message]);
        }
        if (!checkLevels) return (library, []);
        // A designer sees a broken level before playing it, not halfway through the game; content
        // that passed before and has not changed since is not read again.
        string? stamp = stamping?.Result;
        if (stamp is not null && LevelCheckStamp.Holds(stampFile!, stamp)) return (library, []);
        var errors = GameContent.Check(library, GameContent.AllFiles(library));
        if (errors.Count > 0) return (null, errors.Select(e => e.ToString()).ToList());
        if (stamp is not null) LevelCheckStamp.Write(stampFile!, stamp);
        return (library, []);
    }

    private static int Check(ContentLibrary library, List<string> files)
    {
        var errors = GameContent.Check(library, files.Count > 0 ? files : GameContent.AllFiles(library));
        if (errors.Count == 0)
        {
            Console.WriteLine("ok");
            return 0;
        }
        foreach (var e in errors) Console.WriteLine(e);
        return 1;
    }

    /// <summary>Runs the frames headless or in the window; false when the content turned out broken.</summary>
    private static bool RunHost(World world, CommandLine line, ScriptedInput script, float? frameTime, Func<long, float>? frameTimes,
        Func<bool> prepared, Action start, Func<bool> done, WavAudioDevice? audioOut)
    {
        if (line.Headless)
        {
            if (!prepared())
            {
                audioOut?.Close();
                return false;
            }
            var host = new HeadlessHost(world, frameTime ?? 1f / 60f);
            world.InputSource = script;
            if (audioOut is not null) AudioSystem.For(world).UseDevice(audioOut);
            start();
            for (long frame = 0; (line.Frames is null || frame < line.Frames) && !done(); frame++)
            {
                if (frameTimes is not null) host.FrameTime = frameTimes(world.FrameCount + 1);
                host.Step();
            }
            world.Shutdown();
            if (audioOut is not null) Console.WriteLine($"audio: {audioOut.Seconds:F1} s written to {line.AudioOut}, {Loudness(audioOut)}");
            return true;
        }
        // The scene makes nothing on the GPU before its first frame, so it loads while the window opens.
        bool ready = false;
        DesktopHost.Run(world, line.Frames, line.Screenshot, input: line.Autoplay || line.Monkey is not null ? script : null, until: done,
            frameTime: frameTime, resize: line.Resize, preparing: () => ready = prepared(), loading: start, icon: PaintIcon, frameTimes: frameTimes,
            shadowMapInSoftware: line.ShadowMap);
        return ready;
    }

    private static string Loudness(WavAudioDevice wav)
    {
        static string Dbfs(float level) => level > 0f ? $"{20f * MathF.Log10(level):F1} dBFS" : "silent";
        return $"peak {wav.Peak:F3} ({Dbfs(wav.Peak)}), RMS {wav.Rms:F4} ({Dbfs(wav.Rms)})";
    }

    /// <summary>
    /// Points settings, the log and analytics at the data folder. A folder named on the command
    /// line that cannot be used is the caller's mistake (the message is returned); the default one
    /// is not, and the game then runs storing nothing, after saying so once.
    /// </summary>
    private static string? UseDataFolder(string? named, bool playersOwn)
    {
        try
        {
            if (named is not null) DataFolder.Path = named;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            return $"--data-dir {named} is not a folder path: {e.Message}";
        }
        if (DataFolder.Prepare() is { } problem)
        {
            if (named is not null) return $"--data-dir {DataFolder.Path} cannot be used: {problem}";
            Console.Error.WriteLine($"Mischief: the data folder {DataFolder.Path} cannot be used ({problem}); " +
                "the game runs without storing its settings, log or analytics");
            DataFolder.Available = false;
            Settings.Store = SettingsStore.InMemory();
            return null;
        }
        Log.WriteTo(DataFolder.File("mischief.log"));
        Settings.Store = playersOwn ? new SettingsStore(DataFolder.File("settings.json")) : SettingsStore.ReadOnly(DataFolder.File("settings.json"));
        return null;
    }

    /// <summary>The one line that tells the player where the report of <paramref name="fault"/> is.</summary>
    /// <summary>The house indices a newcomer trial plays: the house numbers given (from 1), else every house from the one started in.</summary>
    private static List<int> Houses(List<int> numbers, int start, int count)
    {
        if (numbers.Count == 0) return Enumerable.Range(start, count - start).ToList();
        foreach (int number in numbers)
            if (number > count) throw new UsageException($"--newcomers {number}: there is no such house; this game has {count} (1 to {count})");
        return numbers.Select(n => n - 1).ToList();
    }

    private static string ReportFault(Exception fault, ReplayRecorder? recorder, string? recording)
    {
        var what = $"{fault.GetType().Name}: {fault.Message.ReplaceLineEndings(" ")}";
        try
        {
            return $"Mischief: the game stopped on a fault ({what}); what happened is kept for a bug report in {CrashReport.Write(fault, recorder, recording)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Mischief: the game stopped on a fault ({what}), and no report of it could be written ({e.Message.ReplaceLineEndings(" ")})";
        }
    }

    private static int Play(CommandLine line)
    {
        CrashReport.KeepLogTail();
        // Only a player's own play moves the stored house and earns medals; what plays by itself never does.
        bool playersOwn = !line.Autoplay && line.Monkey is null && line.Replay is null;
        if (UseDataFolder(line.DataDir, playersOwn) is { } unusable)
        {
            Console.Error.WriteLine($"Mischief: {unusable}");
            return 2;
        }
        if (!line.Headless) JitProfile.Start();
        LaunchOptions.StartLevel = line.Level;
        // A replay plays the house its recording started in, as it started: no title screen for either.
        LaunchOptions.TitleScreen = line.Level is null && !line.Autoplay && !line.Headless && line.Replay is null && line.Record is null && line.Monkey is null;
        // A replay teaches as its recording did: the recording's header says so.
        LaunchOptions.Teaching = playersOwn && !line.Headless;

        // The content is prepared while the window opens: each takes a good part of the start-up,
        // and neither needs the other.
        var preparing = Task.Run(() => Prepare(DataFolder.Available ? DataFolder.File(SpriteCacheFile) : null, checkLevels: true));
        ContentLibrary? library = null;
        bool Prepared()
        {
            var (prepared, problems) = preparing.Result;
            foreach (var p in problems) Console.Error.WriteLine(p);
            library = prepared;
            return library is not null;
        }

        var world = World.Current;
        var script = new ScriptedInput();
        AutoplayDriver? autoplay = null;
        ReactiveDriver? reactive = null;
        NewcomerTrial? newcomers = null;
        MonkeyDriver? monkey = null;
        var soak = line.Monkey is null ? null : new SoakReport("monkey");
        ReplayPlayer? replay = null;
        try
        {
            if (line.Replay is not null) replay = ReplayPlayer.Open(world, line.Replay);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        int seed = replay?.Header.Seed ?? line.Seed ?? (line.Headless ? RunDefaults.HeadlessSeed : Environment.TickCount);
        // A replay steps every frame by the same length, so the window plays it as exactly as a headless run.
        float? frameTime = replay is not null || line.Record is not null ? ReplayFile.FrameTime : null;
        // A run in the window keeps its input as it goes, so that a fault leaves the run that led to it.
        string? recording = line.Record ?? (!line.Headless && replay is null && DataFolder.Available ? DataFolder.File(LastRunFile) : null);
        ReplayRecorder? recorder = null;
        void Start()
        {
            // Seeded as the scene loads, beside the opening window: the log's first line alone took 15-40 ms of the main thread.
            Rand.Seed(seed);
            Log.Info($"seed {seed}");
            replay?.Attach();
            if (recording is not null) recorder = ReplayRecorder.Attach(world, recording, seed);
            library!.LoadScene(GameContent.ScenePath);
            replay?.SceneLoaded();
            if (line.Level is { } level && level >= GameManager.Instance.levels.Length)
                throw new UsageException($"--level {level}: there is no such house; this game has {GameManager.Instance.levels.Length} (--level 0 to {GameManager.Instance.levels.Length - 1})");
            if (line.Newcomers is { } numbers) newcomers = NewcomerTrial.Attach(script, Houses(numbers, line.Level ?? 0, GameManager.Instance.levels.Length), Newcomer.Variants, seed);
            else if (line.Reactive) reactive = ReactiveDriver.Attach(script, GameManager.Instance.levels.Length - (line.Level ?? 0));
            else if (line.Autoplay)
                autoplay = line.Routes is { } folder ? AutoplayDriver.Attach(script, index => Route.LoadFrom(folder, index)) : AutoplayDriver.Attach(script, library.Root);
            if (line.Monkey is { } monkeySeed) monkey = MonkeyDriver.Attach(script, monkeySeed);
            if (line.Shots is not null) ReactionShots.Attach(line.Shots);
        }
        bool Done()
        {
            soak?.Tick();
            return autoplay?.Finished == true || reactive?.Finished == true || newcomers?.Finished == true || replay?.Done == true || (line.Minutes is { } minutes && soak?.Elapsed.TotalMinutes >= minutes);
        }

        WavAudioDevice? audioOut = null;
        try
        {
            if (line.AudioOut is not null) audioOut = new WavAudioDevice(line.AudioOut);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Mischief: --audio-out {line.AudioOut} cannot be written: {e.Message}");
            return 2;
        }

        try
        {
            if (!RunHost(world, line, script, frameTime, replay is null ? null : replay.FrameTimeOf, Prepared, Start, Done, audioOut)) return 1;
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"Mischief: {e.Message}");
            return 2;
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"Mischief: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(ReportFault(e, recorder, recording));
            return FaultExitCode;
        }
        if (autoplay is not null) Console.WriteLine($"autoplay: {autoplay.LevelsWon} levels won, seen {autoplay.LevelsLost} times");
        if (reactive is not null) ReactiveReport.Print(reactive.Results, Console.Out);
        if (newcomers is not null) NewcomerReport.Print(newcomers.Plays, Console.Out);
        if (monkey is not null && soak is not null)
        {
            Console.WriteLine($"monkey: {monkey.HousesPlayed} houses played ({monkey.DistinctHouses} different) in {soak.Elapsed.TotalMinutes:F1} min, " +
                $"{Log.ExceptionCount} exceptions, {soak.Memory()}");
            if (Log.ExceptionCount > 0) return 1;
        }
        if (replay is not null)
        {
            Console.WriteLine(replay.Outcome ?? $"replay {line.Replay}: stopped before its end");
            return replay.Diverged ? 1 : 0;
        }
        return 0;
    }
}
