/*
 * Follows the news button and its panel in the main menu, from the mark on the button to the links
 * in the banners. Tests build content with or without banners, wait in Started until the menu
 * takes input, open the panel with a real click and let Slide finish an arrow's animation. The
 * panel's state is newsList, newest first, and index, from which the previous, main and next views
 * and the page icons follow. Opening the panel also stores the newest banner's key in the
 * settings, which decides the mark from then on. Content is declared before the run in each test,
 * so the run is disposed first.
 */
using Zorvani.App;
using Zorvani.Engine;
using Zorvani.Fixtures;

namespace Zorvani.Tests.Core;

public sealed class NewsTests
{
    /// <summary>
    /// The keys are added as 7, 9, 8, so the expected order 9, 8, 7 can't come from the order of
    /// insertion. The last number is the kind of news, which the views label as Content for 0,
    /// Announcement for 1 and Bug for 2.
    /// </summary>
    private static ContentFixture ThreeBanners() => new ContentFixtureBuilder()
        .AddSet("ZF1", "Fixture Set One [ZF-1]")
        .AddCard("ZF1-001", "Pipnub")
        .AddNews("7", "Oldest", "The first news.", "https://zorvani.example/7", 0)
        .AddNews("9", "Newest", "The latest news.", "NONE", 2)
        .AddNews("8", "Middle", "News in between.", "http://zorvani.example/8", 1)
        .Build();

    private static ContentFixture NoBanners() => new ContentFixtureBuilder()
        .AddSet("ZF1", "Fixture Set One [ZF-1]")
        .AddCard("ZF1-001", "Pipnub")
        .Build();

    // In the main menu, once the card-image run has dropped its blocker and the menu takes input.
    private static CoreRun Started(CoreRun run)
    {
        run.Start();
        run.Run.StepUntil(() => !run.Manager.downloadManager.IsRunning);
        run.Host.Step();
        return run;
    }

    private static NewsManager News(CoreRun run) => run.Manager.newsManager;

    /// <summary>
    /// Gives null when the host finds no such object, which is how the tests check that a scene has
    /// no news button.
    /// </summary>
    private static GameObject? Button(CoreRun run) => run.Host.Find(NewsView.ButtonName);

    /// <summary>
    /// Null when the button's graphic is not an Image or has no sprite. It goes through the manager
    /// on each call, so it shows the button of the scene now open.
    /// </summary>
    private static Sprite? ButtonSprite(CoreRun run) => (News(run).newsButton.TargetGraphic as Image)?.Sprite;

    /// <summary>
    /// Puts the previous, main and next titles in one string, so that a single comparison pins all
    /// three views and their order.
    /// </summary>
    private static string Titles(NewsManager news) => $"{news.prevNews.titleText.Value} | {news.mainNews.titleText.Value} | {news.nextNews.titleText.Value}";

    private static void Open(CoreRun run)
    {
        // The check right after the click makes a test stop here if the panel did not open, and
        // not at some later assertion.
        run.Host.Click(NewsView.ButtonName);
        Assert.True(News(run).IsOpen);
    }

    // Long enough for a slide and the frames that switch its states.
    private static void Slide(CoreRun run) => run.Host.StepSeconds(NewsView.SlideSeconds + 0.1);

    [Fact]
    public void The_news_button_shows_in_the_main_menu_only()
    {
        using var run = Started(new CoreRun());
        Assert.NotNull(Button(run));

        foreach (var scene in new[] { CoreRun.Catalog, CoreRun.Portal, CoreRun.PlayTest, CoreRun.Memory })
        {
            run.Open(scene);
            Assert.Null(Button(run));
        }

        run.Open(CoreRun.Main);
        Assert.NotNull(Button(run));
        // Being in the scene is not enough: the button's texture must also be among the commands
        // of the last frame drawn.
        Assert.Contains(run.Host.LastDrawList.Commands, c => c.Texture == ButtonSprite(run)!.Texture);
    }

    [Fact]
    public void Newer_news_marks_the_button_until_the_panel_is_opened_once()
    {
        using var content = ThreeBanners();
        using var run = Started(new CoreRun(content));
        var news = News(run);
        Assert.Equal("", run.Settings.lastNews);
        Assert.Same(news.newSprite, ButtonSprite(run));

        Open(run);
        Assert.Equal("9", run.Settings.lastNews);
        // The key must reach the stored record as well as memory, because the mark is worked out
        // again when the main menu is reloaded below.
        Assert.Equal("9", run.StoredSettingsRecord()!.lastNews);
        Assert.Same(news.noNewSprite, ButtonSprite(run));

        run.Host.Click("Close News");
        run.Open(CoreRun.Catalog);
        run.Open(CoreRun.Main);
        Assert.Same(news.noNewSprite, ButtonSprite(run));

        // The newest banner seen is gone from the content: that counts as news too.
        run.Host.Run(() => run.Settings.ChangeLastNews("99"));
        run.Open(CoreRun.Catalog);
        run.Open(CoreRun.Main);
        Assert.Same(news.newSprite, ButtonSprite(run));
    }

