using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The player's hand as it holds a trash can: switched on exactly while a can is in the hands, it
/// throws a piece of trash every <see cref="timer"/> seconds in a random direction round the
/// vertical, until the can's use time is over.
/// </summary>
public sealed class TrashController : Behaviour
{
    public static TrashController Instance { get; private set; } = null!;

    /// <summary>The piece of trash; every throw copies its whole object into the level.</summary>
    public Rigidbody trashDebris = null!;
    /// <summary>Where pieces appear; its forward, turned at random about the vertical, is the throw.</summary>
    public Transform spawnPoint = null!;
    public float force;
    /// <summary>Seconds between two pieces.</summary>
    public float timer;
    /// <summary>The hand's carrying motion.</summary>
    public Animation anim = null!;

    private float _timer;
    private float _offTimer;
    private TrashCan _currentTrash = null!;

    static TrashController() => RunState.Register(() => Instance = null!);

    protected override void Awake() => Instance = this;

    public void Use(TrashCan can)
    {
        DeviceHands.StartCarrying(anim);
        _currentTrash = can;
        _offTimer = can.TimeUse;
        IsEnabled = true;
    }

    protected override void Update()
    {
        if (_offTimer < 0f)
        {
            _currentTrash.EndUse();
            DeviceHands.StopCarrying(anim);
            IsEnabled = false;
            return;
        }
        _offTimer -= Time.DeltaTime;
        if (_timer > 0f)
        {
            _timer -= Time.DeltaTime;
            return;
        }
        _timer = timer;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rand.Value * MathF.Tau);
        var direction = Vector3.Transform(spawnPoint.Forward, turn);
        var piece = _currentTrash.TakePiece();
        if (piece is null)
        {
            piece = Instantiate(trashDebris, spawnPoint.Position, Quaternion.Identity, GameManager.Instance.CurrentLevel.Transform);
        }
        else
        {
            piece.Transform.SetPositionAndRotation(spawnPoint.Position, Quaternion.Identity);
            piece.GameObject.SetActive(true);
        }
        piece.AddForce(direction * force, ForceMode.Impulse);
    }

    /// <summary>
    /// The pieces one use of a can throws in <paramref name="useTime"/> seconds, made now under
    /// <paramref name="house"/> and switched off: made while the can is carried, they would allocate in play.
    /// </summary>
    public Rigidbody[] MakePieces(float useTime, Transform? house)
    {
        // One at the first frame, then one each timer, until the time runs out; a frame or two to spare.
        int count = (int)MathF.Ceiling(useTime / MathF.Max(timer, 1f / 60f)) + 2;
        var template = trashDebris.GameObject;
        bool active = template.ActiveSelf;
        template.SetActive(false);
        var pieces = new Rigidbody[count];
        for (int i = 0; i < count; i++) pieces[i] = Instantiate(trashDebris, house);
        template.SetActive(active);
        return pieces;
    }

    /// <summary>A restart with the can in the hands throws it away, without its end event.</summary>
    public void Resets()
    {
        if (!IsEnabled) return;
        anim.Stop();
        Destroy(_currentTrash.GameObject);
        IsEnabled = false;
    }
}
