using System.Globalization;
using Orlevo.Vandrel.Connectors.Weather;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>One card of the forecast strip: a day or night half with its symbol, weekday, temperatures, precipitation and wind.</summary>
public sealed class WeatherCard : Behaviour
{
    public const string SYMBOLS = "Sprites/Gui/Weather/";
    public const float FADE_SECONDS = 0.35f;

    private CanvasGroup? _canvasGroup;

    /// <summary>The period shown.</summary>
    public CompactedWeatherForecast? forecast;

    /// <summary>The night look (configured on the template).</summary>
    public Color BackgroundNight { get; set; } = Theme.NIGHT;

    public Sprite? PrecipitationIconNight { get; set; }

    public Sprite? WindSpeedIconNight { get; set; }

    public bool IsNight { get; private set; }

    protected override void OnCreated()
    {
        _canvasGroup = Node.GetBehaviour<CanvasGroup>();
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 0f;
        }
    }

    /// <summary>Writes the period's values in <paramref name="culture"/>, one decimal each; a night half takes the night look.</summary>
    public void Fill(CompactedWeatherForecast period, CultureInfo culture, string precipitationUnit, string windUnit)
    {
        forecast = period;
        SetSymbol(period.SymbolCode);
        DateTime? to = period.ToUtc;
        string day = to is { } end ? end.ToLocalTime().ToString("dddd", culture) : "";
        SetText("Day", culture.TextInfo.ToTitleCase(day));
        SetText("Temperature", period.AverageAirTemperature.ToString("F1", culture) + "°");
        SetText("MinMaxTemperature", period.MinAirTemperature.ToString("F1", culture) + "°/" + period.MaxAirTemperature.ToString("F1", culture) + "°");
        SetText("Precipitation", period.Precipitation.ToString("F1", culture) + " " + precipitationUnit);
        SetText("WindSpeed", period.WindSpeed.ToString("F1", culture) + " " + windUnit);
        if (period.IsNight)
        {
            setToNightMode();
        }
    }

    /// <summary>The text of the card's child <paramref name="name"/>.</summary>
    public string TextOf(string name) => Node.FindAnywhereBelow(name)?.GetBehaviour<Text>()?.Value ?? "";

    /// <summary>Shows or hides the card at once and fades it after <paramref name="delay"/> seconds.</summary>
    public void setVisibility(bool visible, float delay)
    {
        Node.SetActive(visible);
        Tween.Cancel(Node);
        Tween.Alpha(Node, visible ? 1f : 0f, FADE_SECONDS).SetDelay(delay);
    }

    /// <summary>The dark night look: background, icons and white texts.</summary>
    public void setToNightMode()
    {
        IsNight = true;
        if (Node.FindAnywhereBelow("Shadow")?.GetBehaviour<Image>() is { } shadow)
        {
            shadow.Color = BackgroundNight;
        }
        if (Node.FindAnywhereBelow("PrecipitationIcon")?.GetBehaviour<Image>() is { } precipitation && PrecipitationIconNight is not null)
        {
            precipitation.Sprite = PrecipitationIconNight;
        }
        if (Node.FindAnywhereBelow("WindSpeedIcon")?.GetBehaviour<Image>() is { } wind && WindSpeedIconNight is not null)
        {
            wind.Sprite = WindSpeedIconNight;
        }
        foreach (string name in new[] { "Day", "Temperature", "MinMaxTemperature", "Precipitation", "WindSpeed" })
        {
            if (Node.FindAnywhereBelow(name)?.GetBehaviour<Text>() is { } text)
            {
                text.Color = Color.White;
            }
        }
    }

    // A period without a symbol, or one no sprite is drawn for, gets a neutral disc instead of an empty sprite.
    private void SetSymbol(string? code)
    {
        if (Node.FindAnywhereBelow("Icon")?.GetBehaviour<Image>() is not { } icon)
        {
            return;
        }
        Sprite? sprite = string.IsNullOrEmpty(code) ? null : Resources.GetSprite(SYMBOLS + code);
        bool drawn = sprite?.FilePath is not null;
        icon.Sprite = drawn ? sprite : null;
        icon.Color = drawn ? Color.White : Theme.GRAY_LIGHT;
        icon.CornerRadius = drawn ? 0 : 999;
    }

    private void SetText(string name, string value)
    {
        if (Node.FindAnywhereBelow(name)?.GetBehaviour<Text>() is { } text)
        {
            text.Value = value;
        }
    }
}
