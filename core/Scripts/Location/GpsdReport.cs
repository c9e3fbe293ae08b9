using System.Globalization;
using System.Text.Json;

namespace Orlevo.Vandrel.Core.Location;

/// <summary>
/// The reports of the GPS daemon's JSON protocol, one object per line with a "class" member. Only time-position-velocity
/// reports ("TPV") with a 2D or 3D fix carry a position; every other class is read and ignored.
/// </summary>
public static class GpsdReport
{
    /// <summary>The command that asks the daemon to stream its reports as JSON.</summary>
    public const string WATCH_COMMAND = "?WATCH={\"enable\":true,\"json\":true}\n";

    /// <summary>
    /// The fix of one report line, or null for a report without one. Throws <see cref="FormatException"/> for a
    /// line that is not a JSON object or whose members have the wrong types.
    /// </summary>
    public static LocationFix? Parse(string line)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            throw new FormatException("Not a JSON report: " + e.Message, e);
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("A report must be a JSON object.");
            }
            if (!root.TryGetProperty("class", out JsonElement kind) || kind.ValueKind != JsonValueKind.String)
            {
                throw new FormatException("The report has no class.");
            }
            if (kind.GetString() != "TPV")
            {
                return null;
            }
            // Modes: 0 unknown, 1 no fix, 2 two-dimensional, 3 three-dimensional.
            if (Number(root, "mode") is not { } mode || mode < 2)
            {
                return null;
            }
            if (Number(root, "lat") is not { } lat || Number(root, "lon") is not { } lon)
            {
                return null;
            }
            double altitude = Number(root, "altMSL") ?? Number(root, "alt") ?? Number(root, "altHAE") ?? 0;
            DateTimeOffset? time = root.TryGetProperty("time", out JsonElement t) && t.ValueKind == JsonValueKind.String
                && DateTimeOffset.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset parsed)
                ? parsed
                : null;
            var fix = new LocationFix(lon, lat, altitude, time);
            return fix.IsValid ? fix : throw new FormatException("The position is out of range.");
        }
    }

    private static double? Number(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out JsonElement value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && double.IsFinite(d)
            ? d
            : throw new FormatException("The member " + name + " is not a number.");
    }
}
