using System.Numerics;
using Raylib_cs;

namespace Mischief.Desktop.Rendering;

/// <summary>
/// Smooth edges for the picture on screen at a fraction of multisampling's price. Software GL pays
/// for four samples a pixel about as much as for everything else the frame draws, so the window has
/// one: the cameras that draw to the screen draw into a texture of the window's size, and one pass
/// copies it to the screen, blending across the edges it finds (fast approximate anti-aliasing).
/// Flat areas, most of this game's picture, leave the pass after one look.
/// </summary>
internal sealed unsafe class ScreenSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        const vec3 Luma = vec3(0.299, 0.587, 0.114);

        void main()
        {
            vec3 nw = texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb;
            vec3 m = texture(texture0, fragTexCoord).rgb;
            float lNw = dot(nw, Luma), lNe = dot(ne, Luma), lSw = dot(sw, Luma), lSe = dot(se, Luma), lM = dot(m, Luma);
            float lMin = min(lM, min(min(lNw, lNe), min(lSw, lSe)));
            float lMax = max(lM, max(max(lNw, lNe), max(lSw, lSe)));
            if (lMax - lMin < max(0.0312, lMax * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            // Along the edge, not across it: the blend runs where the brightness stays the same.
            vec2 along = vec2((lSw + lSe) - (lNw + lNe), (lNw + lSw) - (lNe + lSe));
            float reduce = max((lNw + lNe + lSw + lSe) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + reduce), -8.0, 8.0) * texel;
            vec3 near = 0.5 * (texture(texture0, fragTexCoord - along / 6.0).rgb + texture(texture0, fragTexCoord + along / 6.0).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, fragTexCoord - along * 0.5).rgb + texture(texture0, fragTexCoord + along * 0.5).rgb);
            float lWide = dot(wide, Luma);
            finalColor = vec4(lWide < lMin || lWide > lMax ? near : wide, 1.0);
        }
        """;

    private readonly Raylib_cs.Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _scene;
    private int _width, _height;

    public ScreenSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Sends the screen camera's drawing into the scene texture. A camera that does not
    /// clear draws over what the screen shows, so that comes along first.</summary>
    public void Begin(bool overScreen)
    {
        int width = Math.Max(1, Engine.Screen.Width), height = Math.Max(1, Engine.Screen.Height);
        if (width != _width || height != _height)
        {
            if (_width > 0) Raylib.UnloadRenderTexture(_scene);
            _scene = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
            _width = width;
            _height = height;
        }
        if (overScreen)
        {
            Gl.BindFramebuffer(Gl.ReadFramebuffer, 0);
            Gl.BindFramebuffer(Gl.DrawFramebuffer, _scene.Id);
            Gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, Gl.ColorBufferBit, Gl.Nearest);
            Gl.BindFramebuffer(Gl.ReadFramebuffer, 0);
            Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        }
        Raylib.BeginTextureMode(_scene);
    }

    /// <summary>Copies the scene texture to the screen through the smoothing pass; blending off, so its alpha never shows.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        RestoreScreenView(_width, _height);
        var texel = new Vector2(1f / _width, 1f / _height);
        Raylib.SetShaderValue(_shader, _texel, &texel, ShaderUniformDataType.Vec2);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        // A render texture keeps its rows from the bottom: a negative height turns it the right way up.
        Raylib.DrawTextureRec(_scene.Texture, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Leaving a texture, raylib goes back to the window's size from when it opened, not its size
    /// now: the screen's view is set up here from the size it has.
    /// </summary>
    private static void RestoreScreenView(int width, int height)
    {
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Dispose()
    {
        if (_width > 0) Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadShader(_shader);
    }
}
