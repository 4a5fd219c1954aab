using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Destroys its object <see cref="time"/> seconds after it is enabled: for loose pieces that must not pile up.</summary>
public sealed class AutoDisable : Behaviour
{
    public float time;

    protected override void OnEnable() => Destroy(GameObject, time);
}
