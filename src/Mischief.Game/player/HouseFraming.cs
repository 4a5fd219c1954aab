using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Frames the house for the game's view. The view looks along the steering's forward, so that up
/// on the stick (or W) walks up the screen; it keeps to the house being played, whose floor gives
/// its area; and when a house starts, or starts again, the view cuts to it instead of swinging there.
/// A window narrower than the game's 16:9 opens the lens wider, so it still shows the house's breadth.
/// </summary>
public sealed class HouseFraming : Behaviour
{
    [field: SerializeField] public VirtualCamera MainCam { get; private set; } = null!;

    private const float WideAspect = 16f / 9f;
    private const float WidestLens = 64f;

    private Level? _framed;
    private Camera? _lens;
    private float _lensView;

    protected override void Awake() =>
        MainCam.followOffset = Vector3.Transform(MainCam.followOffset, Euler.ToQuaternion(0f, PlayerController.SteeringTurn, 0f));

    protected override void LateUpdate()
    {
        Widen();
        Follow();
    }

    /// <summary>The lens's height of view for the window's shape: the scene's own at 16:9 or wider, enough for the same breadth when narrower.</summary>
    private void Widen()
    {
        var lens = Camera.Main;
        if (lens is null) return;
        if (lens != _lens)
        {
            _lens = lens;
            _lensView = lens.fieldOfView;
        }
        float aspect = lens.Aspect;
        if (aspect >= WideAspect || aspect <= 0f)
        {
            lens.fieldOfView = _lensView;
            return;
        }
        float breadth = MathF.Tan(_lensView * 0.5f * Euler.Deg2Rad) * WideAspect;
        lens.fieldOfView = MathF.Min(WidestLens, 2f * MathF.Atan(breadth / aspect) * Euler.Rad2Deg);
    }

    private void Follow()
    {
        var level = GameManager.Instance.IsAlive() ? GameManager.Instance.CurrentLevel : null;
        if (level == _framed) return;
        _framed = level;
        if (level.IsAlive() && HouseArea(level!) is { } area) MainCam.Confine(area);
        else MainCam.Unconfine();
        MainCam.Cut();
    }

    /// <summary>The box around the level's floors (everything on the "Ground" layer); none if it has no floor.</summary>
    public static Bounds? HouseArea(Level level)
    {
        int ground = Layers.NameToLayer("Ground");
        Bounds? area = null;
        foreach (var renderer in level.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.GameObject.Layer != ground) continue;
            var b = renderer.Bounds;
            area = area is { } a ? Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max)) : b;
        }
        return area;
    }
}
