using System.Globalization;
using Orlevo.Vandrel.Connectors.Weather;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

[Collection(MapCollection.NAME)]
public sealed class WeatherCardTests
{
    [Theory]
    // The period's symbol code and whether the card draws the generated sprite or the neutral disc.
    [InlineData("clearsky_day", true)]
    [InlineData(null, false)]                 // no symbol: never the sprite "Weather/"
    [InlineData("no_such_symbol", false)]     // a code the sprites do not cover
    public void A_card_shows_its_symbol_or_a_neutral_disc_and_values_with_one_decimal(string? symbol, bool drawn)
    {
        using var host = new HeadlessHost();
        var root = new Node("Root");
        host.Load(new Scene("S")).AddRoot(root);
        WeatherCard card = WeatherTemplate.BuildCard(root);
        var period = new CompactedWeatherForecast
        {
            From = "2026-07-13T18:00:00Z",
            To = "2026-07-14T05:00:00Z",
            AverageAirTemperature = 4.26,
            MinAirTemperature = -1,
            MaxAirTemperature = 7.96,
            Precipitation = 0.36,
            WindSpeed = 12,
            SymbolCode = symbol,
        };

        card.Fill(period, new CultureInfo("pl-PL"), "mm", "m/s");

        Image icon = card.Node.FindAnywhereBelow("Icon")!.GetBehaviour<Image>()!;
        Assert.Equal(drawn, icon.Sprite is not null);
        Assert.Equal(drawn ? Color.White : Theme.GRAY_LIGHT, icon.Color);
        // A night from Monday to Tuesday is Tuesday's, in the interface language.
        Assert.True(card.IsNight);
        Assert.Equal("Wtorek", card.TextOf("Day"));
        Assert.Equal("4,3°", card.TextOf("Temperature"));
        Assert.Equal("-1,0°/8,0°", card.TextOf("MinMaxTemperature"));
        Assert.Equal("0,4 mm", card.TextOf("Precipitation"));
        Assert.Equal("12,0 m/s", card.TextOf("WindSpeed"));
        Assert.Equal(Color.White, card.Node.FindAnywhereBelow("Temperature")!.GetBehaviour<Text>()!.Color);
    }
}
