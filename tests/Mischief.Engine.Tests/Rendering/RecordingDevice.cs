namespace Mischief.Engine.Tests.Rendering;

/// <summary>A device that writes down what the render system asks of it, in order.</summary>
internal sealed class RecordingDevice : IGraphicsDevice
{
    public readonly List<string> Calls = new();

    /// <summary>Whether it says it draws real shadows; its shadow passes are written down as
    /// "shadows still [names] (changed) moving [names]", with each caster named by its material.</summary>
    public bool Shadows;

    public bool CastsShadows => Shadows;

    /// <summary>The light's view of the last shadow pass.</summary>
    public ShadowView LastShadowView;

    public void DrawShadows(ReadOnlySpan<DrawItem> still, bool stillChanged, ReadOnlySpan<DrawItem> moving, in ShadowView view)
    {
        LastShadowView = view;
        Calls.Add($"shadows still [{Names(still)}]{(stillChanged ? " changed" : "")} moving [{Names(moving)}]");
    }

    private static string Names(ReadOnlySpan<DrawItem> items)
    {
        var names = new List<string>();
        foreach (var item in items) names.Add(item.Material.Name);
        names.Sort(StringComparer.Ordinal);
        return string.Join(" ", names);
    }

    public void BeginFrame() { }
    public void CreateTexture(RenderTexture texture) { }
    public void ReleaseTexture(RenderTexture texture) { }
    public void ReleaseMesh(Mesh mesh) => Calls.Add($"release {mesh.Name}");
    public void PrepareMesh(Mesh mesh) => Calls.Add($"prepare {mesh.Name}");
    public void Blit(Texture? source, RenderTexture destination, Material? material, TexelRect region) => Calls.Add($"blit {material?.Name}");
    public void RequestTexel(RenderTexture source, int x, int y, Action<AsyncGPUReadbackRequest> callback) { }
    public void BeginCamera(in CameraView view) => Calls.Add($"begin {view.Camera.Name}");
    public void Execute(CommandBuffer buffer, in CameraView view) => Calls.Add($"buffer {buffer.Name}");

    public void Draw(ReadOnlySpan<DrawItem> items, in CameraView view)
    {
        // One entry per item, in the order of the span, so the sorting of the render system shows
        // in the log. A wood box at z = 5 becomes "draw wood at 5".
        foreach (var item in items) Calls.Add($"draw {item.Material.Name} at {item.LocalToWorld.Translation.Z}");
    }

    public void DrawParticles(ReadOnlySpan<Particle> particles, in CameraView view) => Calls.Add("particles");
    public void EndCamera(in CameraView view) => Calls.Add($"end {view.Camera.Name}");
    public void Dispose() { }
}
