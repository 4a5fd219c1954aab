namespace Mischief.Engine;

/// <summary>
/// Named assets (sprites, sounds, meshes, materials, clips, data assets) that scene files refer
/// to by kind and name. Code that makes assets at start-up registers them here; they stay for
/// the whole run, across world resets.
/// </summary>
public static class Assets
{
    private static readonly Dictionary<(Type Kind, string Name), object> Registered = new();
    private static readonly Dictionary<Type, Func<string, object?>> Resolvers = new();

    public static T Register<T>(string name, T asset) where T : class
    {
        Registered[(typeof(T), name)] = asset;
        return asset;
    }

    /// <summary>Makes assets of a kind on demand from their name (a material from "#RRGGBB", say); the
    /// first one made for a name is kept. <paramref name="resolve"/> returns null for names it does not know.</summary>
    public static void RegisterResolver<T>(Func<string, T?> resolve) where T : class => Resolvers[typeof(T)] = resolve;

    /// <summary>The asset of kind <paramref name="kind"/> (or a kind derived from it) with that name.</summary>
    public static bool TryGet(Type kind, string name, out object asset)
    {
        if (Registered.TryGetValue((kind, name), out asset!)) return true;
        if (Resolvers.TryGetValue(kind, out var resolve) && resolve(name) is { } made)
        {
            Registered[(kind, name)] = asset = made;
            return true;
        }
        foreach (var ((k, n), a) in Registered)
        {
            if (n == name && kind.IsAssignableFrom(k))
            {
                asset = a;
                return true;
            }
        }
        return false;
    }

    public static T Get<T>(string name) where T : class =>
        TryGet(typeof(T), name, out var asset) ? (T)asset : throw new KeyNotFoundException($"no {typeof(T).Name} named \"{name}\"");

    public static bool Contains<T>(string name) => TryGet(typeof(T), name, out _);
}
