using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A watcher's view on the floor, registered at start-up as the meshes "view-wedge" and
/// "view-wedge-edge" and their materials. A watcher's view volume is a square box turned to stand on one corner: a 90° wedge
/// from the watcher (the origin) along +Z, with a side of 1. Uncut, the view on the floor is a
/// rounded fan around that square: its straight edges are the square's near sides, its far edge
/// the arc of the circle through the square's four corners, so a projector scaled like the
/// volume's side covers every place where the watcher would see the player. Walls cut it
/// (<see cref="ViewWedge"/>), so the mesh has room for many more rim points than the arc needs.
/// </summary>
public static class ViewWedgeArt
{
    public const string Name = "view-wedge";
    public const string EdgeName = "view-wedge-edge";
    public const string AlarmName = "view-wedge-alarm";
    public const string AlarmEdgeName = "view-wedge-alarm-edge";

    /// <summary>
    /// The inner shade: a deep orange, dense enough to darken the palest floor and hued away from the
    /// pinks, greens and blues of the floors and rugs, so it reads on every one of them.
    /// </summary>
    public static readonly Color Fill = new(0.95f, 0.42f, 0.0f, 0.5f);
    /// <summary>The edge line: a dark rust, nearly opaque, that outlines the view on any floor.</summary>
    public static readonly Color Edge = new(0.55f, 0.16f, 0.02f, 0.92f);
    /// <summary>The view of a watcher that sees the player, flashing between these two reds.</summary>
    public static readonly Color AlarmFill = new(0.95f, 0.08f, 0.06f, 0.55f);
    public static readonly Color AlarmEdge = new(0.6f, 0.0f, 0.0f, 0.95f);

    /// <summary>How wide the edge line is, in world units.</summary>
    public const float EdgeWidth = 0.07f;

    /// <summary>Rim points of the uncut fan, from its left edge to its right; the middle one is the square's far corner.</summary>
    public const int RimPoints = 49;
    /// <summary>Room for the rim points of a cut fan: the uncut ones and those that pin each wall's corner.</summary>
    public const int RimCapacity = 320;

    private static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        Assets.Register(Name, Wedge());
        Assets.Register(EdgeName, EdgeMesh());
        var shader = Shader.Find(LitPalette.LitShader) ?? throw new InvalidOperationException($"the lit shader {LitPalette.LitShader} is missing from {ShaderLibrary.Folder}");
        // Floor decals, under the figures that stand on them; the edge draws after the shade, so it lies on top of it, not under it.
        Assets.Register(Name, new Material(shader, Name) { Color = Fill, RenderQueue = DrawOrder.Views, Decal = true });
        Assets.Register(EdgeName, new Material(shader, EdgeName) { Color = Edge, RenderQueue = DrawOrder.Views + 1, Decal = true });
        Assets.Register(AlarmName, new Material(shader, AlarmName) { Color = AlarmFill, RenderQueue = DrawOrder.Views, Decal = true });
        Assets.Register(AlarmEdgeName, new Material(shader, AlarmEdgeName) { Color = AlarmEdge, RenderQueue = DrawOrder.Views + 1, Decal = true });
    }

    /// <summary>The angle off the nose, in radians, of the uncut fan's rim point <paramref name="index"/> (1 to <see cref="RimPoints"/>).</summary>
    public static float RimAngle(int index) => (-45f + 90f * (index - 1) / (RimPoints - 1)) * MathF.PI / 180f;

    /// <summary>
    /// How far the uncut fan reaches at <paramref name="angle"/> off the nose: on the circle through
    /// the apex and the far corner, √2 · cos(angle), which meets the square's side corners at ±45°.
    /// </summary>
    public static float Reach(float angle) => MathF.Sqrt(2f) * MathF.Cos(angle);

    /// <summary>The unit direction on the floor at <paramref name="angle"/> off the nose.</summary>
    public static Vector3 Direction(float angle) => new(MathF.Sin(angle), 0f, MathF.Cos(angle));

    /// <summary>Rim point <paramref name="index"/> (1 to <see cref="RimPoints"/>; 0 is the apex) of the uncut fan.</summary>
    public static Vector3 Rim(int index)
    {
        float angle = RimAngle(index);
        return Direction(angle) * Reach(angle);
    }

    /// <summary>
    /// A fan of triangles from the apex through <see cref="RimCapacity"/> rim points; the rim points
    /// past the uncut fan's last one sit on it, so their triangles have no area until a cut needs them.
    /// </summary>
    private static Mesh Wedge()
    {
        var vertices = new Vector3[RimCapacity + 1];
        for (int i = 1; i <= RimCapacity; i++) vertices[i] = Rim(Math.Min(i, RimPoints));
        return FanMesh(vertices, Name);
    }

    /// <summary>A fan from vertex 0 through the others in turn, facing up.</summary>
    public static Mesh FanMesh(Vector3[] vertices, string name)
    {
        var triangles = new int[(vertices.Length - 2) * 3];
        for (int i = 1; i < vertices.Length - 1; i++)
        {
            // Clockwise from above is the front in this left-handed world.
            triangles[(i - 1) * 3] = 0;
            triangles[(i - 1) * 3 + 1] = i;
            triangles[(i - 1) * 3 + 2] = i + 1;
        }
        return Up(vertices, triangles, name);
    }

    /// <summary>
    /// The edge line's mesh: a quad for each side of the outline (apex to the first rim point, the rim
    /// points in turn, the last back to the apex), all at the apex until <see cref="ViewWedge"/> lays them out.
    /// </summary>
    private static Mesh EdgeMesh()
    {
        int sides = RimCapacity + 1;
        var triangles = new int[sides * 6];
        for (int s = 0; s < sides; s++)
        {
            int v = s * 4;
            triangles[s * 6] = v;
            triangles[s * 6 + 1] = v + 1;
            triangles[s * 6 + 2] = v + 2;
            triangles[s * 6 + 3] = v;
            triangles[s * 6 + 4] = v + 2;
            triangles[s * 6 + 5] = v + 3;
        }
        return Up(new Vector3[sides * 4], triangles, EdgeName);
    }

    private static Mesh Up(Vector3[] vertices, int[] triangles, string name)
    {
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh(vertices, triangles, normals, new Vector2[vertices.Length], name);
    }
}
