using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// The icon of a spot's trick floating over it, the same picture the fill ring shows, so a player
/// sees what each spot does before stepping on it; it goes with the spot's marker once the trick is set.
/// </summary>
public sealed class SpotIcon : Behaviour, IDataCheck
{
    public SpriteRenderer icon = null!;
    public GameObject marker = null!;

    protected override void Start()
    {
        var pickup = GetComponent<Pickup>();
        icon.sprite = pickup?.stealObject?.Sprite;
    }

    protected override void Update()
    {
        bool show = marker.ActiveSelf;
        if (icon.GameObject.ActiveSelf != show) icon.GameObject.SetActive(show);
    }

    IEnumerable<DataProblem> IDataCheck.Check()
    {
        if (icon is null) yield return new DataProblem(nameof(icon), "a spot's icon needs its sprite renderer");
        if (marker is null) yield return new DataProblem(nameof(marker), "a spot's icon goes with its marker");
    }
}
