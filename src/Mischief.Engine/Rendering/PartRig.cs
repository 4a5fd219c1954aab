using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// One part of a figure built from simple shapes: a joint named <see cref="Name"/> under the
/// joint <see cref="Parent"/> (empty for the figure's root), and the shape that hangs from it.
/// Animation clips turn and move the joints by name; the shape sits on a child of the joint,
/// so scaling the shape never skews what hangs below.
/// </summary>
public readonly record struct RigPart(
    string Name,
    string Parent,
    Vector3 Joint,
    Mesh? Mesh,
    Material? Material,
    Vector3 ShapeOffset,
    Vector3 ShapeScale,
    Vector3 ShapeEuler = default);

/// <summary>Builds figures (characters, animals) out of <see cref="RigPart"/>s.</summary>
public static class PartRig
{
    /// <summary>The name of the object that carries a joint's shape.</summary>
    public static string ShapeName(string joint) => joint + " Shape";

    /// <summary>
    /// Adds the parts under <paramref name="root"/>, in order (a parent before its children), and
    /// returns the joints by name. A part whose parent is not built yet is a mistake in the figure.
    /// </summary>
    public static Dictionary<string, Transform> Build(Transform root, ReadOnlySpan<RigPart> parts)
    {
        var joints = new Dictionary<string, Transform>();
        foreach (var part in parts)
        {
            Transform parent = root;
            if (part.Parent.Length > 0 && !joints.TryGetValue(part.Parent, out parent!))
                throw new ArgumentException($"{root.GameObject.Name}: part {part.Name} hangs from {part.Parent}, which is not built before it", nameof(parts));
            var joint = new GameObject(part.Name);
            joint.Layer = root.GameObject.Layer;
            joint.Transform.SetParent(parent, worldPositionStays: false);
            joint.Transform.LocalPosition = part.Joint;
            joints[part.Name] = joint.Transform;
            if (part.Mesh is null) continue;

            var shape = new GameObject(ShapeName(part.Name));
            shape.Layer = root.GameObject.Layer;
            shape.Transform.SetParent(joint.Transform, worldPositionStays: false);
            shape.Transform.LocalPosition = part.ShapeOffset;
            shape.Transform.LocalEulerAngles = part.ShapeEuler;
            shape.Transform.LocalScale = part.ShapeScale;
            var renderer = part.Mesh.BlendShapeCount > 0 ? shape.AddComponent<SkinnedMeshRenderer>() : shape.AddComponent<MeshRenderer>();
            renderer.mesh = part.Mesh;
            renderer.sharedMaterial = part.Material;
        }
        return joints;
    }

    /// <summary>The joints of a figure already under <paramref name="root"/> (a copy of a built figure
    /// brings its parts along), or null when it has none of them.</summary>
    public static Dictionary<string, Transform>? Existing(Transform root, ReadOnlySpan<RigPart> parts)
    {
        var joints = new Dictionary<string, Transform>();
        foreach (var part in parts)
        {
            var parent = part.Parent.Length > 0 && joints.TryGetValue(part.Parent, out var above) ? above : root;
            Transform? joint = null;
            for (int i = 0; i < parent.ChildCount && joint is null; i++)
                if (parent.GetChild(i).GameObject.Name == part.Name) joint = parent.GetChild(i);
            if (joint is null) return joints.Count == 0 ? null : throw new InvalidOperationException($"{root.GameObject.Name}: the figure lacks its part {part.Name}");
            joints[part.Name] = joint;
        }
        return joints;
    }
}
