namespace Orlevo.Vandrel.Connectors.Http;

/// <summary>
/// How long one request may take as a whole (connection, headers and body) and how many body bytes it may bring.
/// Tests pass shorter time-outs with <c>with</c>.
/// </summary>
public sealed record HttpLimits(TimeSpan Timeout, long MaxBytes)
{
    /// <summary>Content lists: 5 s, 8 MB.</summary>
    public static readonly HttpLimits List = new(TimeSpan.FromSeconds(5), 8L << 20);

    /// <summary>Pictures: 15 s, 10 MB.</summary>
    public static readonly HttpLimits Picture = new(TimeSpan.FromSeconds(15), 10L << 20);

    /// <summary>Forecast documents: 15 s, 2 MB.</summary>
    public static readonly HttpLimits Forecast = new(TimeSpan.FromSeconds(15), 2L << 20);

    /// <summary>Posted feedback: 15 s, an answer of at most 64 KB (it is not read).</summary>
    public static readonly HttpLimits Post = new(TimeSpan.FromSeconds(15), 64L << 10);
}
