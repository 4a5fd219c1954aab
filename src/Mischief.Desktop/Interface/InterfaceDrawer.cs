using System.Numerics;
using System.Text;
using Mischief.Desktop.Rendering;
using Mischief.Engine;
using Raylib_cs;
using EngineColor = Mischief.Engine.Color;
using EngineTexture2D = Mischief.Engine.Texture2D;
using Texture = Mischief.Engine.Texture;
using RayColor = Raylib_cs.Color;

namespace Mischief.Desktop.Interface;

/// <summary>Draws the interface over the 3-D view at the end of each frame, in the order the engine lists it.</summary>
public sealed class InterfaceDrawer : EngineSystem
{
    private const int Quads = 7; // RL_QUADS

    private readonly World _world;
    private readonly FontCache _fonts = new();
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly HashSet<Texture> _unshown = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _newSizes = new();

    public InterfaceDrawer(World world) => _world = world;

    public override void Render()
    {
        var system = _world.GetSystem<InterfaceSystem>();
        if (system is null) return;
        var list = system.BuildDrawList();
        MakeNewSizes(list);
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var command = ref list[i];
            switch (command.Kind)
            {
                case InterfaceDrawKind.Quad:
                    DrawQuad(command);
                    break;
                case InterfaceDrawKind.Fan:
                    DrawFan(command, list.FanPoints.Slice(command.FanStart, command.FanCount));
                    break;
                default:
                    DrawText(command);
                    break;
            }
        }
        // Flushed now, so that a screenshot taken before the frame is shown has the interface on it.
        Rlgl.DrawRenderBatchActive();
    }

    public override void Shutdown()
    {
        _fonts.Clear();
        _utf8.Clear();
    }

    /// <summary>The letter sizes this frame needs and has not drawn before, made together (the first frame, a resize).</summary>
    private void MakeNewSizes(InterfaceDrawList list)
    {
        _newSizes.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var command = ref list[i];
            if (command.Kind is InterfaceDrawKind.Quad or InterfaceDrawKind.Fan) continue;
            int pixels = Pixels(command);
            if (!_fonts.Has(pixels) && !_newSizes.Contains(pixels)) _newSizes.Add(pixels);
        }
        // One alone is made as it is drawn.
        if (_newSizes.Count > 1) _fonts.Make(_newSizes);
    }

    private static int Pixels(in InterfaceDrawCommand c) => Math.Max(1, (int)MathF.Round(c.FontSize));

    private void DrawQuad(in InterfaceDrawCommand c)
    {
        var dest = new Rectangle(c.Screen.X, c.Screen.Y, c.Screen.Width, c.Screen.Height);
        if (c.Texture is null)
        {
            Raylib.DrawRectangleRec(dest, ToRay(c.Color));
            return;
        }
        if (!TryTexture(c.Texture, out var texture, out bool upsideDown)) return;
        var uv = c.Uv;
        float top = upsideDown ? 1f - uv.Y - uv.Height : uv.Y;
        // A negative height makes raylib read the rows the other way up.
        var source = new Rectangle(uv.X * texture.Width, top * texture.Height, uv.Width * texture.Width, (upsideDown ? -uv.Height : uv.Height) * texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, ToRay(c.Color));
    }

    /// <summary>A fan of triangles around its first point, textured like the whole rectangle. rlgl textures
    /// only quads, so each triangle goes as a quad whose last corner repeats its third.</summary>
    private void DrawFan(in InterfaceDrawCommand c, ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) return;
        var color = ToRay(c.Color);
        bool textured = c.Texture is not null;
        var picture = Raylib.GetShapesTexture();
        bool upsideDown = false;
        if (textured && !TryTexture(c.Texture!, out picture, out upsideDown)) return;
        Rlgl.CheckRenderBatchLimit((points.Length - 2) * 4);
        Rlgl.SetTexture(picture.Id);
        // Without a sprite every corner samples the white texel raylib keeps for shapes.
        var shapes = Raylib.GetShapesTextureRectangle();
        var texture = Raylib.GetShapesTexture();
        var white = new Vector2((shapes.X + shapes.Width * 0.5f) / texture.Width, (shapes.Y + shapes.Height * 0.5f) / texture.Height);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            // raylib keeps faces wound counter-clockwise on the screen; the fill may sweep either way.
            Vector2 a = points[0], b = points[i], d = points[i + 1];
            float turn = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
            if (turn > 0f) (b, d) = (d, b);
            Vertex(c, a, textured ? Flip(a, upsideDown) : white);
            Vertex(c, b, textured ? Flip(b, upsideDown) : white);
            Vertex(c, d, textured ? Flip(d, upsideDown) : white);
            Vertex(c, d, textured ? Flip(d, upsideDown) : white);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Flip(Vector2 uv, bool upsideDown) => upsideDown ? new Vector2(uv.X, 1f - uv.Y) : uv;

    /// <summary>The GPU copy of a CPU picture, or of a texture the graphics device draws into.</summary>
    private bool TryTexture(Texture texture, out Raylib_cs.Texture2D gpu, out bool upsideDown)
    {
        upsideDown = false;
        if (texture is EngineTexture2D picture)
        {
            gpu = TextureCache.Get(picture);
            return true;
        }
        if (_world.GetSystem<RenderSystem>()?.Device is IInterfaceTextures device && device.TryGetTexture(texture, out gpu, out upsideDown)) return true;
        gpu = default;
        if (_unshown.Add(texture)) Log.Warning($"the interface cannot show {texture.Name} ({texture.GetType().Name}): the graphics device does not lend its textures");
        return false;
    }

    private static void Vertex(in InterfaceDrawCommand c, Vector2 at, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(c.Screen.X + at.X * c.Screen.Width, c.Screen.Y + at.Y * c.Screen.Height);
    }

    private unsafe void DrawText(in InterfaceDrawCommand c)
    {
        int pixels = Pixels(c);
        var font = _fonts.Get(pixels);
        float spacing = pixels / 12f;
        fixed (byte* text = Utf8(c.Text!))
        {
            var size = Raylib.MeasureTextEx(font, (sbyte*)text, pixels, spacing);
            // A label longer than its rectangle (a narrow window, a long house name) is set smaller rather than spill out of its button.
            if (size.X > c.Screen.Width && c.Screen.Width > 0f)
            {
                pixels = Math.Max(1, (int)(pixels * c.Screen.Width / size.X));
                font = _fonts.Get(pixels);
                spacing = pixels / 12f;
                size = Raylib.MeasureTextEx(font, (sbyte*)text, pixels, spacing);
            }
            int column = (int)c.Alignment % 3, row = (int)c.Alignment / 3;
            float x = c.Screen.X + (c.Screen.Width - size.X) * column * 0.5f;
            float y = c.Screen.Y + (c.Screen.Height - size.Y) * row * 0.5f;
            // Whole pixels keep the letters' edges where the rasteriser put them.
            Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(MathF.Round(x), MathF.Round(y)), pixels, spacing, ToRay(c.Color));
        }
    }

    /// <summary>The text as raylib takes it, made once per distinct text.</summary>
    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        if (_utf8.Count > 512) _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    private static RayColor ToRay(EngineColor c) =>
        new((byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
