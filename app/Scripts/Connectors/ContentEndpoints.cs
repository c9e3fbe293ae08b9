using Orlevo.Vandrel.Connectors.Http;

namespace Orlevo.Vandrel.Connectors;

/// <summary>
/// Where the online content comes from this run: the content service with its credential, the feedback credential
/// and the forecast endpoint. The program sets <see cref="Current"/> at start (from the settings, or from the
/// embedded stand-in); a test sets it to its own stand-in. Every address ends in "/".
/// </summary>
public sealed class ContentEndpoints
{
    public ContentEndpoints(Uri contentBaseAddress, BasicCredential contentCredential, BasicCredential feedbackCredential, Uri forecastBaseAddress)
    {
        ContentBaseAddress = contentBaseAddress;
        ContentCredential = contentCredential;
        FeedbackCredential = feedbackCredential;
        ForecastBaseAddress = forecastBaseAddress;
    }

    /// <summary>The endpoints of this run; null while none are set (every fetch then falls back to the cache).</summary>
    public static ContentEndpoints? Current { get; set; }

    public Uri ContentBaseAddress { get; }

    /// <summary>The content lists' credential, bound to the content service's origin.</summary>
    public BasicCredential ContentCredential { get; }

    /// <summary>The feedback endpoint's credential, bound to the content service's origin.</summary>
    public BasicCredential FeedbackCredential { get; }

    public Uri ForecastBaseAddress { get; }

    /// <summary>The list of a source: base + "api/" + <paramref name="apiName"/>.</summary>
    public Uri ApiAddress(string apiName) => new(ContentBaseAddress, "api/" + apiName);

    /// <summary>Where feedback is posted: base + "entity/node".</summary>
    public Uri FeedbackAddress => new(ContentBaseAddress, "entity/node");

    /// <summary>The HAL type link of a feedback node: base + "rest/type/node/issue".</summary>
    public Uri FeedbackTypeAddress => new(ContentBaseAddress, "rest/type/node/issue");

    /// <summary>The forecast document's address: base + "weather2.php" + <paramref name="query"/> (starting with "?").</summary>
    public Uri ForecastAddress(string query) => new(ForecastBaseAddress, "weather2.php" + query);
}
