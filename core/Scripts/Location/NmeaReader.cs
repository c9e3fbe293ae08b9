using System.Globalization;

namespace Orlevo.Vandrel.Core.Location;

/// <summary>
/// Reads positions from NMEA 0183 sentences as GPS receivers write them: the fix sentences GGA (position and
/// altitude) and RMC (position, date and time), from any talker. A sentence with a wrong checksum, without a fix or
/// with malformed fields is skipped and counted, never thrown at the caller.
/// </summary>
public sealed class NmeaReader
{
    private DateOnly? _date;
    private double _altitude;

    /// <summary>Sentences skipped so far, and why the last one was.</summary>
    public int Rejected { get; private set; }

    public string? LastRejection { get; private set; }

    /// <summary>Every fix in <paramref name="lines"/>, in order.</summary>
    public IEnumerable<LocationFix> ReadAll(IEnumerable<string> lines)
    {
        foreach (string line in lines)
        {
            if (Read(line) is { } fix)
            {
                yield return fix;
            }
        }
    }

    /// <summary>The fix of one sentence, or null for a sentence that carries none (or is broken).</summary>
    public LocationFix? Read(string sentence)
    {
        string text = sentence.Trim();
        if (text.Length == 0)
        {
            return null;
        }
        if (!TryChecksum(text, out string body, out string? problem))
        {
            return Reject(problem!);
        }
        string[] f = body.Split(',');
        if (f[0].Length < 5)
        {
            return Reject("no sentence type");
        }
        string type = f[0][^3..];
        try
        {
            return type switch
            {
                "GGA" => ReadGga(f),
                "RMC" => ReadRmc(f),
                _ => null,
            };
        }
        catch (FormatException e)
        {
            return Reject(e.Message);
        }
    }

    private LocationFix? Reject(string why)
    {
        Rejected++;
        LastRejection = why;
        return null;
    }

    /// <summary>Checks "$BODY*HH": HH is the XOR of the body's characters in hexadecimal. A sentence without a checksum is taken as it is.</summary>
    public static bool TryChecksum(string text, out string body, out string? problem)
    {
        body = "";
        problem = null;
        if (text[0] != '$' && text[0] != '!')
        {
            problem = "does not start with $";
            return false;
        }
        int star = text.IndexOf('*');
        body = star < 0 ? text[1..] : text[1..star];
        if (star < 0)
        {
            return true;
        }
        string given = text[(star + 1)..];
        if (given.Length != 2 || !byte.TryParse(given, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out byte expected))
        {
            problem = "malformed checksum '" + given + "'";
            return false;
        }
        byte sum = 0;
        foreach (char c in body)
        {
            sum ^= (byte)c;
        }
        if (sum != expected)
        {
            problem = "checksum " + given + " does not match " + sum.ToString("X2", CultureInfo.InvariantCulture);
            return false;
        }
        return true;
    }

    // $--GGA,time,lat,N,lon,E,quality,satellites,hdop,altitude,M,...
    private LocationFix? ReadGga(string[] f)
    {
        Need(f, 10);
        if (f[6] is "" or "0")
        {
            return null;
        }
        double lat = Angle(f[2], f[3], 2);
        double lon = Angle(f[4], f[5], 3);
        _altitude = f[9].Length > 0 ? Number(f[9]) : _altitude;
        return Fix(lon, lat, Time(f[1]));
    }

    // $--RMC,time,status,lat,N,lon,E,speed,course,date,...
    private LocationFix? ReadRmc(string[] f)
    {
        Need(f, 10);
        if (f[9].Length == 6 && DateOnly.TryParseExact(f[9], "ddMMyy", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly date))
        {
            _date = date;
        }
        if (f[2] != "A")
        {
            return null;
        }
        return Fix(Angle(f[5], f[6], 3), Angle(f[3], f[4], 2), Time(f[1]));
    }

    private LocationFix? Fix(double lon, double lat, DateTimeOffset? time)
    {
        var fix = new LocationFix(lon, lat, _altitude, time);
        return fix.IsValid ? fix : Reject("position out of range");
    }

    private DateTimeOffset? Time(string hhmmss)
    {
        if (_date is not { } date || hhmmss.Length < 6
            || !TimeOnly.TryParseExact(hhmmss.Length > 6 ? hhmmss[..6] : hhmmss, "HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out TimeOnly time))
        {
            return null;
        }
        double fraction = hhmmss.Length > 7 ? Number("0" + hhmmss[6..]) : 0;
        return new DateTimeOffset(date.ToDateTime(time), TimeSpan.Zero).AddSeconds(fraction);
    }

    /// <summary>"ddmm.mmmm" (or "dddmm.mmmm") with its hemisphere as signed degrees.</summary>
    private static double Angle(string value, string hemisphere, int degreeDigits)
    {
        if (value.Length < degreeDigits + 2)
        {
            throw new FormatException("malformed angle '" + value + "'");
        }
        double degrees = Number(value[..degreeDigits]);
        double minutes = Number(value[degreeDigits..]);
        if (minutes >= 60)
        {
            throw new FormatException("minutes out of range in '" + value + "'");
        }
        double angle = degrees + minutes / 60;
        return hemisphere switch
        {
            "N" or "E" => angle,
            "S" or "W" => -angle,
            _ => throw new FormatException("unknown hemisphere '" + hemisphere + "'"),
        };
    }

    private static double Number(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            ? value
            : throw new FormatException("malformed number '" + text + "'");

    private static void Need(string[] f, int count)
    {
        if (f.Length < count)
        {
            throw new FormatException("too few fields");
        }
    }
}
