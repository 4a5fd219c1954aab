namespace Mischief.Engine;

/// <summary>A directional light: it shines along its object's forward axis. The first enabled one lights the scene.</summary>
public sealed class Light : Behaviour
{
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;

    /// <summary>The light that lights the scene (the first enabled one), or null in the dark.</summary>
    public static Light? Main => RenderSystem.Current.Lights.Count > 0 ? RenderSystem.Current.Lights[0] : null;

    internal override void EngineEnable()
    {
        base.EngineEnable();
        RenderSystem.Current.Lights.Add(this);
    }

    internal override void EngineDisable()
    {
        RenderSystem.Current.Lights.RemoveSame(this);
        base.EngineDisable();
    }
}
