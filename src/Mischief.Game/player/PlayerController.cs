using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The player character: walks where the joystick's knob points, turns toward where it walks
/// (or toward what it works on), and holds the player's global states.
/// </summary>
[OnePerGame]
public sealed class PlayerController : Behaviour
{
    public static readonly Vector3 StartPosition = new(0f, 0f, -6.5f);

    /// <summary>The joystick's axes are turned this far against the camera's view of the house.</summary>
    public const float SteeringTurn = -25f;
    private const float KnobTravel = 127f;
    private const float TurnRate = 6f;

    public static PlayerController Instance { get; private set; } = null!;
    public static bool BlockInteractive;
    public static bool Hide { get; private set; }

    /// <summary>Invoked every time the player hides; lives for the whole run.</summary>
    public static GameEvent HidePlayer { get; } = new();

    public Rigidbody body = null!;
    public Animator animator = null!;
    public float speed = 1f;
    public RectTransform handle = null!;
    public AudioSource stepAudio = null!;

    [NonSerialized] public Transform? _lookObject;
    [NonSerialized] public bool Stop;

    public Animator Animator => animator;

    static PlayerController() => RunState.Register(() =>
    {
        Instance = null!;
        BlockInteractive = false;
        Hide = false;
        HidePlayer.RemoveAllListeners();
    });

    protected override void Awake() => Instance = this;

    protected override void FixedUpdate()
    {
        // Interface units with y up: a knob pushed up walks into the house, away from the camera.
        var knob = handle.anchoredPosition;
        var steering = Vector3.Transform(new Vector3(knob.X, 0f, knob.Y), Euler.ToQuaternion(0f, SteeringTurn, 0f));
        var d = Stop ? Vector3.Zero : steering / KnobTravel;
        var facing = _lookObject.IsAlive() ? _lookObject!.Position - Transform.Position : d;

        d = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
        var velocity = d * speed * Time.FixedDeltaTime;
        body.velocity = velocity;
        float m = velocity.Length();
        if (m != 0f)
        {
            body.rotation = Nlerp(body.rotation, Heading(facing), TurnRate * Time.DeltaTime);
            if (!stepAudio.IsPlaying) stepAudio.Play();
        }
        else if (stepAudio.IsPlaying)
        {
            stepAudio.Stop();
        }
        animator.SetFloat("velocity", m);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Police")) return;
        var level = GameManager.Instance.CurrentLevel;
        // Once the last trick has paid off the house is won, as an owner's catch then is ignored too:
        // a touch on the way out would open the lose window over the coming win and still go on.
        if (level.Completed) return;
        level.Caught ??= new Catcher(CatcherKind.Officer, collision.Transform);
        Transform.Position = GameManager.Instance.CurrentLevel.ExitTrigger.Transform.Position;
        MenuUI.Instance.ShowFail();
    }

    public void ResetPlayer()
    {
        animator.Play("Idle");
        Stop = false;
        Show();
        // A device still in the hands is thrown away; a scene may lack any of the hands.
        if (ColorCanController.Instance.IsAlive()) ColorCanController.Instance!.Resets();
        if (TrashController.Instance.IsAlive()) TrashController.Instance.Resets();
        if (VacuumController.Instance.IsAlive()) VacuumController.Instance.Resets();
        BlockInteractive = false;
        if (CameraController.Instance.IsAlive()) CameraController.Instance.ResetLook();
        Transform.Position = StartPosition;
    }

    public async GameTask WinDance()
    {
        Show();
        CameraController.Instance.ResetLook();
        animator.SetTrigger("win");
        SoundManager.Instance.winLevel.Play();
        Stop = true;
        var target = Heading(Camera.Main!.Transform.Position - Transform.Position);
        for (float t = 0; t < 1f; t += 3f * Time.DeltaTime)
        {
            Transform.Rotation = Nlerp(Transform.Rotation, target, t);
            await Wait.NextFrame();
        }
    }

    public void HidePLayer()
    {
        SoundManager.Instance.hide.Play();
        Hide = true;
        GameObject.SetActive(false);
        HidePlayer.Invoke();
    }

    public void Show()
    {
        Hide = false;
        GameObject.SetActive(true);
    }

    public void Rotate() => Transform.Rotate(new Vector3(0f, 180f, 0f));

    public void ToggleSearchAnim(bool show)
    {
        SoundManager.Instance.Koposhit(show);
        animator.SetTrigger(show ? "search" : "searchExit");
    }

    /// <summary>The turn about the vertical axis that points along the direction's horizontal part.</summary>
    private static Quaternion Heading(Vector3 direction) =>
        Euler.ToQuaternion(0f, MathF.Atan2(direction.X, direction.Z) * Euler.Rad2Deg, 0f);

    private static Quaternion Nlerp(Quaternion from, Quaternion to, float t) =>
        Quaternion.Lerp(from, to, Math.Clamp(t, 0f, 1f));
}
