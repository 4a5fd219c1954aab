namespace Mischief.Engine;

/// <summary>
/// A shader and the values it draws with. Renderers share materials; what must differ per object
/// goes into the renderer's property overrides instead of a copied material.
/// </summary>
public sealed class Material : ShaderValues
{
    /// <summary>Queues from this one up draw after the opaque geometry, back to front, blended.</summary>
    public const int TransparentQueue = 2500;

    private static int _made;

    /// <summary>Sorts draws so that one material's draws come together.</summary>
    internal readonly int SortId = Interlocked.Increment(ref _made);

    public string Name { get; set; } = "";
    public Shader Shader { get; set; }

    /// <summary>Drawing order: lower first. 2000 for opaque geometry.</summary>
    public int RenderQueue { get; set; } = 2000;

    public bool IsTransparent => RenderQueue >= TransparentQueue;

    /// <summary>
    /// Drawn blended and without writing depth, but in its place among the opaque geometry's queues:
    /// a decal lies on the surfaces of the queues before it and under whatever the later ones draw
    /// over it, as a mark on the floor lies under the feet that stand on it.
    /// </summary>
    public bool Decal { get; set; }

    /// <summary>Blended with what lies behind, and writes no depth: a transparent queue's or a decal.</summary>
    public bool IsBlended => IsTransparent || Decal;

    public Material(Shader shader, string name = "")
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader), "a material needs a shader; Shader.Find logged which one is missing");
        Name = name;
    }

    /// <summary>A copy with its own values.</summary>
    public Material(Material original)
    {
        Shader = original.Shader;
        Name = original.Name;
        RenderQueue = original.RenderQueue;
        Decal = original.Decal;
        CopyFrom(original);
    }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => TryGet(ShaderProperty.Color, out var v) ? Color.FromVector4(v.Vector) : Color.White;
        set => SetColor(ShaderProperty.Color, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(ShaderProperty.MainTex);
        set => SetTexture(ShaderProperty.MainTex, value);
    }

    public override string ToString() => $"{Name} (material, {Shader.Name})";
}
