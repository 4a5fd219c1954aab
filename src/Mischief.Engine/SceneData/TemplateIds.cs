/*
 * Keeps, for each template root, a table of its file's ids, which SceneFileReader stores after a
 * clean read and looks up when it copies that root as a prefab.
 */
using System.Runtime.CompilerServices;

namespace Mischief.Engine;

/// <summary>The ids a template's objects and components had in their file, so instances of it can be pointed into.</summary>
internal static class TemplateIds
{
    /// <summary>
    /// The tables point back at their root, yet a ConditionalWeakTable does not keep it alive for
    /// that.
    /// </summary>
    private static readonly ConditionalWeakTable<GameObject, Dictionary<string, EngineObject>> ByRoot = new();

    public static void Remember(GameObject root, Dictionary<string, EngineObject> ids)
    {
        var own = new Dictionary<string, EngineObject>(StringComparer.Ordinal);
        // One file's ids may span several roots; each keeps its own tree's.
        foreach (var (id, obj) in ids)
            if (Belongs(obj, root)) own[id] = obj;
        ByRoot.AddOrUpdate(root, own);
    }

    public static IReadOnlyDictionary<string, EngineObject> Of(GameObject root) =>
        ByRoot.TryGetValue(root, out var ids) ? ids : new Dictionary<string, EngineObject>();

    private static bool Belongs(EngineObject obj, GameObject root)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        return go is not null && go.Transform.Root == root.Transform;
    }
}
