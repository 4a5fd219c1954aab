using EngineTexture = Mischief.Engine.Texture;

namespace Mischief.Desktop.Interface;

/// <summary>
/// Offered by a graphics device that can hand the interface the GPU copy of a texture it draws
/// into, so an interface image can show a camera's render texture.
/// </summary>
public interface IInterfaceTextures
{
    /// <summary>The texture as raylib draws it; <paramref name="upsideDown"/> when its rows run from the bottom, as render targets' do.</summary>
    bool TryGetTexture(EngineTexture texture, out Raylib_cs.Texture2D gpu, out bool upsideDown);
}
