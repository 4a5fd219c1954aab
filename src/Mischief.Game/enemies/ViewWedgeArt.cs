using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The home owner's view on the floor, registered at start-up as the mesh and the material
/// "view-wedge". The owner's view volume is a square box turned to stand on one corner: a 90°
/// wedge from the owner (the origin) along +Z, with a side of 1. The mesh is a rounded fan around
/// that square: its straight edges are the square's near sides, its far edge the arc of the circle
/// through the square's four corners. So a projector scaled like the volume's side reads as a
/// view cone and still covers every place where the owner would see the player.
/// </summary>
public static class ViewWedgeArt
{
    public const string Name = "view-wedge";

    /// <summary>Warning orange, see-through enough that the floor and paint stay readable.</summary>
    private static readonly Color Warning = new(1f, 0.55f, 0.12f, 0.38f);

    private static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        Assets.Register(Name, Wedge());
        var shader = Shader.Find(LitPalette.LitShader) ?? throw new InvalidOperationException($"the lit shader {LitPalette.LitShader} is missing from {ShaderLibrary.Folder}");
        Assets.Register(Name, new Material(shader, Name) { Color = Warning, RenderQueue = Material.TransparentQueue + 500 });
    }

    /// <summary>Rim points from the fan's left edge to its right; the middle one is the square's far corner.</summary>
    public const int RimPoints = 17;

    /// <summary>
    /// Rim point <paramref name="index"/> (1 to <see cref="RimPoints"/>; 0 is the apex) of the whole
    /// fan: on the circle through the apex and the far corner, √2 · cos(angle) from the owner at an
    /// angle off its nose, which meets the square's side corners at ±45°.
    /// </summary>
    public static Vector3 Rim(int index)
    {
        float angle = (-45f + 90f * (index - 1) / (RimPoints - 1)) * MathF.PI / 180f;
        float reach = MathF.Sqrt(2f) * MathF.Cos(angle);
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * reach;
    }

    /// <summary>A fan of triangles from the apex through the rim points.</summary>
    private static Mesh Wedge()
    {
        var builder = new MeshBuilder();
        int apex = builder.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0f));
        for (int i = 1; i <= RimPoints; i++)
        {
            var rim = Rim(i);
            builder.AddVertex(rim, Vector3.UnitY, new Vector2(0.5f + rim.X * 0.5f / MathF.Sqrt(0.5f), rim.Z * 0.5f / MathF.Sqrt(0.5f)));
        }
        for (int i = 1; i < RimPoints; i++) builder.AddTriangle(apex, i, i + 1, Vector3.UnitY);
        return builder.ToMesh(Name);
    }
}
