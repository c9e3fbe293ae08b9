using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Location;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Location;

/// <summary>
/// Makes the location source that checked <see cref="LocationSettings"/> name. A track file that cannot be read or
/// holds no position gives a source that is switched off, with the reason logged.
/// </summary>
public static class LocationServices
{
    public static ILocationService Create(LocationSettings settings) => settings.Source switch
    {
        LocationSource.Gpsd => new GpsdLocationService(settings.GpsdHost, settings.GpsdPort),
        LocationSource.Fixed => new ReplayLocationService([settings.Coordinate!.Value]),
        LocationSource.Nmea => new ReplayLocationService(ReadTrack("nmea", settings.File), settings.ReplaySpeed),
        LocationSource.Gpx => new ReplayLocationService(ReadTrack("gpx", settings.File), settings.ReplaySpeed),
        _ => new NoLocationService(),
    };

    /// <summary>
    /// The lines of <paramref name="reader"/>; a line of <paramref name="limit"/> characters or more is no sentence
    /// and is skipped (logged) without being held in memory whole.
    /// </summary>
    public static IEnumerable<string> BoundedLines(TextReader reader, int limit, string name)
    {
        var line = new System.Text.StringBuilder();
        bool tooLong = false;
        int skipped = 0;
        while (true)
        {
            int c = reader.Read();
            if (c is -1 or '\n')
            {
                if (tooLong)
                {
                    skipped++;
                }
                else if (c != -1 || line.Length > 0)
                {
                    yield return line.ToString().TrimEnd('\r');
                }
                line.Clear();
                tooLong = false;
                if (c == -1)
                {
                    break;
                }
                continue;
            }
            if (!tooLong)
            {
                line.Append((char)c);
                if (line.Length >= limit)
                {
                    tooLong = true;
                    line.Clear();
                }
            }
        }
        if (skipped > 0)
        {
            Logger.LogWarn(skipped + " lines of " + LogText.Shorten(name) + " longer than " + limit + " characters were skipped.");
        }
    }

    /// <summary>The positions of a track file; none (logged) when it cannot be read or holds none.</summary>
    public static List<LocationFix> ReadTrack(string format, string path)
    {
        try
        {
            List<LocationFix> fixes;
            int rejected;
            if (format == "gpx")
            {
                using var reader = new StreamReader(path);
                fixes = GpxReader.Read(reader, out rejected);
            }
            else
            {
                var nmea = new NmeaReader();
                using var reader = new StreamReader(path);
                fixes = nmea.ReadAll(BoundedLines(reader, GpsdLocationService.MAX_LINE_LENGTH, path)).ToList();
                rejected = nmea.Rejected;
                if (rejected > 0)
                {
                    Logger.LogWarn(rejected + " sentences of " + path + " were skipped; the last because of: " + nmea.LastRejection);
                }
            }
            if (format == "gpx" && rejected > 0)
            {
                Logger.LogWarn(rejected + " points of " + path + " without a usable position were skipped.");
            }
            if (fixes.Count == 0)
            {
                Logger.LogWarn("The track " + path + " holds no position; location stays off.");
            }
            return fixes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or NotSupportedException)
        {
            Logger.LogWarn("The track " + LogText.Shorten(path) + " cannot be read (" + e.Message + "); location stays off.");
            return [];
        }
    }
}
