namespace Mischief;

/// <summary>The executable's flags.</summary>
internal sealed class CommandLine
{
    public bool Check { get; private set; }
    public List<string> CheckFiles { get; } = new();
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Headless { get; private set; }
    public string? DataDir { get; private set; }
    public int? Level { get; private set; }
    public bool Help { get; private set; }
    public bool Autoplay { get; private set; }
    public string? Shots { get; private set; }
    public (int Width, int Height)? Resize { get; private set; }

    public const string Usage = """
        Mischief — sneak, prepare tricks, and make the home owner scream.

        usage: Mischief [options]
          --check [FILE…]     load the scene and every level (or only the files named), print "ok" or every error
          --frames N          run N frames, then exit
          --screenshot PATH   with --frames: save the last frame as a PNG
          --headless          no window (for benchmarks and soak runs)
          --data-dir DIR      where stored settings, the log and analytics go
                              (default: $XDG_DATA_HOME/mischief or ~/.local/share/mischief)
          --level N           start at level index N (0 is the first level)
          --autoplay          play each level's route (content/routes) by itself, level after level
          --shots DIR         with --autoplay: save a PNG a second into every reaction of a home owner
          --resize WxH        resize the window to W×H pixels after the first frame, as a player would
          --help              this text
        """;

    /// <summary>The parsed flags, or an error message naming the flag at fault.</summary>
    public static (CommandLine? Line, string? Error) Parse(string[] args)
    {
        var line = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? Next() => i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (arg)
            {
                case "--check":
                    line.Check = true;
                    while (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) line.CheckFiles.Add(args[++i]);
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), out int frames) || frames < 1) return (null, "--frames needs a number of frames, 1 or more");
                    line.Frames = frames;
                    break;
                case "--screenshot":
                    line.Screenshot = Next() ?? string.Empty;
                    if (line.Screenshot.Length == 0) return (null, "--screenshot needs a file path");
                    break;
                case "--headless":
                    line.Headless = true;
                    break;
                case "--data-dir":
                    line.DataDir = Next();
                    if (line.DataDir is null) return (null, "--data-dir needs a folder");
                    break;
                case "--level":
                    if (!int.TryParse(Next(), out int level) || level < 0) return (null, "--level needs a level index, 0 or more");
                    line.Level = level;
                    break;
                case "--autoplay":
                    line.Autoplay = true;
                    break;
                case "--shots":
                    line.Shots = Next();
                    if (line.Shots is null) return (null, "--shots needs a folder");
                    break;
                case "--resize":
                    var size = Next()?.Split('x');
                    if (size is not [var w, var h] || !int.TryParse(w, out int width) || !int.TryParse(h, out int height) || width < 64 || height < 64)
                        return (null, "--resize needs a size like 1280x400, at least 64x64");
                    line.Resize = (width, height);
                    break;
                case "--help" or "-h":
                    line.Help = true;
                    break;
                default:
                    return (null, $"unknown option {arg}");
            }
        }
        if (line.Screenshot is not null && line.Frames is null) return (null, "--screenshot goes with --frames");
        if (line.Screenshot is not null && line.Headless) return (null, "--screenshot needs a window; leave out --headless");
        if (line.Shots is not null && !line.Autoplay) return (null, "--shots goes with --autoplay");
        if (line.Shots is not null && line.Headless) return (null, "--shots needs a window; leave out --headless");
        if (line.Resize is not null && line.Headless) return (null, "--resize needs a window; leave out --headless");
        return (line, null);
    }
}
