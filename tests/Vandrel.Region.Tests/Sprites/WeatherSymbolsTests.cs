/*
 * Pins the vocabulary of weather symbol codes and how Parse takes a code apart. The first test
 * fixes the size of the set, the second compares whole parsed symbols, and the third lists near
 * misses that must throw.
 */
using Orlevo.Vandrel.Region.Sprites;
using static Orlevo.Vandrel.Region.Sprites.WeatherSymbols;

namespace Orlevo.Vandrel.Tests.Sprites;

public sealed class WeatherSymbolsTests
{
    [Fact]
    public void There_are_41_base_codes_and_83_full_codes()
    {
        Assert.Equal(41, BASE_CODES.Distinct().Count());
        List<string> codes = AllCodes().ToList();
        Assert.Equal(83, codes.Distinct().Count());
        // The three counts hang together: 20 codes without variants plus 21 codes in three lights
        // each make 20 + 63 = 83.
        Assert.Equal(21, BASE_CODES.Count(HasVariants));
    }

    /// <summary>
    /// The doubled s in "lightssleet..." and "lightssnow..." belongs to these codes and must still
    /// parse as light sleet and light snow.
    /// </summary>
    [Theory]
    [InlineData("clearsky_day", Sky.Clear, Precipitation.None, Intensity.Normal, false, false, Light.Day)]
    [InlineData("fog", Sky.Fog, Precipitation.None, Intensity.Normal, false, false, Light.None)]
    [InlineData("partlycloudy_polartwilight", Sky.PartlyCloudy, Precipitation.None, Intensity.Normal, false, false, Light.PolarTwilight)]
    [InlineData("heavysnow", Sky.Precipitation, Precipitation.Snow, Intensity.Heavy, false, false, Light.None)]
    [InlineData("lightsleet", Sky.Precipitation, Precipitation.Sleet, Intensity.Light, false, false, Light.None)]
    [InlineData("lightssleetshowersandthunder_night", Sky.Precipitation, Precipitation.Sleet, Intensity.Light, true, true, Light.Night)]
    [InlineData("lightssnowshowersandthunder_day", Sky.Precipitation, Precipitation.Snow, Intensity.Light, true, true, Light.Day)]
    [InlineData("rainandthunder", Sky.Precipitation, Precipitation.Rain, Intensity.Normal, false, true, Light.None)]
    [InlineData("sleetshowers_polartwilight", Sky.Precipitation, Precipitation.Sleet, Intensity.Normal, true, false, Light.PolarTwilight)]
    public void Codes_are_taken_apart(string code, Sky sky, Precipitation precipitation, Intensity intensity, bool showers, bool thunder, Light light)
    {
        Assert.Equal(new Symbol(code, sky, precipitation, intensity, showers, thunder, light), Parse(code));
    }

    /// <summary>
    /// "clearsky" lacks the light suffix it needs, "rain" takes none, and
    /// "lightsleetshowersandthunder_day" has a single s where the accepted code has two. Throws
    /// wants exactly ArgumentException; a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData("clearsky")]
    [InlineData("rain_day")]
    [InlineData("lightsleetshowersandthunder_day")]
    [InlineData("drizzle")]
    [InlineData("")]
    public void Codes_the_service_never_sends_are_refused(string code)
    {
        Assert.Throws<ArgumentException>(() => Parse(code));
    }
}
