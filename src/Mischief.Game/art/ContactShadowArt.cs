using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The soft round shadow under figures and furniture, registered as the mesh and the material
/// "contact-shadow": a unit square lying on the floor, facing up, with the soft disc on it. Every
/// shadow shares the one material and draws in a queue of its own, so a house full of them goes
/// to the GPU as one instanced draw.
/// </summary>
public static class ContactShadowArt
{
    public const string Name = "contact-shadow";

    private static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY);
        Assets.Register(Name, builder.ToMesh(Name));
        var shader = Shader.Find(LitPalette.LitShader) ?? throw new InvalidOperationException($"the lit shader {LitPalette.LitShader} is missing from {ShaderLibrary.Folder}");
        Assets.Register(Name, new Material(shader, Name) { Color = Color.White, MainTexture = Assets.Get<Sprite>(Name).Texture, RenderQueue = DrawOrder.Shadows, Decal = true });
    }
}
