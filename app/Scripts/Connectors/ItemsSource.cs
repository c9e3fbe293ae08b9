namespace Orlevo.Vandrel.Connectors;

/// <summary>Where a content list came from this time.</summary>
public enum ItemsSource
{
    /// <summary>Fetched from the service just now (also a cached list that was read but not further classified).</summary>
    Web = 0,

    /// <summary>Read from the cache, which is younger than the source's refresh interval.</summary>
    CacheUpdated = 1,

    /// <summary>Read from the cache, which is older than the refresh interval, because the service could not be reached.</summary>
    CacheOutdated = 2,
}
