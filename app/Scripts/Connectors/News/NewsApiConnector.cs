/*
 * Ties the news list and item types to the shared connector base under one API name.
 */
namespace Orlevo.Vandrel.Connectors.News;

/// <summary>The news, refreshed every 6 hours.</summary>
public sealed class NewsApiConnector : AbstractApiConnector<NewsApiItems, NewsApiItem>
{
    public const string API_NAME = "news";

    public override string ApiName => API_NAME;
}
