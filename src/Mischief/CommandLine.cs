/*
 * Turns the argument array into one object of settings, or into one message naming what is wrong.
 * Parse walks the arguments once from left to right; each case takes its own values off the array
 * and returns at the first bad one. Only after the walk does it check which flags need or exclude
 * each other. The setters are private, so nothing outside changes the scalar settings afterwards.
 * For the nullable settings null means that the flag was not given, and the later checks rest on
 * that.
 */
namespace Mischief;

/// <summary>The executable's flags.</summary>
internal sealed class CommandLine
{
    public bool Check { get; private set; }
    /// <summary>
    /// Stays empty when --check is given without files; Check tells that apart from no --check.
    /// </summary>
    public List<string> CheckFiles { get; } = new();
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Headless { get; private set; }
    public string? DataDir { get; private set; }
    /// <summary>
    /// Counts houses from 0, while Newcomers and Solve hold numbers from 1. Parse stores each as
    /// typed and converts nothing, so whoever reads them must keep the two scales apart.
    /// </summary>
    public int? Level { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? Icon { get; private set; }
    public bool Autoplay { get; private set; }
    public bool Reactive { get; private set; }
    /// <summary>
    /// Null without the flag, an empty list when the flag stands without houses; Solve makes the
    /// same difference.
    /// </summary>
    public List<int>? Newcomers { get; private set; }
    public string? Shots { get; private set; }
    public int? Seed { get; private set; }
    public string? Record { get; private set; }
    public string? Replay { get; private set; }
    public List<int>? Solve { get; private set; }
    /// <summary>
    /// Budget and Out start at their defaults instead of null, so a reader cannot tell a default
    /// from the same value typed by the user.
    /// </summary>
    public double Budget { get; private set; } = RunDefaults.BudgetSeconds;
    public string Out { get; private set; } = RunDefaults.OutFolder;
    public bool SolveWorker { get; private set; }
    public bool Fairness { get; private set; }
    public string? Routes { get; private set; }
    public int? Monkey { get; private set; }
    public double? Minutes { get; private set; }
    public (int Width, int Height)? Resize { get; private set; }
    public string? AudioOut { get; private set; }
    public bool ShadowMap { get; private set; }

    /// <summary>
    /// Also the word list for suggestions: OptionSuggestion picks the double-dash names out of this
    /// text, so a flag left out here is parsed all the same but is not offered for a typing error.
    /// </summary>
    public const string Usage = """
        Mischief — sneak, prepare tricks, and make the home owner scream.

        usage: Mischief [options]
          --check [FILE…]     load the scene and every level (or only the files named), print "ok" or every error
          --frames N          run N frames, then exit
          --screenshot PATH   with --frames: save the last frame as a PNG
          --headless          no window (for benchmarks and soak runs)
          --data-dir DIR      where stored settings, the log and analytics go
                              (default: %APPDATA%\\mischief on Windows, else
                              $XDG_DATA_HOME/mischief or ~/.local/share/mischief)
          --level N           start at the house with index N: it counts from 0, so --level 0 is House 1
                              (--solve and the house list count from 1)
          --autoplay          play each level's route (content/routes) by itself, level after level
          --routes DIR        with --autoplay: play the route files in DIR (as --solve writes them)
          --reactive          with --autoplay: play without routes, seeing only the frame, each house once
                              (at most 3 attempts), and print how each went and who caught it
          --newcomers [HOUSE…] with --autoplay --reactive: play each house given (default: from --level on) as
                              nine newcomers, slower and more hesitant, and print how hard each house is
          --shots DIR         with --autoplay: save a PNG a second into every reaction of a home owner
          --seed N            seed every random number the game draws (default: fixed headless, from the clock in the window)
          --record FILE       write this run's input, seed and state hashes to FILE, a replay
          --replay FILE       play FILE back (in the window, or with --headless) and stop where the run differs
          --solve [LEVEL…]    search a winning route for each level number given (default: every level)
          --budget SECONDS    with --solve: search time per level (default 120)
          --out DIR           with --solve: where the routes found go (default: routes)
          --fairness          with --solve: go on to find up to 8 different winning routes and measure their timing margins and surprises
          --monkey [SEED]     seeded random input over every house, for soak runs; prints houses played,
                              exceptions and memory, exits 1 on any exception
          --minutes M         with --monkey: stop after M minutes of wall time
          --resize WxH        resize the window to W×H pixels after the first frame, as a player would
          --shadow-map        draw the light's real shadows even where OpenGL is a software rasteriser
          --version           print the game's version
          --icon DIR          write the game's icon into DIR as mischief.png and mischief.ico (for a release)
          --audio-out FILE    with --headless: write what would be heard to FILE, a 16-bit mono WAV, and print its peak and RMS
          --help              this text
        """;

    /// <summary>The parsed flags, or an error message naming the flag at fault.</summary>
    public static (CommandLine? Line, string? Error) Parse(string[] args)
    {
        var line = new CommandLine();
        // The index also moves inside the body, on to the last value a flag takes, so the step
        // here lands on the next argument not yet used.
        for (int i = 0; i < args.Length; i++)
        {
            // Read before any value is taken, so it still names the flag once the index has moved
            // on.
            string arg = args[i];
            // Returns the following argument and moves on to it, or returns null and stays put
            // when there is none or it starts with two dashes. With "--frames --headless",
            // --frames gets null and --headless is still read as a flag. One leading dash is let
            // through, so "--seed -5" works.
            string? Next() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (arg)
            {
                case "--check":
                    // Everything up to the next double dash counts as a file. The list is added
                    // to, so a second --check extends the first.
                    line.Check = true;
                    while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) line.CheckFiles.Add(args[++i]);
                    break;
                case "--frames":
                    // TryParse is false for null too, so a missing value and an unreadable one end
                    // in the same message; the numeric flags below rely on this as well.
                    if (!int.TryParse(Next(), out int frames) || frames < 1) return (null, "--frames needs a number of frames, 1 or more");
                    line.Frames = frames;
                    break;
                case "--screenshot":
                    // A missing value becomes the empty string, so the one length test refuses
                    // both a missing path and an empty one.
                    line.Screenshot = Next() ?? string.Empty;
                    if (line.Screenshot.Length == 0) return (null, "--screenshot needs a file path");
                    break;
                case "--headless":
                    line.Headless = true;
                    break;
                case "--data-dir":
                    line.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(line.DataDir)) return (null, "--data-dir needs a folder");
                    break;
                case "--level":
                    if (!int.TryParse(Next(), out int level) || level < 0) return (null, "--level needs a house index, 0 or more (--level 0 is House 1)");
                    line.Level = level;
                    break;
                case "--autoplay":
                    line.Autoplay = true;
                    break;
                case "--reactive":
                    line.Reactive = true;
                    break;
                case "--newcomers":
                    // A fresh list each time: a repeated flag replaces the earlier houses instead
                    // of adding to them.
                    line.Newcomers = new List<int>();
                    while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        // The index moves before the number is read, so args[i] in the message is
                        // the word just refused: "--newcomers 3 x" complains about x.
                        if (!int.TryParse(args[++i], out int house) || house < 1) return (null, $"--newcomers takes house numbers, 1 or more, not {args[i]}");
                        line.Newcomers.Add(house);
                    }
                    break;
                case "--shots":
                    line.Shots = Next();
                    if (line.Shots is null) return (null, "--shots needs a folder");
                    break;
                case "--seed":
                    // Any int will do, zero and negatives included.
                    if (!int.TryParse(Next(), out int seed)) return (null, "--seed needs a whole number");
                    line.Seed = seed;
                    break;
                case "--record":
                    line.Record = Next();
                    if (line.Record is null) return (null, "--record needs a file");
                    break;
                case "--replay":
                    line.Replay = Next();
                    if (line.Replay is null) return (null, "--replay needs a file");
                    break;
                case "--solve":
                    line.Solve = new List<int>();
                    while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        if (!int.TryParse(args[++i], out int number) || number < 1) return (null, $"--solve takes level numbers, 1 or more, not {args[i]}");
                        line.Solve.Add(number);
                    }
                    break;
                case "--budget":
                    // The invariant culture makes 1.5 read the same under every system language.
                    // The test is written as not above 0 because NaN fails every comparison: it is
                    // refused here, while "budget <= 0" would let it pass.
                    if (!double.TryParse(Next(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double budget) || !(budget > 0))
                        return (null, "--budget needs a number of seconds above 0");
                    line.Budget = budget;
                    break;
                case "--out":
                    line.Out = Next() ?? string.Empty;
                    if (line.Out.Length == 0) return (null, "--out needs a folder");
                    break;
                case "--routes":
                    line.Routes = Next();
                    if (line.Routes is null) return (null, "--routes needs a folder");
                    break;
                case "--fairness":
                    line.Fairness = true;
                    break;
                case RunDefaults.WorkerFlag:
                    line.SolveWorker = true;
                    break;
                case "--monkey":
                    // The value is optional: none gives seed 1, a whole number gives that seed,
                    // and anything else is an error. Monkey is thus non-null whenever the flag was
                    // given, which the checks below use.
                    string? monkeySeed = Next();
                    if (monkeySeed is null) line.Monkey = 1;
                    else if (int.TryParse(monkeySeed, out int parsed)) line.Monkey = parsed;
                    else return (null, "--monkey takes a whole number as its seed");
                    break;
                case "--minutes":
                    if (!double.TryParse(Next(), System.Globalization.CultureInfo.InvariantCulture, out double minutes) || !(minutes > 0)) return (null, "--minutes needs a number of minutes, more than 0");
                    line.Minutes = minutes;
                    break;
                case "--resize":
                    // "1280x400" splits into exactly two parts, as the pattern below demands;
                    // "1280", "1280x400x2" and a missing value (null) all fail it. The separator
                    // is a small x only.
                    var size = Next()?.Split('x');
                    if (size is not [var w, var h] || !int.TryParse(w, out int width) || !int.TryParse(h, out int height) || width < 64 || height < 64)
                        return (null, "--resize needs a size like 1280x400, at least 64x64");
                    line.Resize = (width, height);
                    break;
                case "--shadow-map":
                    line.ShadowMap = true;
                    break;
                case "--version":
                    line.Version = true;
                    break;
                case "--icon":
                    line.Icon = Next();
                    if (line.Icon is null) return (null, "--icon needs a folder");
                    break;
                case "--audio-out":
                    line.AudioOut = Next();
                    if (line.AudioOut is null) return (null, "--audio-out needs a file");
                    break;
                case "--help" or "-h":
                    // Only noted, like --version: parsing goes on, and a bad flag further along
                    // still gives an error.
                    line.Help = true;
                    break;
                default:
                    // Bare words that no flag took end up here too. The suggestion appears only
                    // within two edits: "--framse" is two changed letters from --frames and gets
                    // it, while a word further from every option gets the plain message.
                    return (null, OptionSuggestion.Closest(arg, Usage) is { } meant ? $"unknown option {arg}; did you mean {meant}?" : $"unknown option {arg}");
            }
        }
        // These checks wait for the end of the loop so that flags may come in any order. The first
        // that fails is the one reported.
        if (line.Screenshot is not null && line.Frames is null) return (null, "--screenshot goes with --frames");
        if (line.Screenshot is not null && line.Headless) return (null, "--screenshot needs a window; leave out --headless");
        if (line.Shots is not null && !line.Autoplay) return (null, "--shots goes with --autoplay");
        if (line.Minutes is not null && line.Monkey is null) return (null, "--minutes goes with --monkey");
        if (line.Monkey is not null && line.Autoplay) return (null, "--monkey and --autoplay both drive the player; choose one");
        if (line.Shots is not null && line.Headless) return (null, "--shots needs a window; leave out --headless");
        if (line.Replay is not null && (line.Record is not null || line.Autoplay)) return (null, "--replay plays its own input; leave out --record and --autoplay");
        if (line.Routes is not null && !line.Autoplay) return (null, "--routes goes with --autoplay");
        if (line.Reactive && !line.Autoplay) return (null, "--reactive goes with --autoplay");
        // Testing Reactive is enough: the check before has already refused --reactive without
        // --autoplay.
        if (line.Newcomers is not null && !line.Reactive) return (null, "--newcomers goes with --autoplay --reactive");
        if (line.Reactive && line.Routes is not null) return (null, "--reactive plays without routes; leave out --routes");
        if (line.Fairness && line.Solve is null) return (null, "--fairness goes with --solve");
        if (line.Replay is not null && line.Seed is not null) return (null, "--replay takes its seed from the file; leave out --seed");
        if (line.Resize is not null && line.Headless) return (null, "--resize needs a window; leave out --headless");
        if (line.ShadowMap && line.Headless) return (null, "--shadow-map needs a window; leave out --headless");
        // The other way round from the window checks above: here --headless is required, not
        // excluded.
        if (line.AudioOut is not null && !line.Headless) return (null, "--audio-out goes with --headless; the window plays through the sound card");
        // The only return with a line and no error; every other one has null for the line and a
        // message.
        return (line, null);
    }
}
