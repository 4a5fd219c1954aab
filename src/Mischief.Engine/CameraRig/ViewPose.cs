using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// A camera's place and turn as numbers, so the rig can try a place out (where would this point show,
/// which floor point lies under that pixel) before it moves the real camera there. Screen points are
/// pixels from the top left, as <see cref="ViewFrame"/> counts them.
/// </summary>
internal readonly struct ViewPose
{
    private readonly Vector3 _position;
    private readonly Quaternion _turn;
    private readonly Quaternion _unturn;
    private readonly float _tanHalf;
    private readonly float _aspect;
    private readonly float _width;
    private readonly float _height;

    public ViewPose(Vector3 position, Quaternion turn, float fieldOfView, float width, float height)
    {
        _position = position;
        _turn = turn;
        _unturn = Quaternion.Inverse(turn);
        _tanHalf = MathF.Tan(fieldOfView * 0.5f * Euler.Deg2Rad);
        _width = MathF.Max(width, 1f);
        _height = MathF.Max(height, 1f);
        _aspect = _width / _height;
    }

    /// <summary>Where <paramref name="world"/> shows, in pixels; z is its distance in front (0 or less: behind).</summary>
    public Vector3 Project(Vector3 world)
    {
        var local = Vector3.Transform(world - _position, _unturn);
        float depth = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float x = local.X / depth / (_tanHalf * _aspect);
        float y = local.Y / depth / _tanHalf;
        return new Vector3((x * 0.5f + 0.5f) * _width, (0.5f - y * 0.5f) * _height, local.Z);
    }

    /// <summary>The point at height <paramref name="level"/> seen under pixel <paramref name="screen"/>; none above the horizon.</summary>
    public Vector3? Floor(Vector2 screen, float level)
    {
        var local = new Vector3((screen.X / _width * 2f - 1f) * _tanHalf * _aspect, (1f - screen.Y / _height * 2f) * _tanHalf, 1f);
        var direction = Vector3.Transform(local, _turn);
        if (MathF.Abs(direction.Y) < 1e-6f) return null;
        float along = (level - _position.Y) / direction.Y;
        return along > 0f ? _position + direction * along : null;
    }
}
