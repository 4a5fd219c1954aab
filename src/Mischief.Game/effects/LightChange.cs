using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Puts the house in the dark with the light spot on this object, and lifts it again; scene events call both.</summary>
public sealed class LightChange : Behaviour
{
    /// <summary>Side of the light spot, in canvas units.</summary>
    public float size;
    /// <summary>Invoked once the darkness has lifted after <see cref="Hide"/>.</summary>
    public GameEvent hideEvent = new();

    private bool _shown;

    public void Show()
    {
        _shown = true;
        BlackEnvieroment.Instance.Dark();
        BlackEnvieroment.Instance.SetTarget(Transform, size);
    }

    public void Hide() => Lift();

    private async GameTask Lift()
    {
        _shown = false;
        var overlay = BlackEnvieroment.Instance;
        overlay.Remove(Transform, size);
        await overlay.White();
        hideEvent.Invoke();
    }

    // The darkness belongs to the house: a house left in the dark (lost, or won) must not hand it on to the next.
    protected override void OnDestroy()
    {
        if (!_shown || !BlackEnvieroment.Instance.IsAlive()) return;
        _shown = false;
        BlackEnvieroment.Instance.Remove(Transform, size);
        BlackEnvieroment.Instance.White();
    }
}
