using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The cleaner's suction zone. Debris that come in float; while the component is on, every
/// physics step draws them to the mouth at one speed, shrinks them within a unit of it and
/// swallows them within half a unit. The zone keeps count of who is inside also while it is off.
/// </summary>
public sealed class VacuumTrigger : Behaviour
{
    public const string DebrisTag = "Debris";

    /// <summary>The mouth.</summary>
    public Transform center = null!;
    /// <summary>Pull speed is this times the physics step length, in units per second.</summary>
    public float force;

    private readonly List<Rigidbody> _debris = new();
    private readonly List<Rigidbody> _debrisToDestroy = new(16);

    /// <summary>Room for every piece of debris in the house being pulled at once.</summary>
    protected override void OnPrepare()
    {
        var house = GetComponentInParent<Level>();
        if (house is null) return;
        int debris = 0;
        foreach (var body in house.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            if (body.CompareTag(DebrisTag)) debris++;
        _debris.Capacity = Math.Max(_debris.Capacity, debris);
        _debrisToDestroy.Capacity = Math.Max(_debrisToDestroy.Capacity, debris);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(DebrisTag) || other.GameObject.GetComponent<Rigidbody>() is not { } body) return;
        body.useGravity = false;
        body.isKinematic = false;
        _debris.Add(body);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(DebrisTag) || other.GameObject.GetComponent<Rigidbody>() is not { } body) return;
        body.useGravity = true;
        body.Transform.LocalScale = Vector3.One;
        _debris.RemoveSame(body);
    }

    protected override void FixedUpdate()
    {
        var mouth = center.Position;
        // The speed is overwritten each step: no pull builds up, near or far.
        float speed = force * Time.FixedDeltaTime;
        for (int i = 0; i < _debris.Count; i++)
        {
            var body = _debris[i];
            var d = mouth - body.position;
            float dist = d.Length();
            // Full-size debris keep their scale untouched: a new scale costs the body a refit.
            var scale = Vector3.One * MathF.Min(dist, 1f);
            if (body.Transform.LocalScale != scale) body.Transform.LocalScale = scale;
            if (dist < 0.5f)
            {
                _debrisToDestroy.Add(body);
                VacuumController.Instance.AddDebris();
                continue;
            }
            body.velocity = (dist > 0.00001f ? d / dist : Vector3.Zero) * speed;
        }
        if (_debrisToDestroy.Count == 0) return;
        foreach (var body in _debrisToDestroy)
        {
            _debris.RemoveSame(body);
            Destroy(body.GameObject);
        }
        _debrisToDestroy.Clear();
    }
}
