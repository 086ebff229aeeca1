using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds the look of a <see cref="ConfirmBox"/>: a centred card that grows with its message, 520 wide
/// where the window has room and narrower where it has not (<see cref="DialogFit"/>).
/// </summary>
public static class ConfirmBoxView
{
    public const float Width = 520;
    public const string ConfirmLabel = "OK";
    public const string CancelLabel = "Cancel";

    private const float ButtonWidth = 150;

    /// <summary>The least width of the card: its two buttons side by side within its padding.</summary>
    public const float MinWidth = 2 * ButtonWidth + Theme.SpaceM + 2 * Theme.SpaceXL;

    /// <summary>
    /// A hidden box under <paramref name="parent"/>, covering it. With <paramref name="sortingLayer"/> the
    /// box sorts on that layer itself, over a scrim of its own that takes every press; without one it draws
    /// with its canvas and leaves the blocking to the central manager's blocker.
    /// </summary>
    public static ConfirmBox Create(Transform parent, string name = "MessageBox", string? sortingLayer = null, int sortingOrder = 0)
    {
        var root = Ui.Rect(parent, name);
        root.Stretch();
        // A box owns the pointer over it: nothing dragged, swiped or turned over it reaches the screen below.
        root.GameObject.AddComponent<Overlay>();

        Canvas? blocker = null;
        if (sortingLayer != null)
        {
            var own = root.GameObject.AddComponent<Canvas>();
            own.OverrideSorting = true;
            own.SortingLayerName = sortingLayer;
            own.SortingOrder = sortingOrder;
            blocker = Ui.SortingCanvas(root, "Box Blocker", sortingLayer, sortingOrder - 1);
            Ui.Scrim(blocker.Transform);
        }

        var bg = Ui.DialogCard(root, "Background", Theme.SurfaceRaised);
        bg.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(Width, 200));

        var column = bg.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(Theme.SpaceXL);
        column.Spacing = Theme.SpaceM;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = false;
        bg.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        DialogFit.On(bg.RectTransform, Width, MinWidth);

        var title = Ui.Label(bg.Transform, "", Theme.FontTitle, Theme.Text, TextAlignment.MiddleCenter, "Title");
        var message = Ui.Label(bg.Transform, "", Theme.FontBody, Theme.TextMuted, TextAlignment.UpperCenter, "Message");
        message.LineSpacing = 1.15f;

        var row = Ui.Rect(bg.Transform, "Buttons");
        var rowSize = row.GameObject.AddComponent<LayoutElement>();
        rowSize.MinHeight = Theme.ControlHeight + Theme.SpaceS;
        var buttons = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        buttons.Spacing = Theme.SpaceM;
        buttons.Padding = new RectOffset(0, 0, Theme.SpaceS, 0);
        buttons.ChildAlignment = TextAlignment.LowerCenter;
        buttons.ChildControlWidth = false;
        buttons.ChildControlHeight = false;
        buttons.ChildForceExpandWidth = false;
        buttons.ChildForceExpandHeight = false;

        var box = root.GameObject.AddComponent<ConfirmBox>();
        var cancel = Ui.Button(row, CancelLabel, () => box.MessageChoice(false), name: "Cancel");
        cancel.RectTransform!.SetSize(new Vector2(ButtonWidth, Theme.ControlHeight));
        var confirm = Ui.Button(row, ConfirmLabel, () => box.MessageChoice(true), ButtonStyle.Primary, "Confirm");
        confirm.RectTransform!.SetSize(new Vector2(ButtonWidth, Theme.ControlHeight));

        box.titleText = title;
        box.messageText = message;
        box.confirmButton = confirm;
        box.cancelButton = cancel;
        box.bg = bg;
        box.blockerCanvas = blocker;
        root.GameObject.SetActive(false);
        return box;
    }
}
