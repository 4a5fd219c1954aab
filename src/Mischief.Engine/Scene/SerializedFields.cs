using System.Collections.Concurrent;
using System.Reflection;

namespace Mischief.Engine;

/// <summary>A field that designers set and copies carry, under the name scene files use for it.</summary>
public sealed record SerializedField(string Name, FieldInfo Field)
{
    public Type Type => Field.FieldType;
}

/// <summary>
/// The designer data of a type: public instance fields, private ones marked
/// <see cref="SerializeFieldAttribute"/>, and auto-properties whose backing field is marked
/// (they go by the property's name). Found once per type.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, SerializedField[]> Cache = new();

    public static SerializedField[] Of(Type type) => Cache.GetOrAdd(type, Find);

    public static SerializedField? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name) return f;
        return null;
    }

    private static SerializedField[] Find(Type type)
    {
        var found = new List<SerializedField>();
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType) chain.Push(t);
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute))) continue;
                bool marked = field.IsDefined(typeof(SerializeFieldAttribute));
                if (!field.IsPublic && !marked) continue;
                found.Add(new SerializedField(PropertyName(field) ?? field.Name, field));
            }
        }
        return found.ToArray();
    }

    /// <summary>"&lt;Sprite&gt;k__BackingField" is the property Sprite.</summary>
    private static string? PropertyName(FieldInfo field)
    {
        var name = field.Name;
        if (!name.StartsWith('<')) return null;
        int end = name.IndexOf('>');
        return end > 1 ? name[1..end] : null;
    }
}
