using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A teleport spot: lifting the finger while standing in its zone takes the player to <see cref="tpPoint"/>,
/// hidden for the one frame between.
/// </summary>
public sealed class TpTrigger : Behaviour, IDataCheck
{
    public Transform tpPoint = null!;

    private bool _inTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) _inTrigger = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) _inTrigger = false;
    }

    protected override void Update()
    {
        if (!_inTrigger || !Input.GetMouseButtonUp(0)) return;
        Teleport();
        _inTrigger = false;
    }

    private async GameTask Teleport()
    {
        var player = PlayerController.Instance;
        player.HidePLayer();
        await Wait.NextFrame();
        player.Transform.Position = tpPoint.Position;
        player.Show();
    }

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (tpPoint is null) yield return new DataProblem(nameof(tpPoint), "a teleport spot needs the point it takes the player to");
    }
}
