namespace Mischief.Engine;

/// <summary>Where shaders are found by name: the GLSL folder next to the program, and the registered pass kernels.</summary>
public static class ShaderLibrary
{
    private static readonly Dictionary<string, Shader> Found = new();
    private static readonly HashSet<string> Missing = new();
    private static string _folder = Path.Combine(AppContext.BaseDirectory, "shaders");

    /// <summary>The folder of GLSL files; the build copies the game's shaders/ here.</summary>
    public static string Folder
    {
        get => _folder;
        set
        {
            lock (Found)
            {
                _folder = Path.GetFullPath(value);
                Found.Clear();
                Missing.Clear();
            }
        }
    }

    /// <summary>The GLSL file of a shader stage (".vs" or ".fs"), whether or not it exists.</summary>
    public static string FileOf(string name, string stage) => Path.Combine(Folder, name.Replace('/', Path.DirectorySeparatorChar) + stage);

    /// <summary>Every shader of the GLSL folder, by name.</summary>
    public static IEnumerable<string> GlslNames()
    {
        if (!Directory.Exists(Folder)) yield break;
        foreach (var file in Directory.EnumerateFiles(Folder, "*.fs", SearchOption.AllDirectories))
            yield return Path.ChangeExtension(Path.GetRelativePath(Folder, file), null).Replace(Path.DirectorySeparatorChar, '/');
    }

    internal static Shader? Find(string name)
    {
        lock (Found)
        {
            if (Found.TryGetValue(name, out var shader)) return shader;
            if (File.Exists(FileOf(name, ".fs")) || PassKernels.Contains(name))
                return Found[name] = new Shader(name);
            // Once per name: a component that asks every frame must not flood the log.
            if (Missing.Add(name)) Log.Error($"shader \"{name}\" not found: no {FileOf(name, ".fs")} and no pass kernel of that name");
            return null;
        }
    }
}
