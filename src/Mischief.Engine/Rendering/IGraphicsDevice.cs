namespace Mischief.Engine;

/// <summary>
/// Where drawing happens: the GPU on the desktop, or the CPU reference device in tests and
/// headless runs. The render system decides what to draw and in which order; a device only
/// carries it out. Every call comes from the main loop.
/// </summary>
public interface IGraphicsDevice : IDisposable
{
    /// <summary>Start of a frame: hand finished read-backs to their callbacks.</summary>
    void BeginFrame();

    void CreateTexture(RenderTexture texture);
    void ReleaseTexture(RenderTexture texture);

    /// <summary>Frees the device's copy of a mesh whose owner will not draw it again; a later draw uploads it anew.</summary>
    void ReleaseMesh(Mesh mesh);

    /// <summary>Makes the device's copy of a mesh before its first draw: a house's meshes are made as it
    /// starts, not one by one as each first comes into view in the middle of play.</summary>
    void PrepareMesh(Mesh mesh) { }

    /// <summary>A pass: every texel of <paramref name="destination"/> inside <paramref name="region"/>
    /// (never empty, always inside the texture) from <paramref name="material"/>'s shader with
    /// <paramref name="source"/> as its "_MainTex"; a plain copy without a material. The texels
    /// outside keep what they held. Source and destination may be the same texture.</summary>
    void Blit(Texture? source, RenderTexture destination, Material? material, TexelRect region);

    /// <summary>Asks for one texel; the answer comes in a later frame's <see cref="BeginFrame"/>, never stalling.</summary>
    void RequestTexel(RenderTexture source, int x, int y, Action<AsyncGPUReadbackRequest> callback);

    /// <summary>Whether <see cref="DrawShadows"/> makes real shadows. A device without one (the CPU device, a GPU
    /// without depth textures) leaves the painted stand-ins to draw instead.</summary>
    bool CastsShadows => false;

    /// <summary>Once a frame, before any camera: the key light's depth pass, which every camera of the frame
    /// then lights with. <paramref name="still"/> are the casters that have kept still; the device may keep
    /// their depth from an earlier frame unless <paramref name="stillChanged"/>. <paramref name="moving"/>
    /// are drawn every frame. Never reads anything back.</summary>
    void DrawShadows(ReadOnlySpan<DrawItem> still, bool stillChanged, ReadOnlySpan<DrawItem> moving, in ShadowView view) { }

    /// <summary>Binds the camera's target and clears it as the camera says.</summary>
    void BeginCamera(in CameraView view);

    /// <summary>Runs a command buffer's draws inside the camera's drawing.</summary>
    void Execute(CommandBuffer buffer, in CameraView view);

    /// <summary>Draws meshes in the given order; transparent ones blend over what is there.</summary>
    void Draw(ReadOnlySpan<DrawItem> items, in CameraView view);

    /// <summary>Draws particles as small billboards facing the camera.</summary>
    void DrawParticles(ReadOnlySpan<Particle> particles, in CameraView view);

    void EndCamera(in CameraView view);
}
