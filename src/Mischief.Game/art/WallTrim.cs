using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Dresses a stretch of wall (a box scaled to its length, height and thickness, standing on the
/// floor) when the house loads: a rounded cap along its top, a skirting board along its foot, and a
/// frame post at each end, so every doorway has a frame and every corner a post, its edges bevelled. The parts are
/// pictures only, children of the wall without colliders: what blocks the kid and the owners' eyes
/// is the wall's own box, as before.
/// </summary>
public sealed class WallTrim : Behaviour
{
    public string capColor = "#FFF4E2";
    public string skirtColor = "#D9BE98";
    public string frameColor = "#C98B55";

    private const string CapName = "Wall Cap", SkirtName = "Skirting", PostName = "Frame Post";
    private const float CapHeight = 0.06f, CapLip = 0.03f, CapRise = 0.012f;
    private const float SkirtHeight = 0.12f, SkirtDepth = 0.018f;
    private const float PostWidth = 0.12f, PostDepth = 0.045f, PostRise = 0.02f;
    /// <summary>How far trim stands clear of the wall's own end faces: a face drawn exactly over
    /// another flickers in stripes between the two.</summary>
    private const float Clear = 0.008f;
    /// <summary>A stretch shorter than two posts gets none: it would be all frame.</summary>
    private const float ShortestFramed = 0.4f;

    protected override void OnPrepare() => Dress();

    protected override void Start() => Dress();

    private void Dress()
    {
        // A copy of a dressed wall (a house copied from its template) brings its parts along.
        if (Transform.Find(CapName) is not null) return;
        var size = Vector3.Abs(Transform.LossyScale);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) return;
        // The wall runs along whichever of its flat axes is longer; the other is its thickness.
        bool alongX = size.X >= size.Z;
        float length = alongX ? size.X : size.Z, thickness = alongX ? size.Z : size.X;

        // Caps and skirting are plain boxes: each wall's are as long as it is, so rounded ones would be a
        // mesh of their own per wall, a draw each; plain, every wall's go in one instanced draw.
        Part(CapName, capColor, size, along: 0f, rise: 0.5f * size.Y + CapRise - 0.5f * CapHeight,
            new Vector3(length + 2f * CapLip, CapHeight, thickness + 2f * CapLip), alongX, radius: 0f);
        Part(SkirtName, skirtColor, size, along: 0f, rise: -0.5f * size.Y + 0.5f * SkirtHeight,
            new Vector3(length - 2f * Clear, SkirtHeight, thickness + 2f * SkirtDepth), alongX, radius: 0f);
        if (length < ShortestFramed) return;
        float end = 0.5f * length - 0.5f * PostWidth + Clear;
        foreach (float side in new[] { -1f, 1f })
            Part(PostName, frameColor, size, along: side * end, rise: 0.5f * PostRise,
                new Vector3(PostWidth, size.Y + PostRise, thickness + 2f * PostDepth), alongX, radius: 0.02f);
    }

    /// <summary>A box of world <paramref name="extent"/> (length, height, thickness) centred <paramref name="along"/> the wall and
    /// <paramref name="rise"/> above its middle, in world units, made a child of the wall's unit box.</summary>
    private void Part(string name, string color, Vector3 wall, float along, float rise, Vector3 extent, bool alongX, float radius)
    {
        var world = alongX ? extent : new Vector3(extent.Z, extent.Y, extent.X);
        var offset = alongX ? new Vector3(along, rise, 0f) : new Vector3(0f, rise, along);
        var part = new GameObject(name) { Layer = GameObject.Layer };
        part.Transform.SetParent(Transform, worldPositionStays: false);
        part.Transform.LocalPosition = offset / wall;
        part.Transform.LocalScale = world / wall;
        var renderer = part.AddComponent<MeshRenderer>();
        // Posts are alike on walls alike: their rounded mesh is shared, and drawn as one.
        renderer.mesh = radius > 0f ? RoundedBoxes.For(world, radius, RoundedBoxes.Bevel) : Primitives.Cube;
        renderer.sharedMaterial = LitPalette.Of(color);
    }
}
