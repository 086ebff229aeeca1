/*
 * Puts the news manager on its owner and builds what it drives, handing the pieces over through
 * the manager's fields. The news button calls LoadNews, which fills and shows the panel; the
 * arrows call ChangeNewsIndexButton, which sets the same trigger on the three banner views. Each
 * view has its own animator but shares one controller, whose clips move the view's BannerSlot and
 * lead to a state that reloads the banners. Button and panel start hidden until the manager shows
 * them.
 */
using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// Builds the news button and the news panel on the central manager's canvas: a scrim, a panel with
/// a heading and a close button, the strip of three banner views with their slide animation, the
/// arrows and the row of page icons.
/// </summary>
public static class NewsView
{
    public const string PanelName = "News";
    public const string ButtonName = "News Button";

    /// <summary>Seconds a slide from one banner to the next takes.</summary>
    public const float SlideSeconds = 0.3f;

    private const float ButtonSize = 52;
    private const float Padding = 24;
    private const float HeaderHeight = 64;
    /// <summary>
    /// The band under the banners, with the arrows and page icons centred in it. An arrow of 48
    /// leaves 8 above and below, so a band under 48 would let the arrows stick out.
    /// </summary>
    private const float IconsHeight = 64;
    private const float IconSize = 12;
    private const float ArrowSize = 48;

    /// <summary>The news manager on <paramref name="owner"/>, with its button and panel under <paramref name="canvas"/>.</summary>
    public static NewsManager Create(GameObject owner, Transform canvas)
    {
        var news = owner.AddComponent<NewsManager>();
        news.noNewSprite = NewsSprites.CreateNoNew();
        news.newSprite = NewsSprites.CreateNew();
        // CreateButton reads noNewSprite for its image, so the pictures have to be set before this
        // call.
        news.newsButton = CreateButton(canvas, news);

        var root = Ui.SortingCanvas(canvas, PanelName, GameManager.BlockerLayer, 1);
        news.newsMainObject = root.GameObject;
        // The scrim is a child of the panel's root but sorts at 0 against the root's 1 in the same
        // layer, so it draws behind the panel. LoadNews sets this layer and order again at each
        // opening.
        news.blocker = Ui.SortingCanvas(root.Transform, "News Blocker", GameManager.BlockerLayer, 0);
        Ui.Scrim(news.blocker.Transform);

        var panel = Ui.DialogCard(root.Transform, "News Panel");
        panel.RectTransform!.Stretch(64, 80, 64, 80);
        // A narrow window keeps less room round the panel.
        var narrow = panel.GameObject.AddComponent<AdaptiveLayout>();
        narrow.narrowBelow = 760;
        // The panel is stretched, so this size is a difference from its parent's: 32 less in width
        // and 120 less in height, against 128 and 160 in a wide window.
        narrow.Move(panel.RectTransform, new Vector2(0, 0), new Vector2(-32, -120));
        var heading = Ui.Label(panel.Transform, "News", Theme.FontTitle, Theme.Text, name: "Heading");
        heading.Wrap = false;
        heading.RectTransform!.Place(Vector2.Zero, new Vector2(300, 40), new Vector2(Padding, 18));
        var close = Ui.Button(panel.Transform, "Close", news.CloseNews, name: "Close News");
        close.RectTransform!.Place(new Vector2(1, 0), new Vector2(120, Theme.ControlHeight), new Vector2(-Padding, 16));

        var strip = Ui.Rect(panel.Transform, "Banners");
        strip.Stretch(0, HeaderHeight + Theme.SpaceS, 0, IconsHeight + Theme.SpaceS);
        // Clips the cards as they slide past the strip's edges, which would otherwise draw over
        // the rest of the screen.
        strip.GameObject.AddComponent<RectMask2D>();
        var controller = SlideController();
        // The side views first, so the banner shown draws over them while they pass.
        news.prevNews = BannerView(strip, "Previous Banner", -1, controller);
        news.nextNews = BannerView(strip, "Next Banner", 1, controller);
        news.mainNews = BannerView(strip, "Current Banner", 0, controller);

        // Only a step of exactly −1 or 1 starts a slide; another value would move the index and
        // the page icon but no banner.
        Arrow(panel.Transform, "Previous News", "‹", 0, () => news.ChangeNewsIndexButton(-1));
        Arrow(panel.Transform, "Next News", "›", 1, () => news.ChangeNewsIndexButton(1));

        var icons = Ui.Rect(panel.Transform, "Page Icons");
        icons.AnchorMin = new Vector2(0, 1);
        icons.AnchorMax = new Vector2(1, 1);
        icons.Pivot = new Vector2(0.5f, 1);
        icons.SizeDelta = new Vector2(-2 * Padding, IconSize);
        // Measured from the panel's bottom edge: −64 / 2 + 12 / 2 = −26, so the row's bottom lies
        // 26 above it and its centre 32 above, the middle of the band.
        icons.AnchoredPosition = new Vector2(0, -IconsHeight / 2 + IconSize / 2);
        var row = icons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.SpaceM;
        row.ChildAlignment = TextAlignment.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        news.iconContent = icons;

        // The template stays hidden and outside the row, where the layout doesn't count it.
        // LoadNews clones it into the row once per banner and switches each clone on.
        var icon = Ui.Image(panel.Transform, "Page Icon", Theme.CircleSprite, Color.White);
        icon.RaycastTarget = false;
        icon.RectTransform!.SetSize(new Vector2(IconSize, IconSize));
        icon.GameObject.SetActive(false);
        news.bannerIcon = icon.GameObject;

        // A window over the screen: the back key closes it, and the shared back button hides under it.
        root.GameObject.AddComponent<OpenWindow>().displayBackButton = false;
        root.GameObject.SetActive(false);
        return news;
    }

