using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The C# twins of the paint shaders (Hidden/*.fs beside this file), for the CPU device, so the
/// paint surface and the footprints work in headless runs exactly as on screen. Change a
/// shader, change its twin.
/// </summary>
public static class PaintKernels
{
    private static readonly int ColorId = ShaderProperty.Color;
    private static readonly int PositionId = ShaderProperty.ToId("_Position");
    private static readonly int RadiusId = ShaderProperty.ToId("_Radius");
    private static readonly int TextureId = ShaderProperty.ToId("Texture");
    private static readonly int RotateId = ShaderProperty.ToId("Rotate");
    private static readonly int PaintOffsetId = ShaderProperty.ToId("PaintOffset");
    private static readonly int ColorUvScaleId = ShaderProperty.ToId("ColorUvScale");

    /// <summary>Registers the kernels under their shaders' names; again is harmless.</summary>
    public static void Register()
    {
        PassKernels.Register("Hidden/Fill", Fill);
        PassKernels.Register("Hidden/PaintShader", Blot);
        PassKernels.Register("Hidden/PaintShaderTexture", Stamp);
        PassKernels.Register("Hidden/PaintBlots", Blots);
    }

    private static Color Fill(PassInput input, Vector2 uv) => Color.FromVector4(input.Vector(ColorId));

    private static Color Blot(PassInput input, Vector2 uv)
    {
        var old = input.Source(uv);
        return Vector2.Distance(uv, Centre(input)) <= input.Float(RadiusId) ? Over(Color.FromVector4(input.Vector(ColorId)), old) : old;
    }

    // The run's blots read from the material once a pass, not at every texel: the table is walked per look-up.
    private static readonly Vector4[] RunCircles = new Vector4[BlotRun.Most];
    private static readonly Color[] RunColors = new Color[BlotRun.Most];
    private static Material? _runMaterial;
    private static int _runVersion, _runCount;

    static PaintKernels() => RunState.Register(static () => _runMaterial = null);

    private static Color Blots(PassInput input, Vector2 uv)
    {
        if (input.Material != _runMaterial || input.Material.Version != _runVersion) ReadRun(input);
        var paint = input.Source(uv);
        for (int i = 0; i < _runCount; i++)
        {
            var circle = RunCircles[i];
            // Most blots of a run lie far from most of its texels: the square around the circle turns them away cheaply.
            if (MathF.Abs(uv.X - circle.X) > circle.Z || MathF.Abs(uv.Y - circle.Y) > circle.Z) continue;
            if (Vector2.Distance(uv, new Vector2(circle.X, circle.Y)) <= circle.Z) paint = Stored(Over(RunColors[i], paint));
        }
        return paint;
    }

    private static void ReadRun(PassInput input)
    {
        _runMaterial = input.Material;
        _runVersion = input.Material.Version;
        _runCount = Math.Clamp((int)input.Float(BlotRun.CountId), 0, BlotRun.Most);
        for (int i = 0; i < _runCount; i++)
        {
            RunCircles[i] = input.Vector(BlotRun.CircleIds[i]);
            RunColors[i] = Color.FromVector4(input.Vector(BlotRun.ColorIds[i]));
        }
    }

    /// <summary>What the 8-bit map keeps of a colour, as a pass of its own would have stored it.</summary>
    private static Color Stored(Color c) => new(Step(c.R), Step(c.G), Step(c.B), Step(c.A));

    private static float Step(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 255f) / 255f;

    private static Color Stamp(PassInput input, Vector2 uv)
    {
        var old = input.Source(uv);
        float radius = input.Float(RadiusId);
        float turn = input.Float(RotateId) * MathF.PI / 180f;
        var d = uv - Centre(input);
        // A heading's turn, +Z towards +X: the picture's +v points the way the angle faces.
        var local = new Vector2(MathF.Cos(turn) * d.X - MathF.Sin(turn) * d.Y, MathF.Sin(turn) * d.X + MathF.Cos(turn) * d.Y);
        if (radius <= 0f || MathF.Abs(local.X) > radius || MathF.Abs(local.Y) > radius) return old;
        var picture = input.Sample(input.Texture(TextureId), local / (2f * radius) + new Vector2(0.5f));
        var tint = input.Vector(ColorId);
        var top = new Color(picture.R * tint.X, picture.G * tint.Y, picture.B * tint.Z, picture.A * tint.W);
        // Footprints laid on footprints never add up to fresh paint.
        return Over(top, old) with { A = MathF.Max(old.A, top.A) };
    }

    private static Vector2 Centre(PassInput input)
    {
        var position = input.Vector(PositionId);
        var offset = input.Vector(PaintOffsetId);
        var scale = input.Vector(ColorUvScaleId);
        return new Vector2((position.X - offset.X) * scale.X + 0.5f, (position.Y - offset.Y) * scale.Y + 0.5f);
    }

    /// <summary>Straight-alpha "over": the top colour laid on the one below.</summary>
    private static Color Over(Color top, Color below)
    {
        float a = top.A + below.A * (1f - top.A);
        if (a <= 0f) return Color.Clear;
        float keep = below.A * (1f - top.A);
        return new Color((top.R * top.A + below.R * keep) / a, (top.G * top.A + below.G * keep) / a, (top.B * top.A + below.B * keep) / a, a);
    }
}