    [Fact]
    public void Without_banners_the_button_has_no_mark_and_the_panel_opens_empty()
    {
        using var content = NoBanners();
        using var run = Started(new CoreRun(content));
        var news = News(run);
        Assert.Same(news.noNewSprite, ButtonSprite(run));

        Open(run);
        Assert.Empty(news.newsList);
        Assert.Empty(news.bannerIcons);
        Assert.False(news.mainNews.GameObject.ActiveSelf);
        Assert.False(news.prevNews.GameObject.ActiveSelf);
        Assert.False(news.nextNews.GameObject.ActiveSelf);
        // With no banner to have seen, opening the panel leaves the stored key as it was.
        Assert.Equal("", run.Settings.lastNews);

        // An arrow on an empty list has no banner to move to, so the click and the whole slide
        // must pass without switching a view on.
        run.Host.Click("Next News");
        Slide(run);
        Assert.False(news.mainNews.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_panel_opens_at_the_newest_banner_between_its_neighbours_with_one_page_icon_each()
    {
        using var content = ThreeBanners();
        using var run = Started(new CoreRun(content));
        var news = News(run);
        Open(run);

        Assert.Equal(["Newest", "Middle", "Oldest"], news.newsList.Select(b => b.title));
        Assert.Equal(0, news.index);
        // At index 0 the previous view wraps to the last banner, index 2, and the next view takes
        // index 1.
        Assert.Equal("Oldest | Newest | Middle", Titles(news));
        Assert.True(run.Host.ShowsText("Newest"));
        Assert.Equal(3, news.bannerIcons.Count);
        Assert.Equal([NewsManager.CurrentIconColor, Color.White, Color.White], news.bannerIcons.Select(i => i.GetComponent<Image>()!.Color));

        // The button takes no clicks while the panel is open, and closing the panel by either way
        // has to give that back.
        Assert.False(news.newsButton.Interactable);
        Assert.True(news.blocker.OverrideSorting);
        Assert.Equal((GameManager.BlockerLayer, 0), (news.blocker.SortingLayerName, news.blocker.SortingOrder));

        run.Host.Click("Close News");
        Assert.False(news.IsOpen);
        Assert.True(news.newsButton.Interactable);
    }

    [Fact]
    public void In_a_narrow_window_the_banner_shown_takes_most_of_the_strip_so_its_title_is_whole_and_it_follows_the_window()
    {
        using var content = new ContentFixtureBuilder()
            .AddSet("ZF1", "Fixture Set One [ZF-1]")
            .AddCard("ZF1-001", "Pipnub")
            .AddNews("7", "Memory tracker", "Track the shared memory gauge with a friend.", "NONE", 0)
            .AddNews("8", "Promotion cards", "Promotion cards have their own set in the catalog.", "NONE", 1)
            .Build();
        using var run = Started(new CoreRun(content));
        var news = News(run);
        // Share of the strip's width that the main view takes. It measures both rectangles anew on
        // each call, so it can be used before and after a resize.
        float Share()
        {
            var strip = (news.mainNews.RectTransform!.Parent as RectTransform)!.WorldRect;
            return news.mainNews.RectTransform!.WorldRect.Width / strip.Width;
        }

        // Resized before the panel opens, so the first layout is already the narrow one; the later
        // resize checks that an open panel adapts too.
        run.Host.Resize(540, 760);
        run.Host.Step(2);
        Open(run);
        run.Host.Step(2);
        Assert.InRange(Share(), 0.7f, 0.8f);
        Assert.True(run.Host.ShowsText("Promotion cards"), string.Join(" | ", run.Host.DrawnTexts()));

        // Turned wide with the panel open: the neighbours show beside it again.
        run.Host.Resize(1280, 720);
        run.Host.Step(2);
        Assert.InRange(Share(), 0.5f, 0.55f);
        // Either is enough: the next view can be tapped, or more than 50 units of its width are
        // visible.
        Assert.True(run.Host.CanTap(news.nextNews.GameObject) || UiGeometry.VisibleRect(news.nextNews.RectTransform!).Width > 50);
    }

    [Fact]
    public void The_news_panel_is_a_window_the_back_key_closes_and_its_own_close_leaves_the_stack_as_it_was()
    {
        using var content = ThreeBanners();
        using var run = Started(new CoreRun(content));
        var news = News(run);
        var back = run.Manager.BackButton.GameObject;

        Open(run);
        // The panel hides the back button, yet the back key still closes it and uncovers the main
        // buttons.
        Assert.False(back.ActiveSelf);
        run.Host.PressEscape();
        Assert.False(news.IsOpen);
        Assert.True(news.newsButton.Interactable);
        Assert.True(run.Host.Get("Main Buttons").ActiveSelf);

        // Over the settings panel: closed by its own button, the panel below gets its back button again.
        run.Host.Click("Settings Button");
        Assert.True(back.ActiveSelf);
        Open(run);
        // The panel's own close must take it off the window stack as the back key does. If its
        // entry stayed, the next key press would be spent on it and Settings would remain open.
        run.Host.Click("Close News");
        Assert.True(back.ActiveSelf);
        run.Host.PressEscape();
        Assert.True(run.Host.Get("Main Buttons").ActiveSelf);
        Assert.Null(run.Host.Find("Settings"));
        Assert.Equal(CoreRun.Main, run.ActiveScene);
    }

    [Fact]
    public void The_arrows_wrap_round_and_the_views_change_when_the_slide_reaches_its_reload_state()
    {
        using var content = ThreeBanners();
        using var run = Started(new CoreRun(content));
        var news = News(run);
        Open(run);

        // Index and icons change at the click, going from 0 round to 2, while the titles wait for
        // the slide. Reading the views too early therefore gives the old banners.
        run.Host.Click("Previous News");
        Assert.Equal(2, news.index);
        Assert.Equal([Color.White, Color.White, NewsManager.CurrentIconColor], news.bannerIcons.Select(i => i.GetComponent<Image>()!.Color));
        // The slide is under way: the views still show what they showed.
        Assert.Equal("Oldest | Newest | Middle", Titles(news));
        Slide(run);
        Assert.Equal("Middle | Oldest | Newest", Titles(news));
        Assert.Equal("Idle", news.mainNews.animator.CurrentState!.Name);
        // The trigger must be used up by the slide, so that the animator rests in Idle with no
        // further slide requested.
        Assert.False(news.mainNews.animator.IsTriggerSet(NewsObject.RightTrigger));

        // Wraps the other way, from index 2 to 0; the click after it is the plain case from 0 to
        // 1.
        run.Host.Click("Next News");
        Assert.Equal(0, news.index);
        Slide(run);
        Assert.Equal("Oldest | Newest | Middle", Titles(news));

        run.Host.Click("Next News");
        Slide(run);
        Assert.Equal(1, news.index);
        Assert.Equal("Newest | Middle | Oldest", Titles(news));
    }

    [Fact]
    public void Opening_again_rebuilds_the_list_and_starts_at_the_newest()
    {
        using var content = ThreeBanners();
        using var run = Started(new CoreRun(content));
        var news = News(run);
        Open(run);
        // Moves away from index 0 first, so that finding 0 after reopening proves a reset.
        run.Host.Click("Next News");
        Slide(run);
        run.Host.Click("Close News");

        Open(run);
        run.Host.Step();
        Assert.Equal(0, news.index);
        Assert.Equal(3, news.newsList.Count);
        // The list must hold no destroyed icons and the parent no leftover children. Icons added
        // on top of the old ones would make six.
        Assert.Equal(3, news.bannerIcons.Count(i => !i.IsDestroyed));
        Assert.Equal(3, news.iconContent.Children.Count);
        Assert.Equal("Newest", news.mainNews.titleText.Value);
    }

    [Fact]
    public void A_view_shows_the_kind_of_news_and_no_link_text_for_none_in_any_letter_case()
    {
        using var content = ThreeBanners();
        using var run = Started(new CoreRun(content));
        var news = News(run);
        Open(run);

        Assert.Equal(("Bug", ""), (news.mainNews.labelText.Value, news.mainNews.linkText.Value));
        Assert.Equal(("Announcement", "http://zorvani.example/8"), (news.nextNews.labelText.Value, news.nextNews.linkText.Value));
        Assert.Equal("Content", news.prevNews.labelText.Value);

        // Loads a banner into the main view alone, which is why the previous view keeps its type.
        // A kind without a label, here 7, is shown as its number, and None is recognised whatever
        // its letter case.
        run.Host.Run(() => news.mainNews.LoadNews(new NewsBanner("Odd", "", "None", 7)));
        Assert.Equal(("7", ""), (news.mainNews.labelText.Value, news.mainNews.linkText.Value));
        Assert.Equal(NewsType.Content, news.prevNews.newsType);
    }

    [Theory]
    [InlineData("https://zorvani.example/news/9", true)]
    [InlineData("http://zorvani.example/news", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("mailto:someone@zorvani.example", false)]
    [InlineData("ftp://zorvani.example/news", false)]
    [InlineData("news/9", false)]
    public void Pressing_a_link_opens_it_only_when_it_is_an_absolute_web_address(string link, bool opens)
    {
        using var run = Started(new CoreRun());
        var news = News(run);
        Open(run);
        // The link goes straight into the main view, so no content with such a banner is needed.
        // The step after it lets the new text be laid out before it is clicked.
        run.Host.Run(() => news.mainNews.LoadNews(new NewsBanner("Link", "", link, 1)));
        run.Host.Step();

        run.Host.Click(news.mainNews.linkText.GameObject);

        // Opened records what was passed on for opening. Only the two absolute http and https
        // addresses get there; other schemes and the relative path leave it empty.
        Assert.Equal(opens ? [link] : [], run.Links.Opened);
    }
}
