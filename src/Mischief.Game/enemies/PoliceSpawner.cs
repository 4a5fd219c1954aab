using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Where officers would come from when a home owner sees the player. No officer is sent yet.</summary>
public sealed class PoliceSpawner : Behaviour
{
    public static PoliceSpawner Instance { get; private set; } = null!;

    /// <summary>The officer to send, once officers are sent.</summary>
    public GameObject? policePref;

    static PoliceSpawner() => RunState.Register(() => Instance = null!);

    protected override void Awake() => Instance = this;

    /// <summary>The officer sent to <paramref name="spawnPoint"/>; none for now, so a sighting stays between the owner and the player.</summary>
    public GameObject? SpawnPolice(Vector3 spawnPoint) => null;
}
