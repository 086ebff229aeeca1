using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>
/// One banner view of the news panel: the kind of news, title, message and link, and the slide
/// animation (triggers "left" and "right") that moves it to the next place.
/// </summary>
public class NewsObject : Component
{
    public const string LeftTrigger = "left";
    public const string RightTrigger = "right";

    public Text labelText = null!;
    public Text titleText = null!;
    public Text messageText = null!;
    public Text linkText = null!;
    public NewsType newsType;
    public Animator animator = null!;
    /// <summary>The label's chip, coloured by the kind of news.</summary>
    public Image? labelBackground;

    /// <summary>Shows <paramref name="banner"/>; a link of "none" (in any letter case) shows no link.</summary>
    public void LoadNews(NewsBanner banner)
    {
        newsType = (NewsType)banner.type;
        labelText.Value = Enum.IsDefined(newsType) ? newsType.ToString() : banner.type.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (labelBackground != null) labelBackground.Color = LabelColor(newsType);
        titleText.Value = banner.title;
        messageText.Value = banner.message;
        linkText.Value = "";
        if (banner.link.ToLowerInvariant() != "none") linkText.Value = banner.link;
        GameObject.SetActive(true);
    }

    public void ClearBanner()
    {
        GameObject.SetActive(false);
        labelText.Value = "";
        titleText.Value = "";
        messageText.Value = "";
        linkText.Value = "";
    }

    public void GoLeft() => animator.SetTrigger(LeftTrigger);

    public void GoRight() => animator.SetTrigger(RightTrigger);

    /// <summary>Called from the slide animation with "left" or "right" (any letter case).</summary>
    public void ResetTrigger(string trigger)
    {
        switch (trigger.ToLowerInvariant())
        {
            case LeftTrigger:
                animator.ResetTrigger(LeftTrigger);
                break;
            case RightTrigger:
                animator.ResetTrigger(RightTrigger);
                break;
        }
    }

    /// <summary>The link's handler: opens it when it is an absolute http or https address, else does nothing.</summary>
    public void OpenLink()
    {
        var link = linkText.Value;
        if (link.Length == 0 || !IsWebLink(link)) return;
        Required.Of(GameManager.Instance, "a news banner").LoadURL(link);
    }

    /// <summary>Whether a banner link may be opened: only absolute http and https addresses.</summary>
    public static bool IsWebLink(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static Color LabelColor(NewsType type) => type switch
    {
        NewsType.Content => Theme.Accent,
        NewsType.Announcement => Theme.Success,
        NewsType.Bug => Theme.Danger,
        _ => Theme.Border,
    };
}
