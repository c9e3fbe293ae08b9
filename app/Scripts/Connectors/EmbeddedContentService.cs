using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Content;

namespace Orlevo.Vandrel.Connectors;

/// <summary>
/// Sets up this run's <see cref="ContentEndpoints"/>: the configured service where "Content:BaseAddress" and
/// "Forecast:BaseAddress" are set, and for whichever is empty the content stand-in, started in this process on a
/// free loopback port with a fresh random credential, so a first run works offline with current sample content.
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
        if (settings.ContentBaseAddress is null || settings.ForecastBaseAddress is null)
        {
            standIn = ContentStandIn.Start(ContentStandInOptions.Embedded(assetsPath, Path.Combine(persistentDataPath, DATA_FOLDER)));
            Logger.LogInfo("The content stand-in serves the sample content at " + standIn.BaseAddress + ".");
        }
        Uri content = settings.ContentBaseAddress ?? standIn!.BaseAddress;
        ContentEndpoints.Current = new ContentEndpoints(
            content,
            settings.ContentCredential ?? new BasicCredential(content, standIn!.Options.ContentUser, standIn.Options.ContentPassword),
            settings.FeedbackCredential ?? new BasicCredential(content, standIn!.Options.FeedbackUser, standIn.Options.FeedbackPassword),
            settings.ForecastBaseAddress ?? standIn!.BaseAddress);
        return standIn;
    }
}
