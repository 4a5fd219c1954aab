/*
 * Shows a hint with the sprite its caller passes until Hide switches it off. Awake publishes the
 * component as Instance, and the action registered with RunState sets that back to null.
 */
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>The hint that shows which object a pickup needs first.</summary>
public sealed class NeedObjectUI : Behaviour
{
    public static NeedObjectUI Instance { get; private set; } = null!;

    public Image image = null!;
    public GameObject toggleObject = null!;

    static NeedObjectUI() => RunState.Register(() => Instance = null!);

    protected override void Awake() => Instance = this;

    public void ShowNeed(Sprite sprite)
    {
        toggleObject.SetActive(true);
        image.sprite = sprite;
    }

    public void Hide() => toggleObject.SetActive(false);
}
