using System.Text.RegularExpressions;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// The forecast service's weather symbol codes. Each base code names the sky and the
/// precipitation; codes that depend on the sun's position (clear, fair, partly cloudy and every
/// shower) exist only with a "_day", "_night" or "_polartwilight" suffix. Two codes keep the
/// service's own spelling with a doubled s ("lightssleetshowersandthunder", "lightssnowshowersandthunder").
/// </summary>
public static partial class WeatherSymbols
{
    /// <summary>The 41 base codes.</summary>
    public static readonly string[] BASE_CODES =
    [
        "clearsky", "cloudy", "fair", "fog",
        "heavyrain", "heavyrainandthunder", "heavyrainshowers", "heavyrainshowersandthunder",
        "heavysleet", "heavysleetandthunder", "heavysleetshowers", "heavysleetshowersandthunder",
        "heavysnow", "heavysnowandthunder", "heavysnowshowers", "heavysnowshowersandthunder",
        "lightrain", "lightrainandthunder", "lightrainshowers", "lightrainshowersandthunder",
        "lightsleet", "lightsleetandthunder", "lightsleetshowers",
        "lightsnow", "lightsnowandthunder", "lightsnowshowers",
        "lightssleetshowersandthunder", "lightssnowshowersandthunder",
        "partlycloudy",
        "rain", "rainandthunder", "rainshowers", "rainshowersandthunder",
        "sleet", "sleetandthunder", "sleetshowers", "sleetshowersandthunder",
        "snow", "snowandthunder", "snowshowers", "snowshowersandthunder",
    ];

    /// <summary>The suffixes of codes that show the sun's position, in sheet order.</summary>
    public static readonly string[] VARIANTS = ["_day", "_night", "_polartwilight"];

    public enum Sky { Clear, Fair, PartlyCloudy, Cloudy, Fog, Precipitation }

    public enum Precipitation { None, Rain, Sleet, Snow }

    public enum Intensity { Light, Normal, Heavy }

    public enum Light { None, Day, Night, PolarTwilight }

    /// <summary>What one full code (base plus optional suffix) shows.</summary>
    public sealed record Symbol(string Code, Sky Sky, Precipitation Precipitation, Intensity Intensity, bool Showers, bool Thunder, Light Light);

    /// <summary>Whether the base code exists only with a sun-position suffix.</summary>
    public static bool HasVariants(string baseCode) =>
        baseCode is "clearsky" or "fair" or "partlycloudy" || baseCode.Contains("showers", StringComparison.Ordinal);

    /// <summary>Every full code the service sends: 20 plain codes and 21 × 3 suffixed ones.</summary>
    public static IEnumerable<string> AllCodes()
    {
        foreach (string code in BASE_CODES)
        {
            if (!HasVariants(code))
            {
                yield return code;
                continue;
            }
            foreach (string variant in VARIANTS)
            {
                yield return code + variant;
            }
        }
    }

    /// <summary>Takes a full code apart.</summary>
    /// <exception cref="ArgumentException">The code is not one of the service's codes.</exception>
    public static Symbol Parse(string code)
    {
        Light light = Light.None;
        string baseCode = code;
        foreach ((string suffix, Light value) in new[] { ("_day", Light.Day), ("_night", Light.Night), ("_polartwilight", Light.PolarTwilight) })
        {
            if (code.EndsWith(suffix, StringComparison.Ordinal))
            {
                baseCode = code[..^suffix.Length];
                light = value;
            }
        }
        if (Array.IndexOf(BASE_CODES, baseCode) < 0 || HasVariants(baseCode) != (light != Light.None))
        {
            throw new ArgumentException("Not a weather symbol code: " + code, nameof(code));
        }
        switch (baseCode)
        {
            case "clearsky": return new(code, Sky.Clear, Precipitation.None, Intensity.Normal, false, false, light);
            case "fair": return new(code, Sky.Fair, Precipitation.None, Intensity.Normal, false, false, light);
            case "partlycloudy": return new(code, Sky.PartlyCloudy, Precipitation.None, Intensity.Normal, false, false, light);
            case "cloudy": return new(code, Sky.Cloudy, Precipitation.None, Intensity.Normal, false, false, light);
            case "fog": return new(code, Sky.Fog, Precipitation.None, Intensity.Normal, false, false, light);
        }
        Match match = PrecipitationCode().Match(baseCode);
        Intensity intensity = match.Groups[1].Value switch
        {
            "" => Intensity.Normal,
            "heavy" => Intensity.Heavy,
            _ => Intensity.Light,
        };
        Precipitation precipitation = match.Groups[2].Value switch
        {
            "rain" => Precipitation.Rain,
            "sleet" => Precipitation.Sleet,
            _ => Precipitation.Snow,
        };
        return new(code, Sky.Precipitation, precipitation, intensity, match.Groups[3].Success, match.Groups[4].Success, light);
    }

    [GeneratedRegex("^(lights?|heavy)?(rain|sleet|snow)(showers)?(andthunder)?$")]
    private static partial Regex PrecipitationCode();
}
