namespace Mischief.Engine;

/// <summary>
/// Named assets (sprites, sounds, meshes, materials, clips, data assets) that scene files refer
/// to by kind and name. Code that makes assets at start-up registers them here; they stay for
/// the whole run, across world resets.
/// </summary>
public static class Assets
{
    private static readonly Dictionary<(Type Kind, string Name), object> Registered = new();

    public static T Register<T>(string name, T asset) where T : class
    {
        Registered[(typeof(T), name)] = asset;
        return asset;
    }

    /// <summary>The asset of kind <paramref name="kind"/> (or a kind derived from it) with that name.</summary>
    public static bool TryGet(Type kind, string name, out object asset)
    {
        if (Registered.TryGetValue((kind, name), out asset!)) return true;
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
