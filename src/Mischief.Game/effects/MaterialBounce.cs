using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Makes a shared material shine with the shared pulse: every object that uses it glows together.</summary>
public sealed class MaterialBounce : Behaviour, IDataCheck
{
    private static readonly int ShineId = ShaderProperty.ToId("_ShnIntense");

    public Material mat = null!;
    public float mult = 1f;

    protected override void Update() => mat.SetFloat(ShineId, ShineSettings.GetVal() * mult);

    protected override void OnDisable() => mat.SetFloat(ShineId, 0f);

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (mat is null) yield return new DataProblem(nameof(mat), "the shine needs the material it makes glow");
    }
}
