/*
 * Wraps a CpuGraphicsDevice so that tests can see what was painted and with which values. Blit
 * writes a pass down from its material's properties and then forwards it, so the maps are really
 * painted. Texture, mesh and readback calls are forwarded too, while the camera and drawing calls
 * do nothing, so no view is rendered. Stamps and Blots are filtered views over Passes.
 */
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>The CPU device, with a note of every paint pass: which shader, in which frame, in which colour.</summary>
internal sealed class PaintLog : IGraphicsDevice
{
    private readonly CpuGraphicsDevice _device = new();

    /// <summary>
    /// Entries stand in the order the passes were issued. For a blot the radius is the Z of its
    /// vector, as the shader gets it, not the world radius given to Paint.
    /// </summary>
    public readonly List<(string Shader, long Frame, Color Color, float Radius)> Passes = new();

    /// <summary>How many texels were asked for.</summary>
    public int Requests { get; private set; }

    /// <summary>Makes this the world's device; before anything draws.</summary>
    public static PaintLog InstallIn(World world)
    {
        var log = new PaintLog();
        RenderSystem.Install(world, log);
        return log;
    }

    /// <summary>
    /// Evaluated on each enumeration, so a kept reference also shows later passes; take a list to
    /// compare before and after.
    /// </summary>
    public IEnumerable<(long Frame, Color Color)> Stamps =>
        Passes.Where(p => p.Shader == "Hidden/PaintShaderTexture").Select(p => (p.Frame, p.Color));

    public IEnumerable<(Color Color, float Radius)> Blots =>
        Passes.Where(p => p.Shader == "Hidden/PaintBlots").Select(p => (p.Color, p.Radius));

    public void Blit(Texture? source, RenderTexture destination, Material? material, TexelRect region)
    {
        // One blit can carry several blots, so it adds _BlotCount entries, and none when that is
        // 0. A blit with no material is a plain copy: forwarded but not noted.
        if (material?.Shader.Name == "Hidden/PaintBlots")
        {
            // A run of blots notes each of its blots.
            for (int i = 0; i < material.GetInt("_BlotCount"); i++)
                Passes.Add((material.Shader.Name, Time.FrameCount, material.GetColor($"_BlotColors[{i}]"), material.GetVector($"_Blots[{i}]").Z));
        }
        else if (material is not null)
            Passes.Add((material.Shader.Name, Time.FrameCount, material.Color, material.GetFloat("_Radius")));
        _device.Blit(source, destination, material, region);
    }

    public void BeginFrame() => _device.BeginFrame();
    public void CreateTexture(RenderTexture texture) => _device.CreateTexture(texture);
    public void ReleaseTexture(RenderTexture texture) => _device.ReleaseTexture(texture);
    public void ReleaseMesh(Mesh mesh) => _device.ReleaseMesh(mesh);
    public void RequestTexel(RenderTexture source, int x, int y, Action<AsyncGPUReadbackRequest> callback)
    {
        Requests++;
        _device.RequestTexel(source, x, y, callback);
    }
    public void BeginCamera(in CameraView view) { }
    public void Execute(CommandBuffer buffer, in CameraView view) { }
    public void Draw(ReadOnlySpan<DrawItem> items, in CameraView view) { }
    public void DrawParticles(ReadOnlySpan<Particle> particles, in CameraView view) { }
    public void EndCamera(in CameraView view) { }
    public void Dispose() => _device.Dispose();
}
