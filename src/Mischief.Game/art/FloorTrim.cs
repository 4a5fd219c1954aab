using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Cuts out of a floor slab's top the rectangles that rugs lying on it hide. A rug is a closed
/// box standing on the slab, so from anywhere above the floor it covers its own footprint; the
/// slab's pixels there could never show. On the software rasteriser a screen-wide layer costs
/// about as much as the rest of the house, and rugs cover most of every room.
/// Only plain decoration counts as a rug (a box with nothing but its renderer, square to the
/// slab, its underside on the slab's top): nothing moves or hides those during play.
/// </summary>
public sealed class FloorTrim : Behaviour
{
    /// <summary>How far under each rug the slab still reaches, in world units: the seam stays
    /// beneath the rug, so no crack between the two meshes can show the background.</summary>
    internal const float Tuck = 0.02f;

    /// <summary>How far a rug's underside may sit from the slab's top and still lie on it.</summary>
    private const float Contact = 0.002f;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.mesh != Primitives.Cube || Transform.Parent is not { } parent) return;
        var covers = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var sibling in parent.Children)
            if (sibling != Transform && RugFootprint(sibling) is { } footprint) covers.Add(footprint);
        if (covers.Count > 0) renderer.mesh = Trimmed(covers);
    }

    /// <summary>The rectangle a rug covers on the slab's top, in the slab's own units (−0.5 to 0.5), shrunk by
    /// <see cref="Tuck"/>; null for anything that is not a rug lying on this slab.</summary>
    private (Vector2 Min, Vector2 Max)? RugFootprint(Transform other)
    {
        var go = other.GameObject;
        if (!go.ActiveSelf || other.ChildCount > 0 || go.GetComponents<Component>().Length != 1) return null;
        if (go.GetComponent<MeshRenderer>() is not { mesh: { } mesh, sharedMaterial: { IsBlended: false } } || mesh != Primitives.Cube) return null;
        var toSlab = other.LocalToWorldMatrix * Transform.WorldToLocalMatrix;
        if (!IsSquare(toSlab)) return null;
        var low = Vector3.Transform(new Vector3(-0.5f), toSlab);
        var high = Vector3.Transform(new Vector3(0.5f), toSlab);
        var min = Vector3.Min(low, high);
        var max = Vector3.Max(low, high);
        var world = Transform.LocalToWorldMatrix;
        var scale = new Vector3(new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        if (MathF.Abs(min.Y - 0.5f) * scale.Y > Contact) return null;
        var tuck = new Vector2(Tuck / scale.X, Tuck / scale.Z);
        var lo = Vector2.Max(new Vector2(min.X, min.Z) + tuck, new Vector2(-0.5f));
        var hi = Vector2.Min(new Vector2(max.X, max.Z) - tuck, new Vector2(0.5f));
        return lo.X < hi.X && lo.Y < hi.Y ? (lo, hi) : null;
    }

    /// <summary>True when the rug's axes run along the slab's.</summary>
    private static bool IsSquare(in Matrix4x4 m)
    {
        const float Slack = 1e-4f;
        return MathF.Abs(m.M12) < Slack && MathF.Abs(m.M13) < Slack && MathF.Abs(m.M21) < Slack
            && MathF.Abs(m.M23) < Slack && MathF.Abs(m.M31) < Slack && MathF.Abs(m.M32) < Slack;
    }

    /// <summary>
    /// The unit cube with its top made of the cells between every rug's edges that no rug covers.
    /// Each cell, and each side in pieces at the same edges, is a quad of its own: neighbours share
    /// whole edges, corner to corner, for a long quad beside a row of short ones would leave
    /// pixel-wide cracks along the seam.
    /// </summary>
    internal static Mesh Trimmed(List<(Vector2 Min, Vector2 Max)> covers)
    {
        var b = new MeshBuilder();
        var xs = Edges(covers, c => c.Min.X, c => c.Max.X);
        var zs = Edges(covers, c => c.Min.Y, c => c.Max.Y);
        for (int j = 0; j + 1 < zs.Count; j++)
            for (int i = 0; i + 1 < xs.Count; i++)
                if (!Covered(covers, xs, zs, i, j))
                    b.AddQuad(new Vector3(xs[i], 0.5f, zs[j]), new Vector3(xs[i + 1], 0.5f, zs[j]), new Vector3(xs[i + 1], 0.5f, zs[j + 1]), new Vector3(xs[i], 0.5f, zs[j + 1]), Vector3.UnitY);
        for (int i = 0; i + 1 < xs.Count; i++)
        {
            b.AddQuad(new Vector3(xs[i], -0.5f, -0.5f), new Vector3(xs[i + 1], -0.5f, -0.5f), new Vector3(xs[i + 1], 0.5f, -0.5f), new Vector3(xs[i], 0.5f, -0.5f), -Vector3.UnitZ);
            b.AddQuad(new Vector3(xs[i], -0.5f, 0.5f), new Vector3(xs[i + 1], -0.5f, 0.5f), new Vector3(xs[i + 1], 0.5f, 0.5f), new Vector3(xs[i], 0.5f, 0.5f), Vector3.UnitZ);
        }
        for (int j = 0; j + 1 < zs.Count; j++)
        {
            b.AddQuad(new Vector3(-0.5f, -0.5f, zs[j]), new Vector3(-0.5f, -0.5f, zs[j + 1]), new Vector3(-0.5f, 0.5f, zs[j + 1]), new Vector3(-0.5f, 0.5f, zs[j]), -Vector3.UnitX);
            b.AddQuad(new Vector3(0.5f, -0.5f, zs[j]), new Vector3(0.5f, -0.5f, zs[j + 1]), new Vector3(0.5f, 0.5f, zs[j + 1]), new Vector3(0.5f, 0.5f, zs[j]), Vector3.UnitX);
        }
        b.AddQuad(new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.5f, -0.5f, 0.5f), -Vector3.UnitY);
        return b.ToMesh("Cube trimmed under rugs");
    }

    private static List<float> Edges(List<(Vector2 Min, Vector2 Max)> covers, Func<(Vector2 Min, Vector2 Max), float> min, Func<(Vector2 Min, Vector2 Max), float> max)
    {
        var edges = new SortedSet<float> { -0.5f, 0.5f };
        foreach (var c in covers)
        {
            edges.Add(min(c));
            edges.Add(max(c));
        }
        return edges.ToList();
    }

    private static bool Covered(List<(Vector2 Min, Vector2 Max)> covers, List<float> xs, List<float> zs, int i, int j)
    {
        var middle = new Vector2((xs[i] + xs[i + 1]) * 0.5f, (zs[j] + zs[j + 1]) * 0.5f);
        foreach (var c in covers)
            if (middle.X > c.Min.X && middle.X < c.Max.X && middle.Y > c.Min.Y && middle.Y < c.Max.Y) return true;
        return false;
    }
}
