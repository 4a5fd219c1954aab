using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A sleeping dog stirs before it can wake: while the player, out in the open, comes within
/// <see cref="reach"/> of what its eye would see, it lifts its head and sniffs, stops breathing out
/// its "z"s, shows a "?" and snuffles through the sound manager. Its eye is untouched: only being
/// seen wakes it, as before; the stir says how close that is.
/// </summary>
public sealed class DogStir : Behaviour
{
    /// <summary>How near the eye's view the player must come, in units, for the dog to stir.</summary>
    public float reach = 3f;

    public DogController dog = null!;
    public FindPlayer eye = null!;
    /// <summary>The "?" over the head, off until the dog stirs.</summary>
    public GameObject mark = null!;

    private const float HeadLift = -28f;
    private const float SniffDegrees = 10f;
    private const float SniffRate = 9f;
    private const float HeadRate = 4f;

    private BoxCollider? _view;
    private Transform? _head;
    private Quaternion _headPose, _headSet;
    private float _lift;

    public bool Stirring { get; private set; }

    protected override void Start()
    {
        _view = eye.GetComponent<BoxCollider>();
        if (GetComponent<CharacterBody>() is { } body && body.Joints.TryGetValue("Head", out var head)) _head = head;
        if (_head is not null) _headPose = _headSet = _head.LocalRotation;
    }

    protected override void OnDisable()
    {
        Stirring = false;
        if (mark.IsAlive()) mark.SetActive(false);
    }

    protected override void LateUpdate()
    {
        bool stir = dog.Asleep && Near();
        if (stir != Stirring)
        {
            Stirring = stir;
            mark.SetActive(stir);
            if (stir)
            {
                dog.sleepParticle.Stop();
                SoundManager.Instance?.Stir();
            }
            else if (dog.Asleep) dog.sleepParticle.Play();
        }
        MoveHead(stir);
    }

    /// <summary>The player, unhidden, within <see cref="reach"/> of the eye's view box across the floor.</summary>
    private bool Near()
    {
        var player = PlayerController.Instance;
        if (_view is null || !player.IsAlive() || PlayerController.Hide) return false;
        var local = eye.Transform.InverseTransformPoint(player.Transform.Position) - _view.center;
        var half = _view.size * 0.5f;
        float dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f), dz = MathF.Max(MathF.Abs(local.Z) - half.Z, 0f);
        return dx * dx + dz * dz < reach * reach;
    }

    /// <summary>Lifts the head and sniffs side to side while stirring, on top of the pose the animation gives it; lays it down after.</summary>
    private void MoveHead(bool stir)
    {
        if (_head is null || !stir && _lift < 0.001f) return;
        _lift += ((stir ? 1f : 0f) - _lift) * MathF.Min(HeadRate * Time.DeltaTime, 1f);
        if (_head.LocalRotation != _headSet) _headPose = _head.LocalRotation;
        float sniff = SniffDegrees * _lift * MathF.Sin(Time.Now * SniffRate);
        _headSet = _headPose * Euler.ToQuaternion(HeadLift * _lift, sniff, 0f);
        _head.LocalRotation = _headSet;
    }
}
