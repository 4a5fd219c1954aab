using Mischief.Desktop;
using Mischief.Engine;
using Mischief.Game;

namespace Mischief;

public static class Program
{
    public static int Main(string[] args)
    {
        var (line, error) = CommandLine.Parse(args);
        if (line is null)
        {
            Console.Error.WriteLine($"Mischief: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (line.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        ContentLibrary library;
        try
        {
            library = GameContent.Prepare();
        }
        catch (SceneDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        if (line.SolveWorker) return SolveCommand.Worker(library);
        if (line.Solve is not null) return SolveCommand.Run(library, line);
        return line.Check ? Check(library, line.CheckFiles) : Play(library, line);
    }

    private static int Check(ContentLibrary library, List<string> files)
    {
        var errors = library.Check(files.Count > 0 ? files : GameContent.AllFiles(library));
        if (errors.Count == 0)
        {
            Console.WriteLine("ok");
            return 0;
        }
        foreach (var e in errors) Console.WriteLine(e);
        return 1;
    }

    private static int Play(ContentLibrary library, CommandLine line)
    {
        if (line.DataDir is not null) DataFolder.Path = line.DataDir;
        Directory.CreateDirectory(DataFolder.Path);
        Log.WriteTo(DataFolder.File("mischief.log"));
        Settings.Store = new SettingsStore(DataFolder.File("settings.json"));
        LaunchOptions.StartLevel = line.Level;
        LaunchOptions.TitleScreen = line.Level is null && !line.Autoplay && !line.Headless;

        // A designer sees a broken level before playing it, not halfway through the game.
        var errors = library.Check(GameContent.AllFiles(library));
        if (errors.Count > 0)
        {
            foreach (var e in errors) Console.Error.WriteLine(e);
            return 1;
        }

        var world = World.Current;
        var script = new ScriptedInput();
        AutoplayDriver? autoplay = null;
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
        Rand.Seed(seed);
        Log.Info($"seed {seed}");
        // A replay steps every frame by the same length, so the window plays it as exactly as a headless run.
        float? frameTime = replay is not null || line.Record is not null ? ReplayFile.FrameTime : null;
        void Start()
        {
            replay?.Attach();
            if (line.Record is not null) ReplayRecorder.Attach(world, line.Record, seed);
            library.LoadScene(GameContent.ScenePath);
            if (line.Autoplay)
                autoplay = line.Routes is { } folder ? AutoplayDriver.Attach(script, index => Route.LoadFrom(folder, index)) : AutoplayDriver.Attach(script, library.Root);
            if (line.Shots is not null) ReactionShots.Attach(line.Shots);
        }
        bool Done() => autoplay?.Finished == true || replay?.Done == true;

        if (line.Headless)
        {
            var host = new HeadlessHost(world, frameTime ?? 1f / 60f);
            world.InputSource = script;
            Start();
            for (long frame = 0; (line.Frames is null || frame < line.Frames) && !Done(); frame++) host.Step();
            world.Shutdown();
        }
        else
        {
            // The window must exist before the scene makes GPU resources.
            DesktopHost.Run(world, line.Frames, line.Screenshot, startup: Start, input: line.Autoplay ? script : null, until: Done, frameTime: frameTime);
        }
        if (autoplay is not null) Console.WriteLine($"autoplay: {autoplay.LevelsWon} levels won, seen {autoplay.LevelsLost} times");
        if (replay is not null)
        {
            Console.WriteLine(replay.Outcome ?? $"replay {line.Replay}: stopped before its end");
            return replay.Diverged ? 1 : 0;
        }
        return 0;
    }
}
