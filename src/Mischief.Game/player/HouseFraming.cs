using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Frames the house for the game's view. The view looks along the steering's forward, so that up
/// on the stick (or W) walks up the screen; it keeps to the house being played, whose floor gives
/// its area; and when a house starts, or starts again, the view cuts to it instead of swinging there.
/// Each frame it asks the view to keep in the frame the watchers near enough to see the kid soon,
/// nearest first, so that no danger comes at the player from under a bar or beyond the screen's edge.
/// </summary>
public sealed class HouseFraming : Behaviour
{
    [field: SerializeField] public VirtualCamera MainCam { get; private set; } = null!;

    /// <summary>
    /// How near a watcher's eye must be to the kid to be kept in the frame, in world units: its view's reach and a
    /// few seconds of both walking toward each other.
    /// </summary>
    public float dangerReach = 11f;

    private Level? _framed;

    protected override void Awake() =>
        MainCam.followOffset = Vector3.Transform(MainCam.followOffset, Euler.ToQuaternion(0f, PlayerController.SteeringTurn, 0f));

    protected override void LateUpdate()
    {
        Follow();
        // Once the kid is seen, what the view keeps is the loss's framing's (LossFraming).
        if (_framed.IsAlive() && _framed!.LevelFailed) return;
        MainCam.ClearKept();
        KeepWatchers();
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

    /// <summary>The watchers within <see cref="dangerReach"/> of what the view follows, nearest first.</summary>
    private void KeepWatchers()
    {
        if (!MainCam.Follow.IsAlive()) return;
        var at = MainCam.Follow!.Position;
        var watching = FindPlayer.Watching;
        Span<float> distances = stackalloc float[VirtualCamera.KeptCapacity];
        Span<int> nearest = stackalloc int[VirtualCamera.KeptCapacity];
        int count = 0;
        for (int i = 0; i < watching.Count; i++)
        {
            var eye = watching[i].Transform.Position;
            float distance = new Vector2(eye.X - at.X, eye.Z - at.Z).Length();
            if (distance > dangerReach) continue;
            int place = count;
            while (place > 0 && distances[place - 1] > distance) place--;
            if (place >= nearest.Length) continue;
            int last = Math.Min(count, nearest.Length - 1);
            for (int j = last; j > place; j--)
            {
                distances[j] = distances[j - 1];
                nearest[j] = nearest[j - 1];
            }
            distances[place] = distance;
            nearest[place] = i;
            count = Math.Min(count + 1, nearest.Length);
        }
        for (int i = 0; i < count; i++) MainCam.Keep(watching[nearest[i]].Transform.Position);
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
