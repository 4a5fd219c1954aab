using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The front door the police come in at. Called, it lets its officers in, each sent on to its own
/// spot, with a whistle through the sound manager; while the kid stands within
/// <see cref="clearance"/> of the door they wait outside, so an officer never appears beside the kid.
/// </summary>
public sealed class PoliceDoor : Behaviour
{
    public PoliceController[] officers = [];
    /// <summary>Where each officer goes once in, by its place in <see cref="officers"/>.</summary>
    public Vector3[] destinations = [];
    public float clearance = 3f;

    private bool _called;

    /// <summary>The officers come in as soon as the kid is clear of the door.</summary>
    public void CallIn() => _called = true;

    protected override void Update()
    {
        if (!_called || Blocked()) return;
        _called = false;
        for (int i = 0; i < officers.Length; i++)
        {
            officers[i].GameObject.SetActive(true);
            if (i < destinations.Length) officers[i].SetDestination(destinations[i]);
        }
        SoundManager.Instance?.Whistle();
    }

    /// <summary>The kid, out in the open, near enough the door for an officer to step in beside it.</summary>
    private bool Blocked()
    {
        var player = PlayerController.Instance;
        return player.IsAlive() && !PlayerController.Hide
            && Vector3.DistanceSquared(player.Transform.Position with { Y = 0f }, Transform.Position with { Y = 0f }) < clearance * clearance;
    }
}
