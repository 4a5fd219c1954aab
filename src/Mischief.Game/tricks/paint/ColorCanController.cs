using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The player's hand for the paint can: holds the can and times its use. It is switched on exactly
/// while a can is in the hands, and others read that (no footprints while spraying).
/// </summary>
public sealed class ColorCanController : Behaviour
{
    public static ColorCanController? Instance { get; private set; }

    /// <summary>The hand's carrying motion: its default clip plays during a use.</summary>
    public Animation anim = null!;

    private float _timer;
    private PaintCan? _paintCan;

    static ColorCanController() => RunState.Register(() => Instance = null);

    protected override void Awake() => Instance = this;

    public void Use(PaintCan paintCan)
    {
        DeviceHands.StartCarrying(anim);
        _paintCan = paintCan;
        _timer = paintCan.TimeUse;
        IsEnabled = true;
    }

    protected override void Update()
    {
        if (_timer < 0f)
        {
            _paintCan!.EndUse();
            DeviceHands.StopCarrying(anim);
            IsEnabled = false;
            return;
        }
        _timer -= Time.DeltaTime;
    }

    /// <summary>A level that ends with the can in the hands throws it away, without its end event.</summary>
    public void Resets()
    {
        if (!IsEnabled) return;
        anim.Stop();
        EngineObject.Destroy(_paintCan!.GameObject);
        PlayerController.BlockInteractive = false;
        IsEnabled = false;
    }
}
