using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Marks its object for an outline. Colour, width and kind travel in the renderer's own
/// overrides, so every outlined object shares the outline system's two materials.
/// </summary>
public sealed class OutlineObj : Behaviour, IDataCheck
{
    private static readonly int UseScaleId = ShaderProperty.ToId("_UseScale");
    private static readonly int ColorOutId = ShaderProperty.ToId("_ColorOut");
    private static readonly int OutWidthId = ShaderProperty.ToId("_OutWidth");

    /// <summary>Grows the silhouette by scaling instead of along the normals: hard-edged shapes keep closed corners.</summary>
    public bool useScaleShader;
    public Color color = Color.White;
    public float outlineWidth = 1f;

    private readonly MaterialPropertyBlock _block = new();

    public Renderer render { get; private set; } = null!;

    protected override void OnEnable() => Init();

    public void Init()
    {
        render = GetComponent<Renderer>()!;
        render.GetPropertyBlock(_block);
        _block.SetInt(UseScaleId, useScaleShader ? 1 : 0);
        _block.SetColor(ColorOutId, color);
        _block.SetFloat(OutWidthId, outlineWidth);
        render.SetPropertyBlock(_block);
    }

    protected override void OnWillRenderObject()
    {
        if (IsEnabled && Camera.Current is { } cam) OutlineSystem.Add(this, cam);
    }

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        // The outline is drawn from the object's own renderer.
        if (GetComponent<Renderer>() is null) yield return new DataProblem(nameof(render), "an outlined object needs a renderer of its own");
    }
}
