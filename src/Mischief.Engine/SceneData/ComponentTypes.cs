using System.Reflection;

namespace Mischief.Engine;

/// <summary>
/// The component types scene files may name, by their class name: the engine's own and those of
/// the game's assemblies. Nothing outside this list can be made or called from a file.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> GameAssemblies = new();

    static ComponentTypes() => Add(typeof(Component).Assembly);

    /// <summary>Registers the public component types of a game assembly.</summary>
    public static void RegisterGameAssembly(Assembly assembly)
    {
        if (GameAssemblies.Add(assembly)) Add(assembly);
    }

    public static bool TryGet(string name, out Type type) => ByName.TryGetValue(name, out type!);

    /// <summary>Whether the type is one of the game's own (so its public operations are callable from events).</summary>
    public static bool IsGameType(Type type) => GameAssemblies.Contains(type.Assembly);

    private static void Add(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type) || type == typeof(Transform)) continue;
            if (ByName.TryGetValue(type.Name, out var existing) && existing != type)
                throw new InvalidOperationException($"two component types are named {type.Name}: {existing.FullName} and {type.FullName}");
            ByName[type.Name] = type;
        }
    }
}
