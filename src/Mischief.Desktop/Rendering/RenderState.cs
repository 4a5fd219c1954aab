namespace Mischief.Desktop.Rendering;

/// <summary>
/// How a shader's draws treat the target, read from a comment line of its fragment file:
/// <c>// state: blend=alpha zwrite=off ztest=always cull=off color=off</c>; <c>ztest=greater</c> draws
/// only what lies behind what is drawn already (a figure seen through a wall). Anything not named
/// keeps the opaque default: no blending, depth written and tested (less or equal), back faces culled.
/// </summary>
internal readonly record struct RenderState(bool Blend, bool DepthWrite, bool DepthAlways, Cull Cull, bool ColorWrite, bool DepthGreater = false)
{
    public static readonly RenderState Opaque = new(false, true, false, Cull.Back, true);
    public static readonly RenderState Transparent = Opaque with { Blend = true, DepthWrite = false };

    /// <summary>The state a fragment file asks for over <paramref name="basis"/>; unknown words are errors naming the file.</summary>
    public static RenderState Parse(string source, string file, RenderState basis, out string? error)
    {
        error = null;
        var state = basis;
        foreach (var raw in source.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("// state:", StringComparison.Ordinal)) continue;
            foreach (var word in line["// state:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                switch (word)
                {
                    case "blend=alpha": state = state with { Blend = true }; break;
                    case "blend=off": state = state with { Blend = false }; break;
                    case "zwrite=off": state = state with { DepthWrite = false }; break;
                    case "zwrite=on": state = state with { DepthWrite = true }; break;
                    case "ztest=always": state = state with { DepthAlways = true }; break;
                    case "ztest=greater": state = state with { DepthGreater = true }; break;
                    case "cull=off": state = state with { Cull = Cull.Off }; break;
                    case "cull=front": state = state with { Cull = Cull.Front }; break;
                    case "color=off": state = state with { ColorWrite = false }; break;
                    default:
                        error = $"{file}: unknown render state \"{word}\" (known: blend=alpha|off zwrite=on|off ztest=always|greater cull=off|front color=off)";
                        break;
                }
            }
        }
        return state;
    }
}

internal enum Cull { Back, Front, Off }
