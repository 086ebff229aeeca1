using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// The news banners, on the central manager's object for the whole run. Its news button shows only in
/// the main menu, with the "new" picture while the content holds news newer than the last seen. The
/// news panel shows one banner at a time between the one before and the one after, with a page icon
/// per banner and arrows that slide the banners round; opening the panel marks all news as seen.
/// </summary>
public class NewsManager : Component
{
    /// <summary>The page icon of the banner shown.</summary>
    public static readonly Color CurrentIconColor = new(1, 235 / 255f, 4 / 255f, 1);

    public GameObject newsMainObject = null!;
    public NewsObject mainNews = null!;
    public NewsObject prevNews = null!;
    public NewsObject nextNews = null!;
    /// <summary>The banners of the open panel, newest first.</summary>
    public List<NewsBanner> newsList = new();
    public Canvas blocker = null!;
    public Button newsButton = null!;
    /// <summary>Position of the banner shown in <see cref="newsList"/>.</summary>
    public int index;
    /// <summary>Template of a page icon.</summary>
    public GameObject bannerIcon = null!;
    public Transform iconContent = null!;
    public List<GameObject> bannerIcons = new();
    public Sprite newSprite = null!;
    public Sprite noNewSprite = null!;

    private GameManager? subscribedTo;

    /// <summary>The banner after the one shown, the first after the last.</summary>
    public NewsBanner NextBanner => newsList[index + 1 < newsList.Count ? index + 1 : 0];

    /// <summary>The banner before the one shown, the last before the first.</summary>
    public NewsBanner PreviousBanner => newsList[index > 0 ? index - 1 : newsList.Count - 1];

    /// <summary>Whether the news panel is open.</summary>
    public bool IsOpen => IsAlive(newsMainObject) && newsMainObject.ActiveSelf;

    protected override void Start()
    {
        subscribedTo = Required.Of(GameManager.Instance, "the news");
        subscribedTo.NewScene += NewScene;
        // Closed by the back key, the panel gives the news button back as its own button does.
        if (newsMainObject?.GetComponent<OpenWindow>() is { } window) window.Hidden += () => newsButton.Interactable = true;
    }

    // It lives as long as the central manager; this only matters when both go.
    protected override void OnDestroy()
    {
        if (subscribedTo != null) subscribedTo.NewScene -= NewScene;
        subscribedTo = null;
    }

    /// <summary>At every scene activation: the news button shows only in the main menu.</summary>
    public void NewScene(string name)
    {
        newsButton.GameObject.SetActive(false);
        if (name.ToLowerInvariant() != "mainscene") return;
        newsButton.GameObject.SetActive(true);
        SetButtonSprite(PlayerSettings.NewNews ? newSprite : noNewSprite);
    }

    /// <summary>The news button's handler: reads the banners, marks them seen and opens the panel at the newest.</summary>
    public void LoadNews()
    {
        ClearIcons();
        index = 0;
        ClearBanners();
        newsList.Clear();

        var manager = Required.Of(GameManager.Instance, "the news");
        var db = manager.dbManager;
        var rows = db.AllAppNews();
        if (PlayerSettings.NewNews)
        {
            manager.playerSettings.ChangeLastNews(db.GetLastNewsBanner());
            SetButtonSprite(noNewSprite);
        }

        foreach (var row in rows)
        {
            newsList.Add(NewsBanner.From(row));
            var icon = Instantiate(bannerIcon, iconContent);
            icon.SetActive(true);
            bannerIcons.Add(icon);
        }

        newsMainObject.SetActive(true);
        blocker.OverrideSorting = true;
        blocker.SortingLayerName = GameManager.BlockerLayer;
        blocker.SortingOrder = 0;
        newsButton.Interactable = false;

        if (newsList.Count == 0) return;
        LoadBanners();
        SetBannerIcon();
    }

    /// <summary>The arrows' handler: −1 slides to the banner before, +1 to the one after, wrapping round.</summary>
    public void ChangeNewsIndexButton(int val)
    {
        index += val;
        if (index < 0) index = Math.Max(0, newsList.Count - 1);
        else if (index > newsList.Count - 1) index = 0;

        if (val == -1) MoveBannersRight();
        else if (val == 1) MoveBannersLeft();
        SetBannerIcon();
    }

    /// <summary>The close button's handler.</summary>
    public void CloseNews()
    {
        newsButton.Interactable = true;
        // The panel is a window, so the back key closes it too; its own button takes it off the stack.
        Required.Of(GameManager.Instance, "the news").CloseWindow(newsMainObject);
    }

    /// <summary>Fills the three views for <see cref="index"/>; nothing without banners.</summary>
    public void LoadBanners()
    {
        if (newsList.Count == 0) return;
        mainNews.LoadNews(newsList[index]);
        nextNews.LoadNews(NextBanner);
        prevNews.LoadNews(PreviousBanner);
    }

    /// <summary>The icon of the banner shown in yellow, the others white.</summary>
    public void SetBannerIcon()
    {
        for (var i = 0; i < bannerIcons.Count; i++)
            if (bannerIcons[i].GetComponent<Image>() is { } image) image.Color = i == index ? CurrentIconColor : Color.White;
    }

    public void ClearIcons()
    {
        foreach (var icon in bannerIcons) Destroy(icon);
        bannerIcons.Clear();
    }

    public void ClearBanners()
    {
        mainNews.ClearBanner();
        prevNews.ClearBanner();
        nextNews.ClearBanner();
    }

    public void MoveBannersLeft()
    {
        mainNews.GoLeft();
        prevNews.GoLeft();
        nextNews.GoLeft();
    }

    public void MoveBannersRight()
    {
        mainNews.GoRight();
        prevNews.GoRight();
        nextNews.GoRight();
    }

    private void SetButtonSprite(Sprite sprite)
    {
        if (newsButton.TargetGraphic is Image image) image.Sprite = sprite;
    }
}
