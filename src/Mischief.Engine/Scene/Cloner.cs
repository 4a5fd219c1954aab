/*
 * Copies an object tree in two passes and hands the result to the world. CopyObjects first builds
 * every object and component as templates and records original-to-copy pairs in a map; CopyFields
 * then fills the designer fields, using that finished map to redirect references. Instantiate
 * places the copy while it is still a parentless template, and only then does World.Adopt receive
 * it with its parent.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Mischief.Engine;

/// <summary>
/// Deep copies of object trees. Every object and component is copied with its designer data;
/// references that point inside the original tree point into the copy, references outside it
/// stay, assets are shared.
/// </summary>
internal static class Cloner
{
    public static GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        Place(copy, original, parent, position, rotation);
        World.Current.Adopt(copy, parent);
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : Component
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original.GameObject, map);
        Place(copy, original.GameObject, parent, position, rotation);
        World.Current.Adopt(copy, parent);
        // The map holds only components that were not destroyed when copied, so a destroyed
        // original makes this lookup throw.
        return (T)map[original];
    }

    /// <summary>The template-state copy of a tree; <paramref name="map"/> receives original → copy for every object, transform and component.</summary>
    public static GameObject CopyTree(GameObject original, Dictionary<EngineObject, EngineObject> map)
    {
        var root = CopyObjects(original, map);
        // This waits until the whole tree is mapped, because a field may point at an object
        // further down or at a later sibling. Objects and transforms are skipped here: CopyObjects
        // has already set their values.
        foreach (var (from, to) in map)
            if (from is Component source && to is Component target)
                CopyFields(source, target, map);
        return root;
    }

    private static void Place(GameObject copy, GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var t = copy.Transform;
        if (position is null && rotation is null)
        {
            // With no parent the copy stands where the original stands in the world; under a
            // parent it keeps the original's local placement.
            if (parent is null && original.Transform.Parent is not null)
                t.SetLocalRaw(original.Transform.Position, original.Transform.Rotation, original.Transform.LossyScale);
            return;
        }
        var worldPosition = position ?? original.Transform.Position;
        var worldRotation = rotation ?? original.Transform.Rotation;
        // The copy has no parent yet, so the local values are worked out against the future one.
        // With an unrotated, unscaled parent at (10,0,0), world (12,0,0) becomes local (2,0,0). A
        // position or rotation left null falls back to the original's world value, while the scale
        // stays the original's local scale.
        var localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
        var localRotation = parent is null ? worldRotation : Quaternion.Inverse(parent.Rotation) * worldRotation;
        t.SetLocalRaw(localPosition, Quaternion.Normalize(localRotation), t.LocalScale);
    }

    private static GameObject CopyObjects(GameObject original, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(original.Name, template: true)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        copy.SetActiveSelfRaw(original.ActiveSelf);
        var t = original.Transform;
        copy.Transform.SetLocalRaw(t.LocalPosition, t.LocalRotation, t.LocalScale);
        map[original] = copy;
        map[t] = copy.Transform;

        foreach (var component in original.Components)
        {
            if (component.IsDestroyed) continue;
            // Needs a parameterless constructor, public or not. Because the copy is a template,
            // AddComponent attaches the twin without telling the lifecycle.
            var twin = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AddComponent(twin);
            map[component] = twin;
        }
        foreach (var child in original.Transform.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            // Attaching without conversion keeps the local values just copied, and children keep
            // their order.
            CopyObjects(child.GameObject, map).Transform.SetParentUnchecked(copy.Transform);
        }
        return copy;
    }

    /// <summary>
    /// Only serialized fields are carried. Run-time state such as Awoken or Started keeps the value
    /// the constructor gave it, so a copy of a running object starts fresh.
    /// </summary>
    private static void CopyFields(object source, object target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in SerializedFields.Of(source.GetType()))
            field.Field.SetValue(target, CopyValue(field.Field.GetValue(source), map));
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                // Tested before the record case below, so a reference to an object is redirected
                // or kept but never deep-copied.
                return map.GetValueOrDefault(obj, obj);
            case GameEvent e:
                return e.CopyFor(target => map.GetValueOrDefault(target, target));
            case string:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            // Exactly List<T>; other System collections fall through and are shared with the
            // original. For a list of A (inside the tree) and X (outside), the copy holds A's twin
            // and X itself.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        // The attribute is not inherited, so a subclass without its own mark is shared, not
        // copied.
        if (type.IsPrimitive || type.IsEnum || !type.IsDefined(typeof(SerializableAttribute), inherit: false) ||
            type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            return value; // plain values are copied by assignment; assets are shared
        // The game's own serialisable records are copied member by member so that the
        // references they hold are re-pointed too.
        var twin = type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        // A struct twin is boxed, so the fields set by reflection land in the box that is
        // returned. Records are not entered in the map: one held by two fields becomes two
        // separate twins.
        CopyFields(value, twin, map);
        return twin;
    }
}
