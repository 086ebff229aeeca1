namespace Zorvani.App;

/// <summary>One news banner as the news panel shows it, copied from its row.</summary>
public sealed record NewsBanner(string title, string message, string link, int type)
{
    public static NewsBanner From(NewsBannerDTO row) => new(row.title ?? "", row.message ?? "", row.link ?? "", row.type);
}
