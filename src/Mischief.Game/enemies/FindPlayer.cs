using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A watcher's eye. Its trigger collider is what the watcher can see; while the player stands in it,
/// unhidden, with one clear ray between them, it fires <see cref="screamEvent"/>.
/// </summary>
public sealed class FindPlayer : Behaviour
{
    /// <summary>Every layer but "Ignore Raycast": what sits there never hides the player.</summary>
    internal const int SightMask = -5;
    /// <summary>The eye aims at the player's chest, not its feet.</summary>
    private const float AimHeight = 1f;
    private const float RearmTime = 2f;

    public Transform? overrideRay;
    public GameEvent screamEvent = new();
    public GameEvent exitEvent = new();
    public TypeController type;
    /// <summary>A pet's eye: sends the nearest home owner to the player, and looks again 2 s later.</summary>
    public bool findNearestEnemy;

    public bool IsScream { get; private set; }

    /// <summary>Every eye switched on, in the order they were: the camera and the fairness figures look over them.</summary>
    public static List<FindPlayer> Watching { get; } = new();

    /// <summary>Whether the eye looks for the player now: not while it has just seen it, nor while its owner reacts to a trick.</summary>
    public bool Looks => !IsScream && !Check();

    private bool _inside;
    private Transform? _look;

    public EnemyController main = null!;

    private float _timer;
    private bool _pauseTimer;

    private Action _onHidePlayer = null!;

    static FindPlayer() => RunState.Register(Watching.Clear);

    protected override void Awake() => _onHidePlayer ??= HidePlayer;

    protected override void OnEnable() => Watching.Add(this);

    protected override void OnDisable() => Watching.RemoveSame(this);

    // An officer's eyes, switched on only when it walks in, have their listener made with the house.
    protected override void OnPrepare() => _onHidePlayer ??= HidePlayer;

    protected override void Start() => PlayerController.HidePlayer.AddListener(_onHidePlayer);

    protected override void OnDestroy() => PlayerController.HidePlayer.RemoveListener(_onHidePlayer);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        _look = other.Transform;
        _inside = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) _inside = false;
    }

    // A hidden player's object is switched off, which tells no zone that it left.
    private void HidePlayer() => _inside = false;

    protected override void Update()
    {
        if (_timer > 0f) _timer -= Time.DeltaTime;
        else if (_pauseTimer && IsScream)
        {
            _pauseTimer = false;
            Resume();
        }

        if (!_inside || IsScream || PlayerController.Hide || Check()) return;

        var eye = Transform.Position;
        var toPlayer = _look!.Position + new Vector3(0f, AimHeight, 0f) - eye;
        var direction = toPlayer.Length() > 0.00001f ? Vector3.Normalize(toPlayer) : Vector3.Zero;
        var origin = overrideRay is not null ? overrideRay.Position : eye;
        if (!Physics.Raycast(origin, direction, out var hit, float.PositiveInfinity, SightMask) || !hit.Collider.CompareTag("Player")) return;

        Fire();
    }

    private void Fire()
    {
        IsScream = true;
        NoteCatch();
        if (type == TypeController.Enemy)
            PoliceSpawner.Instance.SpawnPolice(GameManager.Instance.CurrentLevel.ExitTrigger.Transform.Position);
        screamEvent.Invoke();
        if (type != TypeController.Pet || !findNearestEnemy) return;
        var owner = EnemyCaller.FindNearest(Transform.Position);
        owner?.TryFindPlayer();
        if (owner is not null) owner.SentBy = this;
        _timer = RearmTime;
        _pauseTimer = true;
    }

    /// <summary>
    /// Says who the lose window should name, should this sighting lose the house. An owner sent by a
    /// pet that catches the player on that errand was brought by the pet: the pet is named.
    /// </summary>
    private void NoteCatch()
    {
        var level = GameManager.Instance.CurrentLevel;
        if (level.Caught is not null) return;
        if (type == TypeController.Camera) level.Caught = new Catcher(CatcherKind.Camera, Transform);
        else if (type == TypeController.Enemy && main.SentBy is { } pet) level.Caught = pet.PetCatcher();
    }

    /// <summary>A pet's eye names a walking dog the puppy, a sleeping one the dog.</summary>
    private Catcher PetCatcher()
    {
        var dog = GetComponentInParent<DogController>();
        return new Catcher(dog?.behaviour == DogController.DogBehaviour.Walk ? CatcherKind.Puppy : CatcherKind.Dog, dog?.Transform ?? Transform);
    }

    private void Resume()
    {
        IsScream = false;
        exitEvent.Invoke();
    }

    /// <summary>A home owner busy reacting to a trick does not look for the player.</summary>
    private bool Check() => type == TypeController.Enemy && main.IsScream;
}
