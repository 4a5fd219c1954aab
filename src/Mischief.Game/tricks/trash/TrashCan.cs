using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The trash can standing in the level. Taken, it jumps into the player's hands and the player
/// stands still while the hand throws trash out of it; then it drops and the player walks on.
/// </summary>
public sealed class TrashCan : Behaviour
{
    /// <summary>How long a use lasts, in seconds.</summary>
    [field: SerializeField] public float TimeUse { get; private set; }
    /// <summary>Kinematic while it stands and while it is carried; dropped, it falls.</summary>
    public Rigidbody body = null!;
    public Collider collider = null!;
    public GameEvent endUseEvent = new();

    /// <summary>The trash this can throws out, made with the house and switched off until thrown.</summary>
    private Rigidbody[] _pieces = [];
    private int _thrown;

    protected override void Awake()
    {
        var hand = TrashController.Instance;
        if (!hand.IsAlive()) return;
        var house = GetComponentInParent<Level>()?.Transform ?? Transform.Parent;
        _pieces = hand.MakePieces(TimeUse, house);
    }

    /// <summary>The next piece to throw; null once the can is out of the pieces it was filled with.</summary>
    public Rigidbody? TakePiece() => _thrown < _pieces.Length ? _pieces[_thrown++] : null;

    public void Use()
    {
        PlayerController.Instance.Stop = true;
        var hand = TrashController.Instance;
        hand.Use(this);
        DeviceHands.Take(Transform, hand.Transform, collider);
    }

    public void EndUse()
    {
        PlayerController.Instance.Stop = false;
        DeviceHands.Drop(Transform, body, collider);
        endUseEvent.Invoke();
    }
}
