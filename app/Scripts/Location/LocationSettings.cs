using System.Globalization;
using Orlevo.Vandrel.Core.Location;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Location;

/// <summary>Where the own position comes from.</summary>
public enum LocationSource
{
    None,
    Gpsd,
    Fixed,
    Nmea,
    Gpx,
}

/// <summary>
/// The settings "Location:*", checked when read: "Location:Source" is none (also when absent), gpsd (the daemon at
/// "Location:Gpsd:Host" and "Location:Gpsd:Port"), fixed (the position "Location:Coordinate", latitude and longitude
/// in degrees), nmea or gpx (the file "Location:File" replayed at "Location:ReplaySpeed"). Only the keys the source
/// uses are read.
/// </summary>
public sealed class LocationSettings
{
    public const string SOURCE = "Location:Source";
    public const string GPSD_HOST = "Location:Gpsd:Host";
    public const string GPSD_PORT = "Location:Gpsd:Port";
    public const string COORDINATE = "Location:Coordinate";
    public const string FILE = "Location:File";
    public const string REPLAY_SPEED = "Location:ReplaySpeed";

    public LocationSource Source { get; private init; }

    public string GpsdHost { get; private init; } = GpsdLocationService.DEFAULT_HOST;

    public int GpsdPort { get; private init; } = GpsdLocationService.DEFAULT_PORT;

    /// <summary>The fixed position; set only for <see cref="LocationSource.Fixed"/>.</summary>
    public LocationFix? Coordinate { get; private init; }

    /// <summary>The track file of <see cref="LocationSource.Nmea"/> or <see cref="LocationSource.Gpx"/>.</summary>
    public string File { get; private init; } = "";

    /// <summary>How many times faster than recorded the track plays.</summary>
    public double ReplaySpeed { get; private init; } = 1;

    /// <summary>Reads and checks the settings; throws <see cref="SettingsException"/> naming a malformed key.</summary>
    public static LocationSettings From(Settings settings)
    {
        string source = settings.GetString(SOURCE, "none").Trim().ToLowerInvariant();
        return source switch
        {
            "" or "none" => new LocationSettings { Source = LocationSource.None },
            "gpsd" => new LocationSettings
            {
                Source = LocationSource.Gpsd,
                GpsdHost = settings.GetString(GPSD_HOST, GpsdLocationService.DEFAULT_HOST),
                GpsdPort = ReadPort(settings),
            },
            "fixed" => new LocationSettings { Source = LocationSource.Fixed, Coordinate = ParseCoordinate(settings.GetString(COORDINATE, "")) },
            "nmea" or "gpx" => new LocationSettings
            {
                Source = source == "gpx" ? LocationSource.Gpx : LocationSource.Nmea,
                File = settings.GetString(FILE, ""),
                ReplaySpeed = ReadReplaySpeed(settings),
            },
            _ => throw new SettingsException($"The setting '{SOURCE}' must be none, gpsd, fixed, nmea or gpx, not '{LogText.Shorten(source)}'."),
        };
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

    private static int ReadPort(Settings settings)
    {
        int port = settings.GetInt(GPSD_PORT, GpsdLocationService.DEFAULT_PORT);
        return port is > 0 and <= 65535 ? port : throw new SettingsException($"The setting '{GPSD_PORT}' must be a port number, not {port}.");
    }

    private static double ReadReplaySpeed(Settings settings)
    {
        string text = settings.GetString(REPLAY_SPEED, "1");
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double speed) && speed > 0 && double.IsFinite(speed)
            ? speed
            : throw new SettingsException($"The setting '{REPLAY_SPEED}' must be a positive number, not '{LogText.Shorten(text)}'.");
    }
}
