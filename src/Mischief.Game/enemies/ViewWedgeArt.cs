using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The home owner's view on the floor, registered at start-up as the mesh and the material
/// "view-wedge". The mesh is the footprint of the owner's view volume, a square box turned to
/// stand on one corner: a 90° wedge from the owner (the origin) along +Z, with a side of 1, so a
/// projector scaled like the volume's side shows exactly where the owner would see the player.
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

    private static Mesh Wedge()
    {
        float half = MathF.Sqrt(0.5f);
        var builder = new MeshBuilder();
        int apex = builder.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0f));
        int right = builder.AddVertex(new Vector3(half, 0f, half), Vector3.UnitY, new Vector2(1f, 0.5f));
        int far = builder.AddVertex(new Vector3(0f, 0f, 2f * half), Vector3.UnitY, new Vector2(0.5f, 1f));
        int left = builder.AddVertex(new Vector3(-half, 0f, half), Vector3.UnitY, new Vector2(0f, 0.5f));
        builder.AddTriangle(apex, left, far, Vector3.UnitY);
        builder.AddTriangle(apex, far, right, Vector3.UnitY);
        return builder.ToMesh(Name);
    }
}
