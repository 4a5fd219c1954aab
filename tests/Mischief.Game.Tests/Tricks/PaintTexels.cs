using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Tricks;

/// <summary>A bare paint surface, and its map read back texel by texel as the game reads paint.</summary>
internal static class PaintTexels
{
    /// <summary>A surface of <paramref name="width"/> × <paramref name="height"/> texels, <paramref name="scale"/> a unit, centred on <paramref name="at"/>.</summary>
    public static PaintController Surface(HeadlessHost host, Vector3 at, float scale, int width, int height)
    {
        var go = new GameObject("paint");
        go.Transform.Position = at;
        var surface = go.AddComponent<PaintController>();
        surface.centerPainting = go.Transform;
        surface.scale = scale;
        surface.resolution = new Vector2Int(width, height);
        host.Step();
        return surface;
    }

    /// <summary>Every texel of <paramref name="map"/>, row by row.</summary>
    public static AsyncGPUReadbackRequest[] Read(HeadlessHost host, RenderTexture map)
    {
        var texels = new AsyncGPUReadbackRequest[map.Width * map.Height];
        for (int i = 0; i < texels.Length; i++)
        {
            int index = i;
            AsyncGPUReadback.Request(map, i % map.Width, i / map.Width, answer => texels[index] = answer);
        }
        host.Step();
        return texels;
    }

    /// <summary>Fails naming the first texels where <paramref name="painted"/> and <paramref name="expected"/> differ; the painted texels.</summary>
    public static AsyncGPUReadbackRequest[] AssertSame(HeadlessHost host, RenderTexture painted, RenderTexture expected)
    {
        var got = Read(host, painted);
        var want = Read(host, expected);
        var differing = Enumerable.Range(0, got.Length).Where(i => got[i] != want[i])
            .Select(i => $"({i % painted.Width}, {i / painted.Width}): {got[i]} not {want[i]}").Take(5).ToList();
        Assert.Empty(differing);
        return got;
    }
}
