using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The level's paint: one colour map over a rectangle of the floor seen from above. Blots and
/// footprint stamps are drawn into it on the graphics device over the texels they may cover (a
/// full-map pass each made a headless spray cost milliseconds a frame), blots in runs of one pass
/// each, painted by the frame's end and before anything else draws into or reads the map; floors
/// sample it through the global "ColorMap"; the colour at a point comes back a few frames later
/// from a one-texel read-back.
/// </summary>
public sealed class PaintController : Behaviour, IDataCheck
{
    private static readonly int PositionId = ShaderProperty.ToId("_Position");
    private static readonly int RadiusId = ShaderProperty.ToId("_Radius");
    private static readonly int TextureId = ShaderProperty.ToId("Texture");
    private static readonly int ColorMapId = ShaderProperty.ToId("ColorMap");
    private static readonly int ColorUvScaleId = ShaderProperty.ToId("ColorUvScale");
    private static readonly int PaintOffsetId = ShaderProperty.ToId("PaintOffset");
    private static readonly int RotateId = ShaderProperty.ToId("Rotate");

    /// <summary>The paint surface of the running level, from its first frame on; a destroyed one counts as absent.</summary>
    public static PaintController? Instance { get; private set; }

    /// <summary>Texels per world unit.</summary>
    public float scale = 8f;
    /// <summary>The colour map's size in texels.</summary>
    public Vector2Int resolution = new(256, 256);
    /// <summary>Its X and Z are the middle of the painted rectangle.</summary>
    public Transform centerPainting = null!;
    /// <summary>Painting outside a running game is a design-time preview; the game always runs, so this is kept for the data only.</summary>
    public bool usePreview;

    /// <summary>The pass of the blots waiting to be painted.</summary>
    public Material painEffect => _blots.Pass;
    public Material painEffectTexture { get; private set; } = null!;

    /// <summary>The kid's footprints on this surface, for the officers who track them.</summary>
    public FootprintTrail Trail { get; } = new(32);

    private RenderTexture? _colorMap;
    private BlotRun _blots = null!;
    // Read-backs answer in request order, so the callbacks wait in that order too and one
    // delegate takes every answer: asking every frame allocates nothing.
    private readonly Queue<Action<Color>> _waiting = new();
    private readonly Action<AsyncGPUReadbackRequest> _answer;

    static PaintController() => RunState.Register(() => Instance = null);

    public PaintController() => _answer = Answer;

    /// <summary>Texture coordinates per world unit along X and Z.</summary>
    public Vector2 _uvScale => new(scale / resolution.x, scale / resolution.y);

    /// <summary>The rectangle's middle as (X, Z, 0).</summary>
    public Vector3 _paintOffset
    {
        get
        {
            var centre = centerPainting.Position;
            return new Vector3(centre.X, centre.Z, 0f);
        }
    }

    /// <summary>The map itself, for tools and tests, every blot so far in it; null before the first frame.</summary>
    public RenderTexture? ColorMap
    {
        get
        {
            PaintWaitingBlots();
            return _colorMap;
        }
    }

    // Not at creation: the level's first frame makes the map, so a copy of the template costs nothing.
    protected override void Start() => Init();

    public void Init()
    {
        painEffectTexture = new Material(Shader.Find("Hidden/PaintShaderTexture")!, "paint stamp");
        _colorMap = new RenderTexture(resolution.x, resolution.y) { Name = "colour map" };
        _colorMap.Create();
        _blots = new BlotRun();
        Shader.Globals.SetTexture(ColorMapId, _colorMap);
        Clear();
        Instance = this;
        LitPalette.ShowPaint(true);
    }

    /// <summary>One solid blot of <paramref name="radius"/> world units at <paramref name="brush"/>.</summary>
    public void Paint(Vector3 brush, Color color, float radius)
    {
        var (centre, uvRadius) = Place(brush, radius);
        var region = TexelRect.AroundUv(centre, uvRadius, resolution.x, resolution.y);
        if (!region.IsEmpty) _blots.Add(_colorMap!, centre, uvRadius, color, region);
    }

