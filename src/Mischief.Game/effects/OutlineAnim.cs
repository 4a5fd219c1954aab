/*
 * Drives two pulses from game time: the outline's width at this component's own speed, and the
 * shine from ShineSettings. Update writes both each frame until StopAnim halts it, and Play lets
 * it run again.
 */
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Makes an outline pulse in width and its object shine with the shared pulse, until a scene event stops it.</summary>
public sealed class OutlineAnim : Behaviour, IDataCheck
{
    private static readonly int ShineId = ShaderProperty.ToId("_ShnIntense");

    public OutlineObj outlineObj = null!;
    public float min;
    public float max;
    /// <summary>Radians per second of game time.</summary>
    public float speed;

    public bool Stop { get; private set; }

    private Renderer _render = null!;
    private readonly MaterialPropertyBlock _block = new();

    protected override void OnEnable() => _render = GetComponent<Renderer>()!;

    protected override void Update()
    {
        if (Stop) return;
        // Maps the sine from -1…1 to 0…1: at sine 0, k is 0.5, so min 1 and max 3 give width 2.
        float k = Math.Clamp((MathF.Sin(Time.Now * speed) + 1f) * 0.5f, 0f, 1f);
        outlineObj.outlineWidth = min + (max - min) * k;
        // The new width reaches the renderer only through Init.
        outlineObj.Init();
        ChangeVal(ShineSettings.GetVal());
    }

    public void Play()
    {
        outlineObj.IsEnabled = true;
        Stop = false;
    }

    public void StopAnim()
    {
        // Update stops writing, so the last shine would otherwise stay on.
        ChangeVal(0f);
        outlineObj.IsEnabled = false;
        Stop = true;
    }

    private void ChangeVal(float val)
    {
        // Reading the block first keeps the renderer's other overrides, such as outline width.
        _render.GetPropertyBlock(_block);
        _block.SetFloat(ShineId, val);
        _render.SetPropertyBlock(_block);
    }

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (outlineObj is null) yield return new DataProblem(nameof(outlineObj), "the pulse needs the outline it widens");
    }
}
