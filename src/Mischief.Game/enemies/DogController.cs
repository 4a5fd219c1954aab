using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The pet dog. A sleeping dog lies at its start point; a walking dog walks a loop through the
/// children of <see cref="parentPoints"/> without stopping. Woken by <see cref="FollowThePlayer"/>,
/// it runs to just short of the player, stands there <see cref="stopTime"/> seconds, says so through
/// <see cref="resumeEvent"/>, and goes back to its walk, or home to sleep again.
/// </summary>
public sealed class DogController : Behaviour, IPlayCheck
{
    public enum DogBehaviour
    {
        Sleep = 0,
        Walk = 1,
    }

    /// <summary>Closer than this to its destination, the dog counts as arrived.</summary>
    private const float ArriveDistance = 0.5f;
    /// <summary>Arrived nearer than this to its start point, the dog lies down.</summary>
    private const float HomeDistance = 0.3f;

    public DogBehaviour behaviour;
    public Transform parentPoints = null!;
    public NavMeshAgent agent = null!;
    public Animator animator = null!;
    public float stopTime;
    public GameEvent resumeEvent = new();
    public GameEvent sleepEvent = new();
    public ParticleSystem sleepParticle = null!;

    private Vector3 _startPos;
    private bool _followThePlayer;
    private bool _isSleep;
    private float _pauseTimer;
    private int _pathId;
    private bool _waitResume;

    /// <summary>Lying at home asleep: nothing but being seen wakes it.</summary>
    public bool Asleep => _isSleep;

    protected override void Start()
    {
        _startPos = Transform.Position;
        if (behaviour == DogBehaviour.Walk) animator.SetTrigger("wakeUp");
        else sleepParticle.Play();
    }

    protected override void Update()
    {
        animator.SetFloat("velocity", agent.velocity.Length());
        if (!agent.IsEnabled || agent.pathPending || agent.remainingDistance > ArriveDistance) return;
        // The pause counts only once the dog stands: while it runs, the line above ends the frame.
        if (_pauseTimer > 0f)
        {
            _pauseTimer -= Time.DeltaTime;
            return;
        }
        if (_waitResume)
        {
            _waitResume = false;
            resumeEvent.Invoke();
        }
        if (_isSleep) return;
        if (_followThePlayer)
        {
            _followThePlayer = false;
            agent.SetDestination(ShortOfPlayer());
            _waitResume = true;
            _pauseTimer = stopTime;
            return;
        }
        if (behaviour == DogBehaviour.Walk)
        {
            agent.SetDestination(parentPoints.GetChild(_pathId).Position);
            if (++_pathId == parentPoints.ChildCount) _pathId = 0;
            return;
        }
        if (Vector3.Distance(Transform.Position, _startPos) > HomeDistance)
        {
            agent.SetDestination(_startPos);
            return;
        }
        _isSleep = true;
        sleepEvent.Invoke();
        animator.SetTrigger("sleep");
    }

    /// <summary>A unit before the player on the straight line from the dog; the player's own spot when the dog stands on it.</summary>
    private Vector3 ShortOfPlayer()
    {
        var player = PlayerController.Instance.Transform.Position;
        var toPlayer = player - Transform.Position;
        var along = toPlayer.Length() > 0.00001f ? Vector3.Normalize(toPlayer) : Vector3.Zero;
        return player - along;
    }

    /// <summary>Wakes the dog and sends it running to the player; a pause under way ends without its <see cref="resumeEvent"/>.</summary>
    public void FollowThePlayer()
    {
        _followThePlayer = true;
        _isSleep = false;
        _waitResume = false;
        _pauseTimer = 0f;
        animator.SetTrigger("wakeUp");
    }

    public void Resume() => resumeEvent.Invoke();

    IEnumerable<DataProblem> IPlayCheck.CheckForPlay()
    {
        // The prefab leaves the round to the house; a walking dog without one fails every frame.
        if (behaviour == DogBehaviour.Walk && (parentPoints is null || parentPoints.ChildCount == 0))
            yield return new DataProblem(nameof(parentPoints), "a walking dog needs its round: an object whose children are its points");
    }
}
