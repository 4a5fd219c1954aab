using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Publishes a fresh, empty colour map, so floors drawn before any paint surface (or after one) show no old paint.</summary>
public sealed class MainCleaner : Behaviour
{
    protected override void OnEnable()
    {
        var map = new RenderTexture(16, 16) { Name = "empty colour map" };
        map.Create();
        Shader.SetGlobalTexture("ColorMap", map);
    }
}
