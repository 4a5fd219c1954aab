using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Where officers would come from when a home owner sees the player. It sends none: the houses
/// that have police keep their officers at the door and call them in with scene events.</summary>
public sealed class PoliceSpawner : Behaviour
{
    public static PoliceSpawner Instance { get; private set; } = null!;

    /// <summary>The officer it would send; nothing uses it.</summary>
    public GameObject? policePref;

    static PoliceSpawner() => RunState.Register(() => Instance = null!);

    protected override void Awake() => Instance = this;

    /// <summary>The officer sent to <paramref name="spawnPoint"/>: none, so a sighting stays between the owner and the player.</summary>
    public PoliceController? SpawnPolice(Vector3 spawnPoint) => null;
}
