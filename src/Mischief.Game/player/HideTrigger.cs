using Mischief.Engine;

namespace Mischief.Game;

/// <summary>A hiding place: lifting the finger inside its zone hides the player; the next touch brings it out, turned around.</summary>
public sealed class HideTrigger : Behaviour
{
    public Transform lookObj = null!;
    public ParticleSystem hideEffect = null!;
    public GameEvent hideEvent = new();
    public bool blockExit;

    public bool Hide { get; private set; }

    private bool _inTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Hide && !PlayerController.BlockInteractive && other.CompareTag("Player")) _inTrigger = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) _inTrigger = false;
    }

    protected override void Update()
    {
        // A touch that went to a menu is not a finger in the house.
        if (GamePause.IsPaused) return;
        if (Hide)
        {
            if (blockExit || GameManager.LevelComplete || !Input.GetMouseButtonDown(0)) return;
            PlayerController.Instance.Rotate();
            PlayerController.Instance.Show();
            CameraController.Instance.ResetLook();
            SoundManager.Instance.hide.Play();
            Hide = false;
            _inTrigger = false;
        }
        else if (_inTrigger && Input.GetMouseButtonUp(0))
        {
            PlayerController.Instance.HidePLayer();
            CameraController.Instance.ChangeLook(lookObj);
            if (hideEvent.PersistentCount + hideEvent.RuntimeCount > 0) hideEvent.Invoke();
            Hide = true;
            hideEffect.Play();
        }
    }
}
