using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mischief.Engine;

/// <summary>
/// The reference device for tests and headless runs: render textures are texel arrays,
/// full-texture passes run the C# kernels registered under their shaders' names, read-backs
/// are answered at the start of the next frame, and cameras and command buffers draw nothing.
/// </summary>
public sealed class CpuGraphicsDevice : IGraphicsDevice
{
    // Weak keys: a render texture the game drops takes its texels with it.
    private readonly ConditionalWeakTable<RenderTexture, CpuTexels> _textures = new();
    private readonly HashSet<string> _reportedMissing = new();
    private readonly PassInput _input;
    /// <summary>Copies of a target a pass also reads, one for each size of texture made.</summary>
    private readonly Dictionary<(int Width, int Height), CpuTexels> _scratch = new();
    /// <summary>Texels of released textures, by size, for the next of that size: each house makes its
    /// colour map anew, and a 256 KB array lands in the large-object heap, which only full collections free.</summary>
    private readonly Dictionary<(int Width, int Height), Stack<CpuTexels>> _released = new();
    private (Action<AsyncGPUReadbackRequest> Callback, AsyncGPUReadbackRequest Answer)[] _pending = new (Action<AsyncGPUReadbackRequest>, AsyncGPUReadbackRequest)[16];
    private int _pendingCount;
    private (Action<AsyncGPUReadbackRequest> Callback, AsyncGPUReadbackRequest Answer)[] _answering = new (Action<AsyncGPUReadbackRequest>, AsyncGPUReadbackRequest)[16];

    public CpuGraphicsDevice() => _input = new PassInput(this);

    public void BeginFrame()
    {
        // Answers requested during a callback wait for the next frame, as they would on a GPU.
        int count = _pendingCount;
        (_pending, _answering) = (_answering, _pending);
        _pendingCount = 0;
        for (int i = 0; i < count; i++)
        {
            var (callback, answer) = _answering[i];
            _answering[i] = default;
            try { callback(answer); }
            catch (Exception e) { Log.Exception(e, "read-back callback"); }
        }
    }

    // The copy a pass over this texture may need is made with it: made at the first such pass
    // (the first paint blot), a colour map's copy would allocate in play.
    public void CreateTexture(RenderTexture texture) => ScratchFor(TexelsOf(texture));

    private CpuTexels ScratchFor(CpuTexels target)
    {
        var size = (target.Width, target.Height);
        if (!_scratch.TryGetValue(size, out var scratch)) _scratch[size] = scratch = new CpuTexels(target.Width, target.Height);
        return scratch;
    }

    public void ReleaseTexture(RenderTexture texture)
    {
        if (!_textures.TryGetValue(texture, out var texels)) return;
        _textures.Remove(texture);
        var size = (texels.Width, texels.Height);
        if (!_released.TryGetValue(size, out var spare)) _released[size] = spare = new Stack<CpuTexels>();
        spare.Push(texels);
    }

    public void ReleaseMesh(Mesh mesh) { } // the CPU device draws from the mesh itself

    internal CpuTexels TexelsOf(RenderTexture texture)
    {
        if (_textures.TryGetValue(texture, out var texels)) return texels;
        if (_released.TryGetValue((texture.Width, texture.Height), out var spare) && spare.TryPop(out texels))
            Array.Clear(texels.Rgba);
        else
            texels = new CpuTexels(texture.Width, texture.Height);
        _textures.Add(texture, texels);
        return texels;
    }

    public void Blit(Texture? source, RenderTexture destination, Material? material, TexelRect region)
    {
        if (destination.IsScreen) return;
        var target = TexelsOf(destination);
        PassKernel kernel;
        if (material is null) kernel = static (input, uv) => input.Source(uv);
        else if (!PassKernels.TryGet(material.Shader.Name, out kernel))
        {
            if (_reportedMissing.Add(material.Shader.Name))
                Log.Error($"the CPU device has no pass kernel for shader \"{material.Shader.Name}\" (material {material.Name}); register one with PassKernels.Register");
            return;
        }
        _input.Begin(material!, source, CopyIfTarget(source, target, region), target.Width, target.Height);
        for (int y = region.Y; y < region.Y + region.Height; y++)
        {
            float v = (y + 0.5f) / target.Height;
            for (int x = region.X; x < region.X + region.Width; x++)
                target.Set(x, y, kernel(_input, new Vector2((x + 0.5f) / target.Width, v)));
        }
    }

    /// <summary>
    /// A copy of the source's texels when the pass writes the texture it reads, else null. Only
    /// the region's rows are copied: sampling is nearest, so a texel of the region reads only itself.
    /// </summary>
    private CpuTexels? CopyIfTarget(Texture? source, CpuTexels target, TexelRect region)
    {
        if (source is not RenderTexture rt || rt.IsScreen || TexelsOf(rt) != target) return null;
        var scratch = ScratchFor(target);
        int row = target.Width * 4;
        for (int y = region.Y; y < region.Y + region.Height; y++)
        {
            int start = y * row + region.X * 4;
            Array.Copy(target.Rgba, start, scratch.Rgba, start, region.Width * 4);
        }
        return scratch;
    }

    public void RequestTexel(RenderTexture source, int x, int y, Action<AsyncGPUReadbackRequest> callback)
    {
        var answer = AsyncGPUReadbackRequest.Failed;
        if (!source.IsScreen && x >= 0 && y >= 0 && x < source.Width && y < source.Height)
        {
            var texels = TexelsOf(source);
            int i = (y * texels.Width + x) * 4;
            answer = new AsyncGPUReadbackRequest(false, texels.Rgba[i], texels.Rgba[i + 1], texels.Rgba[i + 2], texels.Rgba[i + 3]);
        }
        if (_pendingCount == _pending.Length)
        {
            Array.Resize(ref _pending, _pendingCount * 2);
            Array.Resize(ref _answering, _pendingCount * 2);
        }
        _pending[_pendingCount++] = (callback, answer);
    }

    public void BeginCamera(in CameraView view) { }
    public void Execute(CommandBuffer buffer, in CameraView view) { }
    public void Draw(ReadOnlySpan<DrawItem> items, in CameraView view) { }
    public void DrawParticles(ReadOnlySpan<Particle> particles, in CameraView view) { }
    public void EndCamera(in CameraView view) { }

    public void Dispose()
    {
        _textures.Clear();
        _released.Clear();
    }
}
