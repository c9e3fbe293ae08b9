using System.Globalization;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Location;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Location;

/// <summary>
/// Picks the location source the settings name under "Location:Source": "none", "gpsd" (the GPS daemon at
/// "Location:Gpsd:Host" and "Location:Gpsd:Port"), "fixed" (the position "Location:Coordinate", latitude and
/// longitude in degrees), "nmea" or "gpx" (the file "Location:File" replayed at "Location:ReplaySpeed"). A file
/// that cannot be read or holds no position gives a source that is switched off, with the reason logged.
/// </summary>
public static class LocationServices
{
    public const string SOURCE = "Location:Source";
    public const string GPSD_HOST = "Location:Gpsd:Host";
    public const string GPSD_PORT = "Location:Gpsd:Port";
    public const string COORDINATE = "Location:Coordinate";
    public const string FILE = "Location:File";
    public const string REPLAY_SPEED = "Location:ReplaySpeed";

    /// <summary>The source for <paramref name="settings"/>; throws <see cref="SettingsException"/> naming a malformed key.</summary>
    public static ILocationService FromSettings(Settings settings)
    {
        string source = settings.GetString(SOURCE, "none").Trim().ToLowerInvariant();
        switch (source)
        {
            case "" or "none":
                return new NoLocationService();
            case "gpsd":
                int port = settings.GetInt(GPSD_PORT, GpsdLocationService.DEFAULT_PORT);
                if (port is <= 0 or > 65535)
                {
                    throw new SettingsException($"The setting '{GPSD_PORT}' must be a port number, not {port}.");
                }
                return new GpsdLocationService(settings.GetString(GPSD_HOST, GpsdLocationService.DEFAULT_HOST), port);
            case "fixed":
                return new ReplayLocationService([ParseCoordinate(settings.GetString(COORDINATE, ""))]);
            case "nmea" or "gpx":
                return new ReplayLocationService(ReadTrack(source, settings.GetString(FILE, "")), ReplaySpeed(settings));
            default:
                throw new SettingsException($"The setting '{SOURCE}' must be none, gpsd, fixed, nmea or gpx, not '{source}'.");
        }
    }

    /// <summary>"latitude, longitude" (or separated by blanks), in degrees with a decimal point.</summary>
    public static LocationFix ParseCoordinate(string text)
    {
        string[] parts = text.Split([',', ' ', ';'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length is 2 or 3
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double lat)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double lon))
        {
            double altitude = parts.Length == 3 && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double a) ? a : 0;
            var fix = new LocationFix(lon, lat, altitude);
            if (fix.IsValid)
            {
                return fix;
            }
        }
        throw new SettingsException($"The setting '{COORDINATE}' must be 'latitude, longitude' in degrees, not '{LogText.Shorten(text)}'.");
    }

    private static double ReplaySpeed(Settings settings)
    {
        string text = settings.GetString(REPLAY_SPEED, "1");
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double speed) && speed > 0 && double.IsFinite(speed)
            ? speed
            : throw new SettingsException($"The setting '{REPLAY_SPEED}' must be a positive number, not '{LogText.Shorten(text)}'.");
    }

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
