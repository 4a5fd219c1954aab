using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>A flat arrow on the floor that points to the level's exit once the first trick has paid off.</summary>
public sealed class ArrowController : Behaviour
{
    public SpriteRenderer render = null!;

    protected override void Update()
    {
        var level = GameManager.Instance?.CurrentLevel;
        if (!level.IsAlive() || !level!.ExitTrigger.IsAlive()) return;
        if (level.Progress < 1)
        {
            render.IsEnabled = false;
            return;
        }
        render.IsEnabled = true;
        var toExit = level.ExitTrigger.Transform.Position - Transform.Position;
        var direction = toExit.Length() > 0.00001f ? Vector3.Normalize(toExit) : Vector3.Zero;
        Transform.Rotation = Euler.ToQuaternion(90f, Yaw(direction), 0f);
    }

    /// <summary>The heading, 0…360 degrees about world up, of a look along <paramref name="direction"/>; 0 for none.</summary>
    private static float Yaw(Vector3 direction)
    {
        if (direction == Vector3.Zero) return 0f;
        return Euler.FromQuaternion(Euler.LookRotation(direction, Vector3.UnitY)).Y;
    }
}
