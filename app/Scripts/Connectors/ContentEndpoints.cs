using Orlevo.Vandrel.Connectors.Http;

namespace Orlevo.Vandrel.Connectors;

/// <summary>
/// Where the online content comes from this run: the content service with its credential, the feedback credential
/// and the forecast endpoint. The program sets them up at start (from the settings, or the embedded stand-in, which
/// then starts when content is first asked for); a test sets <see cref="Current"/> to its own stand-in. Every
/// address ends in "/".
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

    private static ContentEndpoints? _current;
    private static Func<Task<ContentEndpoints?>>? _starter;
    private static Task<ContentEndpoints?>? _starting;
    private static readonly object _lock = new();

    /// <summary>
    /// The endpoints of this run, or null while none are set or the embedded stand-in has not been started yet
    /// (use <see cref="GetAsync"/>, which starts it). Setting it (tests) drops a pending start.
    /// </summary>
    public static ContentEndpoints? Current
    {
        get => _current;
        set
        {
            lock (_lock)
            {
                _current = value;
                _starter = null;
                _starting = null;
            }
        }
    }

    /// <summary>
    /// The endpoints of this run, starting them on first use when they were set up to start lazily
    /// (<see cref="StartOnFirstUse"/>); null when there are none (every fetch then falls back to the cache).
    /// The start runs off the frame loop; awaiting this from the frame loop resumes there.
    /// </summary>
    public static Task<ContentEndpoints?> GetAsync()
    {
        lock (_lock)
        {
            if (_current is not null || _starter is null)
            {
                return Task.FromResult(_current);
            }
            Func<Task<ContentEndpoints?>> starter = _starter;
            return _starting ??= Task.Run(async () =>
            {
                ContentEndpoints? started = await starter();
                lock (_lock)
                {
                    if (_starter == starter)
                    {
                        _current = started;
                    }
                }
                return started;
            });
        }
    }

    /// <summary>Makes <see cref="GetAsync"/> run <paramref name="starter"/> once, the first time endpoints are asked for.</summary>
    public static void StartOnFirstUse(Func<Task<ContentEndpoints?>> starter)
    {
        lock (_lock)
        {
            _current = null;
            _starter = starter;
            _starting = null;
        }
    }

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
