using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// An officer who tracks the kid by its painted footprints. Once let in, it walks the trail from
/// the oldest footprint the paint still shows to the newest, taking up fresh ones as the kid leaves
/// them, and looks round where the trail ends before it leaves; in a house without footprints it
/// keeps to the spot the door sent it to. Once its eye has seen the kid, the chase is its own.
/// </summary>
public sealed class FollowFootprints : Behaviour, IDataCheck
{
    public PoliceController officer = null!;
    public FindPlayer eye = null!;
    /// <summary>A footprint counts as reached this close; farther than the agent's arrival, so the officer walks on without stopping.</summary>
    public float near = 1f;

    // The number of the footprint walked to; below 0 before the trail is taken up.
    private int _next = -1;

    protected override void Update()
    {
        var surface = PaintController.Instance;
        if (!surface.IsAlive() || eye.IsScream) return;
        var trail = surface!.Trail;
        if (trail.Count == 0) return;
        if (_next < trail.Oldest) GoTo(trail.Oldest);
        else if (_next + 1 < trail.Count && Reached(trail[_next])) GoTo(_next + 1);
    }

    private void GoTo(int footprint)
    {
        _next = footprint;
        officer.SetDestination(PaintController.Instance!.Trail[footprint]);
    }

    private bool Reached(Vector3 footprint) =>
        Vector3.DistanceSquared(Transform.Position with { Y = 0f }, footprint with { Y = 0f }) < near * near;

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (officer is null) yield return new DataProblem(nameof(officer), "the tracker needs the officer it steers");
        if (eye is null) yield return new DataProblem(nameof(eye), "the tracker needs the officer's eye, to stop tracking once it has seen the kid");
        if (!(near > 0.5f)) yield return new DataProblem(nameof(near), $"must be above the agent's arrival distance of 0.5, not {near}");
    }
}
