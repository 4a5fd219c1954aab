using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Points the game's virtual camera at the player, or for a while at something else (a hiding place's view).</summary>
[OnePerGame]
public sealed class CameraController : Behaviour
{
    public static CameraController Instance { get; private set; } = null!;

    [field: SerializeField] public VirtualCamera MainCam { get; private set; } = null!;

    private Transform? _mainLook;

    static CameraController() => RunState.Register(() => Instance = null!);

    protected override void Awake()
    {
        Instance = this;
        _mainLook = MainCam.Follow;
    }

    public void ChangeLook(Transform look)
    {
        MainCam.Follow = look;
        MainCam.LookAt = look;
    }

    public void ResetLook()
    {
        MainCam.Follow = _mainLook;
        MainCam.LookAt = _mainLook;
    }
}
