using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// A house's three medals side by side (won, unseen, under par), the earned ones in colour and the
/// others as faint outlines of themselves, so a player sees what is still to win. The house list puts
/// one on each house's button and the win window one on its card.
/// </summary>
public sealed class MedalRow : Behaviour
{
    private static readonly (Medal Medal, string Sprite)[] Kinds =
        [(Medal.Won, "medal-won"), (Medal.Unseen, "medal-unseen"), (Medal.UnderPar, "medal-par")];

    private static readonly Color Missing = new(0.25f, 0.2f, 0.3f, 0.3f);

    private readonly Image[] _images = new Image[Kinds.Length];

    /// <summary>The medals shown now.</summary>
    public Medal Shown { get; private set; } = Medal.None;

    /// <summary>A row of medals <paramref name="size"/> units tall, its middle at <paramref name="at"/> from
    /// <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static MedalRow Attach(RectTransform parent, Vector2 anchor, Vector2 at, float size)
    {
        var row = new GameObject("Medals");
        row.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = row.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = at;
        rect.sizeDelta = new Vector2(size * Kinds.Length * 1.1f, size);
        var medals = row.AddComponent<MedalRow>();
        for (int i = 0; i < Kinds.Length; i++)
        {
            var icon = new GameObject(Kinds[i].Sprite);
            icon.Transform.SetParent(row.Transform, worldPositionStays: false);
            var iconRect = icon.AddComponent<RectTransform>();
            iconRect.anchoredPosition = new Vector2((i - (Kinds.Length - 1) * 0.5f) * size * 1.1f, 0f);
            iconRect.sizeDelta = new Vector2(size, size);
            var image = icon.AddComponent<Image>();
            image.sprite = Assets.Get<Sprite>(Kinds[i].Sprite);
            medals._images[i] = image;
        }
        medals.Show(Medal.None);
        return medals;
    }

    public void Show(Medal medals)
    {
        Shown = medals;
        for (int i = 0; i < Kinds.Length; i++) _images[i].color = (medals & Kinds[i].Medal) != 0 ? Color.White : Missing;
    }
}
