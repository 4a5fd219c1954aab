using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Keeps an icon or a sign turned toward the camera.</summary>
public sealed class LookCamera : Behaviour
{
    public Transform? camera;

    protected override void OnEnable()
    {
        if (!camera.IsAlive() && Camera.Main is { } main) camera = main.Transform;
    }

    protected override void Update()
    {
        if (!camera.IsAlive()) return;
        Transform.LookAt(camera!);
        Transform.Rotate(new System.Numerics.Vector3(0f, 180f, 0f));
    }
}
