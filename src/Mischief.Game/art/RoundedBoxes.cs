using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Unit boxes with rounded edges, one shared mesh per size: a box stands at its object's scale like
/// the stock cube, but its rounds are made for that scale, so a long thin table leg has the same
/// round edge as a thick seat instead of a squashed one. Alike sizes share a mesh, so four legs
/// still go to the GPU as one instanced draw.
/// </summary>
public static class RoundedBoxes
{
    /// <summary>Facets in each quarter of a round, per face: two a side make a soft edge in flat light.</summary>
    public const int Soft = 2;

    /// <summary>One facet a side: a bevel, for long thin trim seen edge-on, at a third of the triangles.</summary>
    public const int Bevel = 1;

    /// <summary>Sizes are told apart to the millimetre: closer than that no eye tells two rounds apart.</summary>
    private const float Grain = 1000f;

    private static readonly Dictionary<(int X, int Y, int Z, int Radius, int Steps), Mesh> Made = new();
    private static readonly object Gate = new();

    /// <summary>A unit box (−0.5 to 0.5) which, scaled by <paramref name="scale"/>, has edges rounded to <paramref name="radius"/>.</summary>
    public static Mesh For(Vector3 scale, float radius, int steps = Soft)
    {
        scale = Vector3.Abs(scale);
        var key = (Key(scale.X), Key(scale.Y), Key(scale.Z), Key(radius), steps);
        lock (Gate)
        {
            if (Made.TryGetValue(key, out var mesh)) return mesh;
            var builder = new MeshBuilder();
            builder.AddRoundedBox(scale, radius, steps);
            var sized = builder.ToMesh($"Rounded box {scale.X:0.###}×{scale.Y:0.###}×{scale.Z:0.###} r{radius:0.###}");
            var inverse = new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z);
            // Squeezed to the unit box, a normal leans the other way: it scales by the size, not its inverse.
            for (int i = 0; i < sized.Vertices.Length; i++)
            {
                sized.Vertices[i] *= inverse;
                sized.Normals[i] = Vector3.Normalize(sized.Normals[i] * scale);
            }
            sized.MarkChanged();
            return Made[key] = sized;
        }
    }

    private static int Key(float value) => (int)MathF.Round(value * Grain);
}
