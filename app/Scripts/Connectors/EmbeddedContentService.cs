using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Content;

namespace Orlevo.Vandrel.Connectors;

/// <summary>
/// Sets up this run's <see cref="ContentEndpoints"/>: the configured service where "Content:BaseAddress" and
/// "Forecast:BaseAddress" are set, and for whichever is empty the content stand-in, started in this process on a
/// free loopback port with a fresh random credential, so a first run works offline with current sample content.
/// The program starts it when content is first asked for; tests start it at once with <see cref="SetUp"/>.
/// </summary>
public static class EmbeddedContentService
{
    /// <summary>The stand-in's folder (posted feedback) below the persistent data directory.</summary>
    public const string DATA_FOLDER = "content-stand-in";

    /// <summary>
    /// Sets <see cref="ContentEndpoints.Current"/> and returns the stand-in it started, or null when both addresses
    /// are configured. Blocks until the stand-in listens: call it before the frame loop runs. Dispose the stand-in
    /// to stop it (tests); the program keeps it for its whole run.
    /// </summary>
    public static ContentStandIn? SetUp(AppSettings settings, string assetsPath, string persistentDataPath)
    {
        ContentStandIn? standIn = null;
        if (NeedsStandIn(settings))
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            standIn = ContentStandIn.Start(Options(assetsPath, persistentDataPath));
            LogStarted(standIn, started);
        }
        ContentEndpoints.Current = Combine(settings, standIn);
        return standIn;
    }

    /// <summary>
    /// The program's set-up: the configured endpoints at once, or the stand-in started off the frame loop the first
    /// time content is asked for (<see cref="ContentEndpoints.GetAsync"/>), so it costs the start-up nothing.
    /// </summary>
    public static void SetUpOnFirstUse(AppSettings settings, string assetsPath, string persistentDataPath)
    {
        if (!NeedsStandIn(settings))
        {
            ContentEndpoints.Current = Combine(settings, null);
            return;
        }
        ContentEndpoints.StartOnFirstUse(async () =>
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                _running = await ContentStandIn.StartAsync(Options(assetsPath, persistentDataPath)).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
            {
                Logger.LogError("The content stand-in could not start, online content is offline: " + e.Message);
                return null;
            }
            LogStarted(_running, started);
            return Combine(settings, _running);
        });
    }

    // Kept for the whole run once started: it serves until the process ends.
    private static ContentStandIn? _running;

    /// <summary>Stops a stand-in that <see cref="SetUpOnFirstUse"/> started (tests).</summary>
    internal static async Task StopStartedOnFirstUse()
    {
        if (_running is { } running)
        {
            _running = null;
            ContentEndpoints.Current = null;
            await running.DisposeAsync();
        }
    }

    private static bool NeedsStandIn(AppSettings settings) => settings.ContentBaseAddress is null || settings.ForecastBaseAddress is null;

    private static ContentStandInOptions Options(string assetsPath, string persistentDataPath) =>
        ContentStandInOptions.Embedded(assetsPath, Path.Combine(persistentDataPath, DATA_FOLDER));

    private static void LogStarted(ContentStandIn standIn, long started) =>
        Logger.LogInfo("The content stand-in serves the sample content at " + standIn.BaseAddress + " (started in "
            + System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " ms).");

    /// <summary>The configured endpoints, with the stand-in's address and fresh credentials where none is configured.</summary>
    private static ContentEndpoints Combine(AppSettings settings, ContentStandIn? standIn)
    {
        Uri content = settings.ContentBaseAddress ?? standIn!.BaseAddress;
        return new ContentEndpoints(
            content,
            settings.ContentCredential ?? new BasicCredential(content, standIn!.Options.ContentUser, standIn.Options.ContentPassword),
            settings.FeedbackCredential ?? new BasicCredential(content, standIn!.Options.FeedbackUser, standIn.Options.FeedbackPassword),
            settings.ForecastBaseAddress ?? standIn!.BaseAddress);
    }
}
