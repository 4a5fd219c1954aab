using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The circular fill indicator with the object's icon, shown while the player uses a pickup.</summary>
public sealed class ActionFill : Behaviour
{
    public static ActionFill Instance { get; private set; } = null!;

    public Image fill = null!;
    public Image image = null!;
    public GameObject toggleObject = null!;

    static ActionFill() => RunState.Register(() => Instance = null!);

    protected override void Awake() => Instance = this;

    public void Toggle(bool show)
    {
        toggleObject.SetActive(show);
        PlayerController.Instance.ToggleSearchAnim(show);
    }

    public void UpdateFill(float fillIn) => fill.fillAmount = fillIn;

    public void ChangeImage(Sprite sprite) => image.sprite = sprite;
}
