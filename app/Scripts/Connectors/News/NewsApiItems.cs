namespace Orlevo.Vandrel.Connectors.News;

/// <summary>The news; an article that is not dated or is older than 120 days is dropped.</summary>
public sealed class NewsApiItems : AbstractApiItems<NewsApiItem>
{
    /// <summary>Days an article stays listed.</summary>
    public const int MAX_AGE_DAYS = 120;

    public override int RemoveObsoleteItems(DateTime today) =>
        RemoveWhere(i => ContentDates.IsMissingOrBefore(i.date_created, today.AddDays(-MAX_AGE_DAYS)));
}
