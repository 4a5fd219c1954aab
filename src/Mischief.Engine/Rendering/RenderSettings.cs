namespace Mischief.Engine;

/// <summary>Scene-wide lighting values.</summary>
public static class RenderSettings
{
    private static readonly Color DefaultAmbient = new(0.5f, 0.5f, 0.56f);

    /// <summary>Light that reaches every surface from all sides.</summary>
    public static Color AmbientLight { get; set; } = DefaultAmbient;

    static RenderSettings() => RunState.Register(static () => AmbientLight = DefaultAmbient);
}
