using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The home owner: walks its patrol of <see cref="PathNode"/>s and works a while at some of them,
/// goes where it is called or where it last saw the player, and reacts to tricks and to the player.
/// </summary>
public sealed class EnemyController : Behaviour, IPlayCheck
{
    /// <summary>Closer than this to its destination, the owner counts as arrived.</summary>
    private const float ArriveDistance = 0.5f;
    private const float StayTurnRate = 5f;
    private const float ReactionTurnRate = 3f;
    /// <summary>Called away, the owner first stands and glances this long, so the player sees it coming.</summary>
    public const float SetOffLead = 0.85f;
    /// <summary>A change of heading wider than this, at a corner of its way or on arriving, is a turn worth a glance first.</summary>
    private const float TurnAngle = 20f;
    /// <summary>A rotation's dot with another is the cosine of half the turn between them: within 4° the turn is done.</summary>
    private static readonly float SettledTurn = MathF.Cos(2f * MathF.PI / 180f);

    /// <summary>The enabled home owners, in the order they were enabled.</summary>
    public static List<EnemyController> SceneEnemy { get; } = new();

    public Animator animator = null!;
    public NavMeshAgent agent = null!;
    public PathNode[] pathNew = [];
    /// <summary>The owner's view on the floor: the player sees where it looks, except while it reacts.</summary>
    public GameObject projector = null!;
    public float stopTime;
    public bool loopPath;
    /// <summary>The face; blend shape 2 is the sad mouth.</summary>
    public SkinnedMeshRenderer mouth = null!;
    public ParticleSystem cryEffect = null!;
    public ParticleSystem cryingEffect = null!;
    public AudioSource screamAudio = null!;
    public AudioClip[] samplesAudio = [];

    private int _pathId;
    private bool _revers;
    private float _stopTime;
    private bool _tryFindPlayer;
    private Transform? _lastPoint;

    public bool Stop;

    public bool IsScream { get; private set; }

    /// <summary>The pet's eye that sent this owner to the player, until it walks its round again.</summary>
    [NonSerialized] public FindPlayer? SentBy;

    public GameEvent findPlayerEvent = new();
    public GameEvent cancelFindEvent = new();

    /// <summary>When the reaction under way ends, by the world's clock; below 0 while none is timed.</summary>
    private float _resumeAt = -1f;
    /// <summary>Seconds the owner still stands before it sets off for <see cref="_searchTarget"/>.</summary>
    private float _setOffIn;
    private Vector3 _searchTarget;

    private bool _workTrigger;
    private PathNode? _currentNode;
    private bool _skipPoint;

    private Level? _speedUpLevel;
    private Action _onSpeedUp = null!;

    static EnemyController() => RunState.Register(SceneEnemy.Clear);

    protected override void Awake()
    {
        _onSpeedUp = DropSpeedUp;
        // A figure of simple parts makes its face when it wakes, after the scene data was read.
        if (mouth is null && GetComponent<CharacterBody>() is { Mouth: { } face }) mouth = face;
    }

    protected override void OnEnable()
    {
        SceneEnemy.Add(this);
        _ = ListenForSpeedUp();
    }

    protected override void OnDisable()
    {
        SceneEnemy.RemoveSame(this);
        DropSpeedUp();
    }

    protected override void Update()
    {
        animator.SetFloat("velocity", agent.velocity.Length());
        if (Stop || GameManager.Instance.CurrentLevel.Completed)
        {
            agent.ResetPath();
            return;
        }
        if (!agent.IsEnabled) return;
        if (_skipPoint)
        {
            agent.ResetPath();
            _skipPoint = false;
            _stopTime = 0f;
        }
        if (_setOffIn > 0f)
        {
            _setOffIn -= Time.DeltaTime;
            if (_setOffIn <= 0f) agent.SetDestination(_searchTarget);
            return;
        }
        if (agent.pathPending || agent.remainingDistance > ArriveDistance) return;

        if (!_tryFindPlayer && _stopTime > 0f)
        {
            Stay();
            return;
        }
        if (_workTrigger)
        {
            _workTrigger = false;
            animator.SetTrigger("noScream");
        }
        if (_tryFindPlayer)
        {
            // A stay left from the search runs from the next frame on.
            _tryFindPlayer = false;
            cancelFindEvent.Invoke();
            return;
        }
        NextNode();
    }

