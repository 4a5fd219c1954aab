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
        return line.Check ? Check(library, line.CheckFiles) : Play(library, line);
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

    private static void RunHost(World world, CommandLine line, ScriptedInput script, Action start, Func<bool> done)
    {
        if (line.Headless)
        {
            var host = new HeadlessHost(world);
            world.InputSource = script;
            start();
            for (long frame = 0; (line.Frames is null || frame < line.Frames) && !done(); frame++) host.Step();
            world.Shutdown();
        }
        else
        {
            // The window must exist before the scene makes GPU resources.
            DesktopHost.Run(world, line.Frames, line.Screenshot, startup: start, input: line.Autoplay || line.Monkey is not null ? script : null, until: done);
        }
    }

    /// <summary>
    /// Points settings, the log and analytics at the data folder. A folder named on the command
    /// line that cannot be used is the caller's mistake (the message is returned); the default one
    /// is not, and the game then runs storing nothing, after saying so once.
    /// </summary>
    private static string? UseDataFolder(string? named)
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
        Settings.Store = new SettingsStore(DataFolder.File("settings.json"));
        return null;
    }

    private static int Play(ContentLibrary library, CommandLine line)
    {
        if (UseDataFolder(line.DataDir) is { } unusable)
        {
            Console.Error.WriteLine($"Mischief: {unusable}");
            return 2;
        }
        LaunchOptions.StartLevel = line.Level;

        // A designer sees a broken level before playing it, not halfway through the game.
        var errors = GameContent.Check(library, GameContent.AllFiles(library));
        if (errors.Count > 0)
        {
            foreach (var e in errors) Console.Error.WriteLine(e);
            return 1;
        }

        var world = World.Current;
        var script = new ScriptedInput();
        AutoplayDriver? autoplay = null;
        MonkeyDriver? monkey = null;
        var soak = line.Monkey is null ? null : new SoakReport("monkey");
        void Start()
        {
            library.LoadScene(GameContent.ScenePath);
            if (line.Level is { } level && level >= GameManager.Instance.levels.Length)
                throw new UsageException($"--level {level}: there is no such house; this game has {GameManager.Instance.levels.Length} (--level 0 to {GameManager.Instance.levels.Length - 1})");
            if (line.Autoplay) autoplay = AutoplayDriver.Attach(script, library.Root);
            if (line.Monkey is { } seed) monkey = MonkeyDriver.Attach(script, seed);
            if (line.Shots is not null) ReactionShots.Attach(line.Shots);
        }
        bool Done()
        {
            soak?.Tick();
            return autoplay?.Finished == true || (line.Minutes is { } minutes && soak?.Elapsed.TotalMinutes >= minutes);
        }

        try
        {
            RunHost(world, line, script, Start, Done);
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
        if (autoplay is not null) Console.WriteLine($"autoplay: {autoplay.LevelsWon} levels won, seen {autoplay.LevelsLost} times");
        if (monkey is not null && soak is not null)
        {
            Console.WriteLine($"monkey: {monkey.HousesPlayed} houses played ({monkey.DistinctHouses} different) in {soak.Elapsed.TotalMinutes:F1} min, " +
                $"{Log.ExceptionCount} exceptions, {soak.Memory()}");
            if (Log.ExceptionCount > 0) return 1;
        }
        return 0;
    }
}
