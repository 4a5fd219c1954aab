namespace Mischief.Engine;

/// <summary>Scene-wide lighting values.</summary>
public static class RenderSettings
{
    private static readonly Color DefaultAmbient = new(0.5f, 0.5f, 0.56f);

    /// <summary>Light that reaches every surface from all sides: from the sky, on what faces up.</summary>
    public static Color AmbientLight { get; set; } = DefaultAmbient;

    /// <summary>The ambient light bounced up from the floor, on what faces down; null: the same as <see cref="AmbientLight"/>.
    /// Sides facing level get half of each.</summary>
    public static Color? AmbientGround { get; set; }

    static RenderSettings() => RunState.Register(static () =>
    {
        AmbientLight = DefaultAmbient;
        AmbientGround = null;
    });
}
