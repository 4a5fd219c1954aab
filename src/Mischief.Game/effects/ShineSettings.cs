using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The game's one shine pulse (content/data/ShineSettings.json). Every shine and outline pulse
/// reads it from the same clock, so all of them in a house swell and fade together.
/// </summary>
public sealed class ShineSettings
{
    private static ShineSettings? instance;

    /// <summary>Radians per second of game time.</summary>
    public float speed;
    /// <summary>x: the shine at the pulse's low point; y: at its high point.</summary>
    public Vector2 minMaxShine;

    static ShineSettings() => RunState.Register(static () => instance = null);

    public static float GetVal()
    {
        instance ??= DataAssets.Load<ShineSettings>();
        float k = Math.Clamp((MathF.Sin(instance.speed * Time.Now) + 1f) * 0.5f, 0f, 1f);
        return instance.minMaxShine.X + (instance.minMaxShine.Y - instance.minMaxShine.X) * k;
    }
}