    /// <summary>One stamp of <paramref name="texture"/>, <paramref name="radius"/> world units from its middle to
    /// its sides, tinted by <paramref name="colorIn"/> and turned <paramref name="angle"/> degrees about the vertical.</summary>
    public void DrawTexture(Vector3 pos, float radius, Texture texture, Color colorIn, float angle)
    {
        painEffectTexture.SetTexture(TextureId, texture);
        Shader.Globals.SetFloat(RotateId, angle);
        // A square turned any way reaches as far as its corners.
        Draw(painEffectTexture, pos, colorIn, radius, reach: MathF.Sqrt(2f));
    }

    /// <summary>A stamp's pass, after the blots before it.</summary>
    private void Draw(Material pass, Vector3 at, Color color, float radius, float reach)
    {
        PaintWaitingBlots();
        var (centre, uvRadius) = Place(at, radius);
        pass.SetVector(PositionId, new Vector4(at.X, at.Z, 0f, 0f));
        pass.SetColor(ShaderProperty.Color, color);
        pass.SetFloat(RadiusId, uvRadius);
        var region = TexelRect.AroundUv(centre, uvRadius * reach, resolution.x, resolution.y);
        if (!region.IsEmpty) Graphics.Blit(_colorMap, _colorMap!, pass, region);
    }

    /// <summary>Where on the map a point falls and how far a radius reaches there, in texture coordinates;
    /// the floors are told the mapping too, as they sample the map with it.</summary>
    private (Vector2 Centre, float Radius) Place(Vector3 at, float radius)
    {
        var uvScale = _uvScale;
        var offset = _paintOffset;
        Shader.Globals.SetVector(ColorUvScaleId, new Vector4(uvScale, 0f, 0f));
        Shader.Globals.SetVector(PaintOffsetId, new Vector4(offset.X, offset.Y, 0f, 0f));
        // As the shaders place it: the map's middle is the rectangle's.
        var centre = new Vector2((at.X - offset.X) * uvScale.X + 0.5f, (at.Z - offset.Y) * uvScale.Y + 0.5f);
        return (centre, uvScale.Length() * radius);
    }

    // The frame's last blots reach the map before the floors are drawn with it.
    protected override void LateUpdate() => PaintWaitingBlots();

    private void PaintWaitingBlots()
    {
        if (_colorMap is not null) _blots.PaintInto(_colorMap);
    }

    /// <summary>Asks for the paint at <paramref name="worldPos"/>; <paramref name="callback"/> gets it in a later
    /// frame, once at most. Nothing answers before the level's first frame, after the surface is gone, or
    /// for a point off the painted rectangle.</summary>
    public static void CheckPaintAsync(Vector3 worldPos, Action<Color> callback)
    {
        var surface = Instance;
        if (!surface.IsAlive()) return;
        var offset = surface!._paintOffset;
        int width = surface.resolution.x, height = surface.resolution.y;
        // Rounded up, as the game has always read the map: a point is read from the texel after the one it falls in.
        int px = (int)MathF.Ceiling(((worldPos.X - offset.X) * (surface.scale / width) + 0.5f) * width);
        if (px < 0 || px >= width) return;
        int py = (int)MathF.Ceiling(((worldPos.Z - offset.Y) * (surface.scale / height) + 0.5f) * height);
        if (py < 0 || py >= height) return;
        surface.PaintWaitingBlots();
        surface._waiting.Enqueue(callback);
        AsyncGPUReadback.Request(surface._colorMap!, px, py, surface._answer);
    }

    private void Answer(AsyncGPUReadbackRequest texel)
    {
        var callback = _waiting.Dequeue();
        if (texel.HasError || IsDestroyed) return;
        callback(texel.Color);
    }

    protected override void OnDisable()
    {
        if (_colorMap is not null) Clear();
    }

    // The next house may have no paint surface: its sprays must not paint into this one's gone texture.
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            LitPalette.ShowPaint(false);
        }
        _blots?.Drop();
        _colorMap?.Release();
    }

    private void Clear()
    {
        _blots.Drop();
        var fill = new Material(Shader.Find("Hidden/Fill")!, "paint clear") { Color = Color.Clear };
        Graphics.Blit(null, _colorMap!, fill);
    }

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (centerPainting is null) yield return new DataProblem(nameof(centerPainting), "the paint surface needs the middle of its rectangle");
        if (resolution.x < 1 || resolution.y < 1) yield return new DataProblem(nameof(resolution), $"the colour map needs at least one texel, not {resolution}");
        if (!(scale > 0f)) yield return new DataProblem(nameof(scale), $"must be above 0 texels a unit, not {scale}");
    }
}
