using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Keeps the player's figure in sight behind walls and tall furniture: each part of the figure
/// gets a twin drawn in one flat colour, and only where something else covers the part. All the
/// twins share one material, drawn after the house.
/// </summary>
public sealed class Silhouette : Behaviour
{
    public const string ShaderName = "Mischief/Silhouette";

    public Color color = new(1f, 0.45f, 0.35f, 0.6f);
    /// <summary>How far in front of a part something must stand to count as covering it: more than the figure is thick, so it never shows through itself.</summary>
    public float lift = 0.5f;

    protected override void Start()
    {
        var shader = Shader.Find(ShaderName);
        if (shader is null) return;
        var material = new Material(shader, "silhouette") { Color = color, RenderQueue = Material.TransparentQueue + 1400 };
        material.SetFloat("_Lift", lift);
        foreach (var part in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (part.sharedMaterial is null || part.mesh is null || part.mesh.Name == ContactShadowArt.Name) continue;
            var twin = new GameObject(part.GameObject.Name + " Silhouette") { Layer = part.GameObject.Layer };
            twin.Transform.SetParent(part.Transform, worldPositionStays: false);
            var renderer = twin.AddComponent<MeshRenderer>();
            renderer.mesh = part.mesh;
            renderer.sharedMaterial = material;
        }
    }
}
