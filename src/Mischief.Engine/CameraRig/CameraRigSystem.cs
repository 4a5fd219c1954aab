using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// Moves the camera after the virtual camera in charge, once per frame after the late updates,
/// so it sees where everything ended up. The first frame it drives a camera it puts it in place at once.
/// </summary>
public sealed class CameraRigSystem : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private Transform? _driven;

    public static CameraRigSystem For(World world) => world.GetSystem<CameraRigSystem>() ?? world.AddSystem(new CameraRigSystem());

    /// <summary>The virtual camera driving the camera now, if any.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in _cameras)
                if (best is null || c.priority >= best.priority) best = c;
            return best;
        }
    }

    internal void Add(VirtualCamera camera) => _cameras.Add(camera);
    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    public override void LateUpdate(float deltaTime)
    {
        var live = Live;
        if (live is null) return;
        var camera = live.target.IsAlive() ? live.target : Camera.Main?.Transform;
        if (camera is null) return;

        bool snap = camera != _driven;
        _driven = camera;
        float move = snap ? 1f : Ease(live.damping, deltaTime);
        var position = Vector3.Lerp(camera.Position, live.DesiredPosition, move);
        float turn = snap ? 1f : Ease(live.lookDamping, deltaTime);
        var rotation = Quaternion.Slerp(camera.Rotation, live.DesiredRotation(position), turn);
        camera.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The share of the remaining way covered in <paramref name="deltaTime"/>, the same at any frame rate.</summary>
    private static float Ease(float damping, float deltaTime) =>
        damping <= 0f ? 1f : deltaTime <= 0f ? 0f : 1f - MathF.Exp(-deltaTime / damping);
}
