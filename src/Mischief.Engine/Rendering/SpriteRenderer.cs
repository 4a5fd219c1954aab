namespace Mischief.Engine;

/// <summary>
/// A picture on a unit quad in the world (an arrow on the floor, a sign): the quad faces −Z, so
/// turn the object to lay it flat; scale the object to size it. Drawn see-through with the
/// "Mischief/Sprite" shader unless given another material; the picture and tint travel in the
/// renderer's own overrides, so every sprite shares one material.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public const string SpriteShader = "Mischief/Sprite";

    public Sprite? sprite;
    public Color color = Color.White;

    private static Material? _shared;
    private readonly MaterialPropertyBlock _values = new();
    private Sprite? _sentSprite;
    private Color _sentColor;

    static SpriteRenderer() => RunState.Register(static () => _shared = null);

    public override Mesh? DrawnMesh => sprite is null ? null : Primitives.Quad;

    // The shared material is made with the level, not at the first sprite shown in play.
    internal override void EnginePrepare() => TakeSharedMaterial();

    private void TakeSharedMaterial() =>
        sharedMaterial ??= _shared ??= Shader.Find(SpriteShader) is { } shader
            ? new Material(shader, "sprites") { RenderQueue = 3000 }
            : null;

    internal override void PrepareDraw()
    {
        TakeSharedMaterial();
        if (sprite == _sentSprite && color == _sentColor && Overrides is not null) return;
        _sentSprite = sprite;
        _sentColor = color;
        GetPropertyBlock(_values);
        _values.SetTexture(ShaderProperty.MainTex, sprite?.Texture);
        _values.SetColor(ShaderProperty.Color, color);
        SetPropertyBlock(_values);
    }
}
