using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The C# twin of the outline shaders (Custom/ObjOutline.vs and Custom/ClearPass beside this
/// file): which pixels of a camera's picture show the outline colour. The CPU device draws no
/// cameras, so this is what the GPU's outlines are held against. Change a shader, change its twin.
/// </summary>
public static class OutlineReference
{
    private static readonly int OutWidthId = ShaderProperty.ToId("_OutWidth");
    private static readonly int UseScaleId = ShaderProperty.ToId("_UseScale");

    /// <summary>
    /// True for every pixel (row 0 at the bottom) that lies inside some outlined renderer's widened
    /// silhouette and outside every one's own shape: the rims, as long as nothing else stands in front.
    /// </summary>
    public static bool[] OutlinePixels(Camera camera, IReadOnlyList<Renderer> outlined)
    {
        var view = new CameraView(camera, null);
        int width = camera.PixelWidth, height = camera.PixelHeight;
        var grown = new bool[width * height];
        var own = new bool[width * height];
        foreach (var r in outlined)
        {
            if (r.DrawnMesh is not { } mesh) continue;
            var toClip = r.Transform.LocalToWorldMatrix * view.ViewProjection;
            var overrides = r.Overrides;
            float grow = (overrides?.GetFloat(OutWidthId) ?? 0f) * 0.05f;
            bool byScale = overrides?.GetFloat(UseScaleId) == 1f;
            Cover(mesh, toClip, grow, byScale, width, height, grown);
            Cover(mesh, toClip, 0f, false, width, height, own);
        }
        var rims = new bool[width * height];
        for (int i = 0; i < rims.Length; i++) rims[i] = grown[i] && !own[i];
        return rims;
    }

    /// <summary>The vertex shader's widening: along the normal, or by scaling about the mesh's own centre.</summary>
    private static Vector3 Grown(Vector3 p, Vector3 normal, float grow, bool byScale)
    {
        if (grow == 0f) return p;
        if (byScale) return p * (1f + grow / MathF.Max(p.Length(), 1e-4f));
        return p + Vector3.Normalize(normal) * grow;
    }

    /// <summary>Marks the pixels whose centres the mesh's triangles cover, either way round (the passes draw without culling).</summary>
    private static void Cover(Mesh mesh, in Matrix4x4 toClip, float grow, bool byScale, int width, int height, bool[] covered)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var tris = mesh.Triangles;
        Span<Vector2> corner = stackalloc Vector2[3];
        for (int t = 0; t < tris.Length; t += 3)
        {
            bool behind = false;
            for (int k = 0; k < 3; k++)
            {
                int v = tris[t + k];
                var clip = Vector4.Transform(new Vector4(Grown(vertices[v], normals[v], grow, byScale), 1f), toClip);
                if (clip.W <= 1e-6f) behind = true;
                corner[k] = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (clip.Y / clip.W * 0.5f + 0.5f) * height);
            }
            if (!behind) Fill(corner[0], corner[1], corner[2], width, height, covered);
        }
    }

    private static void Fill(Vector2 a, Vector2 b, Vector2 c, int width, int height, bool[] covered)
    {
        float area = Edge(a, b, c);
        if (area == 0f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
                if (w0 >= 0f && w1 >= 0f && w2 >= 0f) covered[y * width + x] = true;
            }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
