using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Builds a <see cref="CardInfo"/> panel: a card's texts in a scroll view, with a close button.</summary>
public static class CardInfoView
{
    public static readonly Vector2 DefaultSize = new(420, 560);
    public const string CloseLabel = "Close";

    /// <summary>
    /// A hidden panel under <paramref name="parent"/>, <see cref="DefaultSize"/> big and centred; place or
    /// stretch its rectangle as the screen needs: the texts follow its size. <see cref="CardInfo.LoadCard"/> shows it.
    /// </summary>
    public static CardInfo Create(Transform parent, string name = "Card Info")
    {
        var panel = Ui.Panel(parent, name, Theme.Surface);
        panel.RaycastTarget = true;
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), DefaultSize);
        Ui.Outline(panel.Transform);

        var info = panel.GameObject.AddComponent<CardInfo>();
        var scroll = Ui.ScrollView(panel.Transform, "Info Scroll", background: Theme.Surface);
        scroll.RectTransform!.Stretch(Theme.SpaceL, Theme.SpaceL, Theme.SpaceL, Theme.SpaceL + Theme.ControlHeight + Theme.SpaceM);
        CardTextColumn.Create(scroll.Content!, info, CardTextColumn.Parts.All & ~CardTextColumn.Parts.Traits, Theme.SpaceS);
        Ui.Place(Ui.Button(panel.Transform, CloseLabel, info.CloseCard, name: "Close Info"), new Vector2(0.5f, 1),
            new Vector2(160, Theme.ControlHeight), new Vector2(0, -Theme.SpaceL));
        panel.GameObject.SetActive(false);
        return info;
    }
}