    private static Button CreateButton(Transform canvas, NewsManager news)
    {
        // Under every screen's own canvas, so a screen's scrim dims the news button and keeps presses off it.
        var under = Ui.SortingCanvas(canvas, "News Button Canvas", SortingLayer.Default, -1);
        var image = Ui.Image(under.Transform, ButtonName, news.noNewSprite);
        image.RectTransform!.Place(new Vector2(1, 0), new Vector2(ButtonSize, ButtonSize), new Vector2(-Theme.SpaceL, Theme.SpaceL));
        var button = image.GameObject.AddComponent<Button>();
        // The manager swaps the "new" picture through this property and does nothing if it isn't
        // an Image.
        button.TargetGraphic = image;
        button.OnClick.AddPersistentListener(news.LoadNews);
        // Shown in the main menu only, from its first activation.
        image.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Idle goes to a slide on its trigger, then through Reload back to Idle. The manager moves its
    /// index before it sets the trigger, so during a slide the views still show the banners of the
    /// old index.
    /// </summary>
    private static AnimatorController SlideController()
    {
        static void Rest(Animator a, float t) => a.GetComponent<BannerSlot>()?.Pose(0);
        var controller = new AnimatorController();
        var idle = controller.AddState("Idle", new AnimationClip("Rest", 0, Rest));
        // The offset runs from 0 to −1, one place to the left, which brings the next view from
        // slot 1 to the middle. The event at the start clears the trigger that began the slide.
        var left = controller.AddState("Slide Left", new AnimationClip("Slide Left", SlideSeconds, (a, t) => a.GetComponent<BannerSlot>()?.Pose(-Ease(t)))
            .AddEvent(0, nameof(NewsObject.ResetTrigger), NewsObject.LeftTrigger));
        var right = controller.AddState("Slide Right", new AnimationClip("Slide Right", SlideSeconds, (a, t) => a.GetComponent<BannerSlot>()?.Pose(Ease(t)))
            .AddEvent(0, nameof(NewsObject.ResetTrigger), NewsObject.RightTrigger));
        // The views change what they show as they jump back to their own places.
        var reload = controller.AddState("Reload", new AnimationClip("Rest", 0, Rest)).With(new ReloadBanners());
        idle.On(NewsObject.LeftTrigger, left).On(NewsObject.RightTrigger, right);
        left.Then(reload);
        right.Then(reload);
        reload.Then(idle);
        return controller;
    }

    /// <summary>
    /// Starts and ends a slide gently, for t from 0 to 1: 0.25 gives 0.156, 0.5 gives 0.5 and 0.75
    /// gives 0.844.
    /// </summary>
    private static float Ease(float t) => t * t * (3 - 2 * t);

    /// <summary>
    /// Builds one card for a place in the strip: −1 before, 0 shown, 1 after. It is returned
    /// hidden, and NewsObject.LoadNews switches it on, so with no news the cards stay out of sight.
    /// </summary>
    private static NewsObject BannerView(RectTransform strip, string name, int slot, AnimatorController controller)
    {
        var card = Ui.Panel(strip, name, Theme.SurfaceRaised);
        var rt = card.RectTransform!;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(0, -2 * Theme.SpaceM);
        Ui.Outline(card.Transform);
        var group = card.GameObject.AddComponent<CanvasGroup>();

        var chip = Ui.Image(card.Transform, "Label Chip", Theme.RoundedSprite, Theme.Accent);
        chip.Type = ImageType.Sliced;
        chip.PixelsPerUnitMultiplier = 2;
        chip.RectTransform!.Place(Vector2.Zero, new Vector2(150, 28), new Vector2(Padding, Padding));
        var label = Ui.Label(chip.Transform, "", Theme.FontSmall, Theme.TextOnAccent, TextAlignment.MiddleCenter, "Label");
        label.Wrap = false;
        label.RectTransform!.Stretch();

        var title = Ui.Label(card.Transform, "", Theme.FontTitle, Theme.Text, TextAlignment.UpperLeft, "Title");
        title.Wrap = false;
        title.Overflow = TextOverflow.Ellipsis;
        TopBand(title.RectTransform!, Padding + 40, 40);

        var message = Ui.Label(card.Transform, "", Theme.FontBody, Theme.TextMuted, TextAlignment.UpperLeft, "Message");
        message.LineSpacing = 1.2f;
        message.Overflow = TextOverflow.Ellipsis;
        // The parts of the card keep 12 between them: the chip ends at 24 + 28 = 52, the title
        // runs from 64 to 104 and the message starts at 116. The message stops 60 above the
        // bottom, and the link's top is at 20 + 28 = 48.
        Ui.Stretch(message, Padding, Padding + 92, Padding, Padding + 36);

        var link = Ui.Label(card.Transform, "", Theme.FontSmall, Theme.Accent, TextAlignment.MiddleLeft, "Link");
        link.Wrap = false;
        link.Overflow = TextOverflow.Ellipsis;
        link.RaycastTarget = true;
        link.RectTransform!.AnchorMin = new Vector2(0, 1);
        link.RectTransform.AnchorMax = new Vector2(1, 1);
        link.RectTransform.Pivot = new Vector2(0, 1);
        link.RectTransform.SizeDelta = new Vector2(-2 * Padding, 28);
        link.RectTransform.AnchoredPosition = new Vector2(Padding, -Padding + 4);

        var view = card.GameObject.AddComponent<NewsObject>();
        view.labelText = label;
        view.labelBackground = chip;
        view.titleText = title;
        view.messageText = message;
        view.linkText = link;
        var linkButton = link.GameObject.AddComponent<Button>();
        linkButton.TargetGraphic = link;
        linkButton.OnClick.AddPersistentListener(view.OpenLink);

        var place = card.GameObject.AddComponent<BannerSlot>();
        place.slot = slot;
        place.group = group;
        // No animator exists yet, so the card is put in its resting place by hand. The slot has to
        // sit on the same object as the animator, where the clips look for it.
        place.Pose(0);
        view.animator = card.GameObject.AddComponent<Animator>();
        view.animator.Controller = controller;
        card.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Spans the parent's width less Padding on each side, so a card 600 wide gives a band of 552.
    /// </summary>
    private static void TopBand(RectTransform rt, float top, float height)
    {
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0, 0);
        rt.SizeDelta = new Vector2(-2 * Padding, height);
        rt.AnchoredPosition = new Vector2(Padding, top);
    }

    // In the row of page icons, at its two ends, so it never lies over a banner.
    private static void Arrow(Transform parent, string name, string glyph, float side, Action onClick)
    {
        var button = Ui.Button(parent, glyph, onClick, name: name);
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        label.FontSize = Theme.FontHeading;
        var x = side == 0 ? Padding : -Padding;
        // The side, 0 for left or 1 for right, serves as both anchor and pivot, so the offset of
        // 24 points inwards from either edge.
        button.RectTransform!.Place(new Vector2(side, 1), new Vector2(ArrowSize, ArrowSize), new Vector2(x, -IconsHeight / 2), new Vector2(side, 0.5f));
    }
}
