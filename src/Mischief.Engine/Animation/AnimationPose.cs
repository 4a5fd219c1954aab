using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// The animated properties under one root, and the blend of the clips sampled into them this
/// frame. A property no clip covers fully this frame makes up the rest with its pose from
/// before any clip moved it, so a cross-fade between clips that move different parts stays whole.
/// </summary>
internal sealed class AnimationPose
{
    private sealed class Slot(Transform transform, RectTransform? rect, AnimatedProperty property, Vector4 rest)
    {
        public readonly Transform Transform = transform;
        public readonly RectTransform? Rect = rect;
        public readonly AnimatedProperty Property = property;
        public readonly Vector4 Rest = rest;
        public Vector4 Sum;
        public float Weight;
    }

    private readonly Component _owner;
    private readonly List<Slot> _slots = new();
    private readonly Dictionary<AnimationClip, int[]> _bindings = new(ReferenceEqualityComparer.Instance);

    public AnimationPose(Component owner) => _owner = owner;

    /// <summary>Which slot each curve of the clip drives (−1: a part this character does not have); worked out once per clip.</summary>
    public int[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var bound)) return bound;
        bound = new int[clip.Curves.Count];
        for (int i = 0; i < bound.Length; i++) bound[i] = SlotFor(clip, clip.Curves[i]);
        _bindings[clip] = bound;
        return bound;
    }

    public void Clear()
    {
        foreach (var slot in _slots)
        {
            slot.Sum = Vector4.Zero;
            slot.Weight = 0f;
        }
    }

    /// <summary>Adds the clip's pose at <paramref name="time"/> seconds with <paramref name="weight"/>.</summary>
    public void Add(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f) return;
        var bound = Bind(clip);
        for (int i = 0; i < bound.Length; i++)
        {
            if (bound[i] < 0) continue;
            var slot = _slots[bound[i]];
            var value = clip.Curves[i].Sample(time);
            var v = slot.Property == AnimatedProperty.Rotation ? Aligned(Rotation(value, slot, clip.Relative), slot)
                : clip.Relative ? OnRest(new Vector4(value, 0f), slot) : new Vector4(value, 0f);
            slot.Sum += v * weight;
            slot.Weight += weight;
        }
    }

    /// <summary>Writes the blend to the objects.</summary>
    public void Apply()
    {
        foreach (var slot in _slots)
        {
            float missing = Math.Max(0f, 1f - slot.Weight);
            var rest = slot.Property == AnimatedProperty.Rotation ? Aligned(slot.Rest, slot) : slot.Rest;
            var total = slot.Sum + rest * missing;
            Write(slot, slot.Weight > 1f && slot.Property != AnimatedProperty.Rotation ? total / slot.Weight : total);
        }
    }

    /// <summary>Puts everything back the way it was before any clip moved it.</summary>
    public void ApplyRest()
    {
        foreach (var slot in _slots) Write(slot, slot.Rest);
    }

    private int SlotFor(AnimationClip clip, AnimationCurve curve)
    {
        var root = _owner.Transform;
        var transform = curve.Target.Length == 0 ? root : root.Find(curve.Target);
        if (transform is null)
        {
            Log.Warning($"the clip {clip.Name} moves \"{curve.Target}\", which {_owner.GameObject.Name} does not have");
            return -1;
        }
        bool onRect = curve.Property is AnimatedProperty.AnchoredPosition or AnimatedProperty.SizeDelta or AnimatedProperty.RectScale;
        var rect = onRect ? transform.GameObject.GetComponent<RectTransform>() : null;
        if (onRect && rect is null)
        {
            Log.Warning($"the clip {clip.Name} moves the {curve.Property} of \"{curve.Target}\" in {_owner.GameObject.Name}, which is not an interface rectangle");
            return -1;
        }
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].Transform == transform && _slots[i].Property == curve.Property) return i;
        _slots.Add(new Slot(transform, rect, curve.Property, Read(transform, rect, curve.Property)));
        return _slots.Count - 1;
    }

    private static Vector4 Rotation(Vector3 euler, Slot slot, bool relative)
    {
        var turn = Euler.ToQuaternion(euler);
        if (!relative) return ToVector(turn);
        var rest = new Quaternion(slot.Rest.X, slot.Rest.Y, slot.Rest.Z, slot.Rest.W);
        return ToVector(Quaternion.Normalize(rest * turn));
    }

    /// <summary>A relative value on top of the rest one: scales multiply, the rest add.</summary>
    private static Vector4 OnRest(Vector4 value, Slot slot) =>
        slot.Property is AnimatedProperty.Scale or AnimatedProperty.RectScale ? slot.Rest * value : slot.Rest + value;

    /// <summary>Quaternions q and −q are the same turn; blend them on the side of what is already summed.</summary>
    private static Vector4 Aligned(Vector4 q, Slot slot)
    {
        var reference = slot.Weight > 0f ? slot.Sum : slot.Rest;
        return Vector4.Dot(q, reference) < 0f ? -q : q;
    }

    private static Vector4 Read(Transform t, RectTransform? r, AnimatedProperty property) => property switch
    {
        AnimatedProperty.Position => new Vector4(t.LocalPosition, 0f),
        AnimatedProperty.Rotation => ToVector(t.LocalRotation),
        AnimatedProperty.Scale => new Vector4(t.LocalScale, 0f),
        AnimatedProperty.AnchoredPosition => new Vector4(r!.anchoredPosition, 0f, 0f),
        AnimatedProperty.SizeDelta => new Vector4(r!.sizeDelta, 0f, 0f),
        _ => new Vector4(r!.localScale, 0f, 0f),
    };

    private static void Write(Slot slot, Vector4 v)
    {
        var t = slot.Transform;
        switch (slot.Property)
        {
            case AnimatedProperty.Position:
                t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Rotation:
                t.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.Scale:
                t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.AnchoredPosition:
                slot.Rect!.anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case AnimatedProperty.SizeDelta:
                slot.Rect!.sizeDelta = new Vector2(v.X, v.Y);
                break;
            default:
                slot.Rect!.localScale = new Vector2(v.X, v.Y);
                break;
        }
    }

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