    private void Stay()
    {
        _stopTime -= Time.DeltaTime;
        agent.ResetPath();
        if (!_workTrigger)
        {
            _workTrigger = true;
            animator.SetTrigger("work");
        }
        agent.updateRotation = false;
        if (_currentNode is not null)
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, Yaw(_currentNode.Facing), MathF.Min(StayTurnRate * Time.DeltaTime, 1f));
    }

    private void NextNode()
    {
        SentBy = null;
        _currentNode = pathNew[_pathId];
        _lastPoint = _currentNode.Transform;
        agent.SetDestination(_currentNode.Position);
        agent.updateRotation = true;
        _stopTime = _currentNode.TimeStay;
        _skipPoint = false;

        _pathId += _revers ? -1 : 1;
        if (loopPath)
        {
            if (_pathId >= pathNew.Length) _pathId = 0;
        }
        else if (_pathId == -1 || _pathId >= pathNew.Length)
        {
            // Turn at the ends without standing at the end node twice; a one-point round stays on it.
            _pathId = Math.Clamp(_pathId + (_revers ? 2 : -2), 0, pathNew.Length - 1);
            _revers = !_revers;
        }
    }

    /// <summary>Sets how sad the face looks, from 0 to 1.</summary>
    public void Sad(float sadVal) => mouth.SetBlendShapeWeight(2, sadVal * 100f);

    /// <summary>The owner has caught the player: the level is lost, and the lose window follows.</summary>
    public async GameTask FinishScream()
    {
        var level = GameManager.Instance.CurrentLevel;
        if (level.Completed) return;
        level.LevelFailed = true;
        level.Caught ??= new Catcher(CatcherKind.Owner, Transform);
        var player = PlayerController.Instance;
        player.Stop = true;
        player.Animator.SetTrigger("fail");
        _ = Scream(player.Transform.Position, Emotion.Scream);
        // Unlike a reaction to a trick, the catch keeps the view on the floor: it shows how the player was seen.
        projector.SetActive(true);
        SoundManager.Instance.failLevel.Play();
        Stop = true;
        await Wait.Ms(2000);
        // The attempt may have ended meanwhile (an officer's catch and its retry): its lose window must not open over the next.
        if (level.IsAlive()) MenuUI.Instance.ShowFail();
    }

    /// <summary>Holds the owner, plays the reaction and turns it to <paramref name="target"/>; <see cref="Resume"/> lets it go.</summary>
    public async GameTask Scream(Vector3 target, Emotion emotion)
    {
        Stop = true;
        IsScream = true;
        animator.ResetTrigger("noScream");
        animator.SetTrigger(emotion == Emotion.Sad ? "Sad" : "Scream");
        projector.SetActive(false);
        _skipPoint = true;
        if (emotion == Emotion.Scream)
        {
            screamAudio.clip = samplesAudio[Rand.Range(0, samplesAudio.Length)];
            screamAudio.Play();
        }

        var direction = target - Transform.Position;
        var facing = direction.Length() > 0.00001f ? Yaw(MathF.Atan2(direction.X, direction.Z) * Euler.Rad2Deg) : Quaternion.Identity;
        agent.updateRotation = false;
        for (float t = 0f; t < 1f; t += ReactionTurnRate * Time.DeltaTime)
        {
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, facing, t);
            await Wait.NextFrame();
            if (!this.IsAlive()) return;
        }
    }

    /// <summary>Reacts to a trick at <paramref name="pos"/>; a reaction the player cannot see shows in the picture-in-picture view.</summary>
    public void Wow(Vector3 pos, Emotion emotion)
    {
        (emotion == Emotion.Sad ? cryingEffect : cryEffect).Play();
        _ = Scream(pos, emotion);
        if (CheckVisibility(pos)) AdditionalRender.Instance.Show(Transform);
    }

    /// <summary>Holds the owner where it is while a trick gets its attention.</summary>
    public void WaitWow(Vector3 pos) => Stop = true;

    /// <summary>
    /// True when the player cannot see <paramref name="position"/>: off the main camera's picture, or on it but under
    /// the interface (the top bar, a banner, the stick). A reaction there is one the player would miss without the
    /// little window. The frame's edges count as inside.
    /// </summary>
    public static bool CheckVisibility(Vector3 position) => !ViewFrame.Current.Contains(position);

    /// <summary>The reaction under way ends in <paramref name="seconds"/>: the owner glances ahead before it walks on.</summary>
    public void ResumesIn(float seconds) => _resumeAt = Time.Now + seconds;

    /// <summary>Ends a reaction or a hold; the owner walks on to its next node.</summary>
    public void Resume()
    {
        _resumeAt = -1f;
        _setOffIn = 0f;
        AdditionalRender.Instance.Hide();
        cryEffect.Stop();
        cryingEffect.Stop();
        agent.updateRotation = true;
        projector.SetActive(true);
        Stop = false;
        IsScream = false;
        animator.SetTrigger("noScream");
        if (_lastPoint is not null) agent.SetDestination(_lastPoint.Position);
    }

    /// <summary>Goes to where the player stands now, and stays there <see cref="stopTime"/> seconds.</summary>
    public void TryFindPlayer()
    {
        if (IsScream) return;
        Search(PlayerController.Instance.Transform.Position);
        _stopTime = stopTime;
    }

    /// <summary>Goes to <paramref name="target"/>; the stay of the node it was heading for is spent there instead.</summary>
    public void TryFindPoint(Vector3 target)
    {
        if (IsScream) return;
        Search(target);
    }

    private void Search(Vector3 target)
    {
        findPlayerEvent.Invoke();
        _tryFindPlayer = true;
        animator.SetTrigger("noScream");
        agent.ResetPath();
        _searchTarget = target;
        _setOffIn = SetOffLead;
        agent.updateRotation = true;
    }

    /// <summary>
    /// The owner's next turn, as far ahead as <paramref name="horizon"/> seconds: how soon it comes and
    /// the way the owner faces after it. Turns are the end of a stay or of a reaction, setting off when
    /// called, and a change of heading at a corner of its way or where it arrives. None while it is held
    /// or the house is over.
    /// </summary>
    public bool TurnAhead(float horizon, out float seconds, out Vector3 toward)
    {
        seconds = 0f;
        toward = Transform.Forward;
        var level = GameManager.Instance.CurrentLevel;
        if (!agent.IsEnabled || level.Completed || level.LevelFailed || pathNew.Length == 0) return false;
        var here = Transform.Position;
        if (IsScream)
        {
            if (_resumeAt < 0f) return false;
            seconds = _resumeAt - Time.Now;
            toward = pathNew[_pathId].Position - here;
            return seconds <= horizon;
        }
        if (Stop) return false;
        if (_setOffIn > 0f)
        {
            seconds = _setOffIn;
            toward = _searchTarget - here;
            return seconds <= horizon;
        }
        if (agent.remainingDistance <= ArriveDistance || _skipPoint)
        {
            // Standing, or about to drop its way for the next node: still turning to the stay's way,
            // then the stay's end, or the step on to the next node this frame.
            if (_skipPoint)
            {
                toward = pathNew[_pathId].Position - here;
                return true;
            }
            if (_stopTime > 0f && _currentNode is not null && Turning(Yaw(_currentNode.Facing)))
            {
                toward = Vector3.Transform(Vector3.UnitZ, Yaw(_currentNode.Facing));
                return true;
            }
            seconds = MathF.Max(_stopTime, 0f);
            toward = pathNew[_pathId].Position - here;
            return seconds <= horizon;
        }
        return CornerAhead(horizon, out seconds, out toward);
    }

    /// <summary>The first corner of the way ahead, or its end, where the heading changes by more than <see cref="TurnAngle"/>.</summary>
    private bool CornerAhead(float horizon, out float seconds, out Vector3 toward)
    {
        var corners = agent.UpcomingCorners;
        var from = Transform.Position;
        // Measured from where the body faces: the turn toward a fresh way is still a turn ahead.
        var heading = Flat(Transform.Forward);
        float walked = 0f, reach = horizon * MathF.Max(agent.speed, 0.01f);
        float arrive = agent.remainingDistance - ArriveDistance;
        for (int i = 0; i < corners.Length && walked <= reach; i++)
        {
            var leg = Flat(corners[i] - from);
            if (leg.LengthSquared() > 1e-6f)
            {
                if (Turns(heading, leg))
                {
                    seconds = walked / agent.speed;
                    toward = leg;
                    return true;
                }
                heading = leg;
            }
            walked += Vector3.Distance(from, corners[i]);
            from = corners[i];
        }
        // Arrived, it faces the node's way for a stay, or heads on for the next node.
        bool stays = _stopTime > 0f && _currentNode is not null;
        toward = stays ? Vector3.Transform(Vector3.UnitZ, Yaw(_currentNode!.Facing)) : pathNew[_pathId].Position - from;
        seconds = MathF.Max(arrive, 0f) / agent.speed;
        return seconds <= horizon && Turns(heading, Flat(toward));
    }

    /// <summary>Not yet within a few degrees of <paramref name="facing"/>.</summary>
    private bool Turning(Quaternion facing) => MathF.Abs(Quaternion.Dot(Transform.Rotation, facing)) < SettledTurn;

    private static bool Turns(Vector3 heading, Vector3 next)
    {
        if (heading.LengthSquared() < 1e-6f || next.LengthSquared() < 1e-6f) return false;
        float cos = Vector3.Dot(Vector3.Normalize(heading), Vector3.Normalize(next));
        return cos < MathF.Cos(TurnAngle * MathF.PI / 180f);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static Quaternion Yaw(float degrees) => Euler.ToQuaternion(0f, degrees, 0f);

    /// <summary>The owner hears of the level's speed-up a frame after it wakes, once the level it lives in is the current one.</summary>
    private async GameTask ListenForSpeedUp()
    {
        await Wait.NextFrame();
        if (!IsActiveAndEnabled || _speedUpLevel is not null) return;
        _speedUpLevel = GameManager.Instance.CurrentLevel;
        _speedUpLevel.SpeedUp.AddListener(_onSpeedUp);
    }

    private void DropSpeedUp()
    {
        _speedUpLevel?.SpeedUp.RemoveListener(_onSpeedUp);
        _speedUpLevel = null;
    }

    IEnumerable<DataProblem> IPlayCheck.CheckForPlay()
    {
        // The prefab leaves the round to each house; an owner without one would fail every frame.
        if (pathNew.Length == 0) yield return new DataProblem(nameof(pathNew), "a home owner needs at least one patrol point");
        for (int i = 0; i < pathNew.Length; i++)
            if (pathNew[i] is null) yield return new DataProblem(nameof(pathNew), $"patrol point {i + 1} is missing");
    }
}
