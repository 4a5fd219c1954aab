using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// How the key light sees the house for its shadow map: an orthographic view along the light that
/// just holds a box (the shadow casters' bounds), so the map's texels are spent on the house and
/// nothing in it falls outside. Depth runs from −1 at the side nearest the light to 1 at the far side.
/// </summary>
public readonly struct ShadowView
{
    /// <summary>Casters thinner than this along an axis still get a box with room in it, so the view is never flat.</summary>
    private const float MinimumExtent = 0.05f;

    /// <summary>World to the light's clip space, as a camera's view-projection (row vectors).</summary>
    public Matrix4x4 WorldToClip { get; }

    /// <summary>World to the map: x and y its texture coordinates (0…1), z the depth as the map stores it (0…1).</summary>
    public Matrix4x4 WorldToMap { get; }

    /// <summary>World units across one texel of a map <paramref name="texels"/> wide, along the wider side of the view.</summary>
    public float TexelSize(int texels) => _width / texels;

    private readonly float _width;

    private ShadowView(Matrix4x4 worldToClip, float width)
    {
        WorldToClip = worldToClip;
        var toMap = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
        WorldToMap = worldToClip * toMap;
        _width = width;
    }

    /// <summary>The view along <paramref name="lightDirection"/> (the way the light travels) that holds <paramref name="casters"/>.</summary>
    public static ShadowView Over(Bounds casters, Vector3 lightDirection)
    {
        var forward = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        up = Vector3.Cross(forward, right);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var c = casters.Center;
        var e = Vector3.Max(casters.Extents, new Vector3(MinimumExtent));
        for (int corner = 0; corner < 8; corner++)
        {
            var p = c + new Vector3((corner & 1) != 0 ? e.X : -e.X, (corner & 2) != 0 ? e.Y : -e.Y, (corner & 4) != 0 ? e.Z : -e.Z);
            var light = new Vector3(Vector3.Dot(p, right), Vector3.Dot(p, up), Vector3.Dot(p, forward));
            min = Vector3.Min(min, light);
            max = Vector3.Max(max, light);
        }
        var scale = new Vector3(2f) / (max - min);
        var middle = (min + max) * 0.5f;
        var worldToClip = new Matrix4x4(
            right.X * scale.X, up.X * scale.Y, forward.X * scale.Z, 0,
            right.Y * scale.X, up.Y * scale.Y, forward.Y * scale.Z, 0,
            right.Z * scale.X, up.Z * scale.Y, forward.Z * scale.Z, 0,
            -middle.X * scale.X, -middle.Y * scale.Y, -middle.Z * scale.Z, 1);
        return new ShadowView(worldToClip, MathF.Max(max.X - min.X, max.Y - min.Y));
    }
}
