using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Weather;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The forecast by altitude of the active range: three rows (the range's low, middle and high points) by the last
/// three six-hour periods of the day chosen in the drop-down, with the day's estimated freezing level above. The
/// three forecasts of a range stay in memory for 30 minutes from the first fetch; a range counts as loaded only
/// with all three, so a failed fetch can be tried again at once.
/// </summary>
public sealed class WeatherForecastSectionController : ConditionsSection
{
    public const string DATE_DROPDOWN = "Header/DateDropdown";
    public const string FORECAST_TABLE = "ForecastTable";
    public const string TABLE_CONTENT = FORECAST_TABLE + "/Viewport/Content";
    public const string FOOTER = "Footer";
    public const string UPDATE_DATE = "Footer/UpdateDate";
    public const string FREEZING_LEVEL = "FreezingLevel";

    public static readonly TimeSpan MEMORY_LIFETIME = TimeSpan.FromMinutes(30);

    public static readonly string[] TimePeriodsStartsForWeatherForecast = WeatherConnector.QUARTER_STARTS;

    /// <summary>The last cell of each row in the table's children (the first three are the headings).</summary>
    public static readonly Dictionary<string, int> ROW_END = new() { [ForecastPOIs.LOW] = 11, [ForecastPOIs.MID] = 8, [ForecastPOIs.HIGH] = 5 };

    public const int DAY_OPTIONS = 3;

    public const string SYMBOLS = "Sprites/Gui/Weather/";

    private readonly Dictionary<int, Dictionary<string, WeatherForecast>> _weatherForecast = [];
    private readonly Dictionary<int, Dictionary<string, List<List<CompactedWeatherForecast>>>> _compactedWeatherForecast = [];
    private readonly Dictionary<int, bool> _outdated = [];
    private readonly HashSet<int> _inFlight = [];
    private DateTime _forecastLoadedAt = DateTime.MinValue;

    private Dropdown? _dateDropdown;
    private Node? _forecastTable;
    private Node? _tableContent;
    private Node? _footer;
    private LocalizedText? _updateDate;
    private Node? _freezingLevel;
    private Text? _freezingLevelText;

    /// <summary>How many forecast fetches this section started (one per point).</summary>
    public int Fetches { get; private set; }

    /// <summary>Whether the table is shown.</summary>
    public bool IsTableShown => _forecastTable is { ActiveSelf: true };

    public Dropdown? DateDropdown => _dateDropdown;

    /// <summary>The freezing-level line as shown ("" when hidden).</summary>
    public string FreezingLevelShown => _freezingLevel is { ActiveSelf: true } ? _freezingLevelText?.Value ?? "" : "";

    public string FooterText => _updateDate?.Node.GetBehaviour<Text>()?.Value ?? "";

    /// <summary>The table's cells by child index.</summary>
    public Node? Cell(int index) => _tableContent is { } content && index < content.Children.Count ? content.Children[index] : null;

    protected override void Created()
    {
        _dateDropdown = Node.Find(DATE_DROPDOWN)?.GetBehaviour<Dropdown>();
        _forecastTable = Node.Find(FORECAST_TABLE);
        _tableContent = Node.Find(TABLE_CONTENT);
        _footer = Node.Find(FOOTER);
        _updateDate = Node.Find(UPDATE_DATE)?.GetBehaviour<LocalizedText>();
        _freezingLevel = Node.Find(FREEZING_LEVEL);
        _freezingLevelText = _freezingLevel?.Find("Text")?.GetBehaviour<Text>();
        _dateDropdown?.OnValueChanged.AddListener(_ => OnDateDropdownChange());
        _dateDropdown?.Opened.AddListener(OnDateDropdownOpen);
    }

    /// <summary>The cells' size for the panel's width: (max((width − 80) / 3, 330) × 0.95, 162).</summary>
    public static Vector2 CellSize(float panelWidth) => new(MathF.Max((panelWidth - 80f) / 3f, 330f) * 0.95f, 162f);

    public void DimensionsChangedHook()
    {
        if (_tableContent?.GetBehaviour<GridLayoutGroup>() is { } grid && Panel is not null)
        {
            float width = RectTransform.Of(Panel.Node).Width;
            grid.CellSize = CellSize(width);
            // The table's width changed under its scroll view: start again from its left edge, and scroll
            // sideways only when it is wider than the panel, so that the wheel scrolls the panel otherwise.
            RectTransform content = RectTransform.Of(grid.Node);
            content.AnchoredPosition = content.AnchoredPosition with { X = 0 };
            if (_forecastTable?.GetBehaviour<ScrollRect>() is { } scroll)
            {
                scroll.StopMovement();
                // A switched-off scroll view lets the wheel and drags through to the panel's.
                scroll.Enabled = 3 * grid.CellSize.X + 2 * grid.Spacing.X + grid.Padding.Horizontal > width;
            }
        }
    }

    public override void Load()
    {
        int generation = Begin();
        Mountains range = ActiveMountain;
        if (EngineTime.Now > _forecastLoadedAt + MEMORY_LIFETIME)
        {
            _weatherForecast.Clear();
            _compactedWeatherForecast.Clear();
            _outdated.Clear();
            _forecastLoadedAt = DateTime.MinValue;
        }
        if (HasAll(range))
        {
            FillDropdown(range);
            return;
        }
        ShowStatuses(spinner: true);
        _forecastTable?.SetActive(false);
        _footer?.SetActive(false);
        _freezingLevel?.SetActive(false);
        // Fetches of this range already on their way fill the table when the last one lands.
        if (!_inFlight.Add(range.Id))
        {
            return;
        }
        if (_forecastLoadedAt == DateTime.MinValue)
        {
            _forecastLoadedAt = EngineTime.Now;
        }
        var pending = new HashSet<string>(ForecastPOIs.KEYS);
        foreach (string key in ForecastPOIs.KEYS)
        {
            ForecastPoint point = ForecastPOIs.Get(range, key);
            Fetches++;
            StartRoutine(WeatherConnector.GetForecast(point.Latitude, point.Longitude, (int)point.Altitude,
                (forecast, fallback) =>
                {
                    pending.Remove(key);
                    Store(range, key, forecast, fallback);
                    Finished(range, pending);
                    if (range == ActiveMountain && IsCurrentLoad(generation))
                    {
                        FillDropdown(range);
                    }
                },
                message =>
                {
                    pending.Remove(key);
                    Logger.LogWarn("The forecast of " + key + " of range " + range.Id.ToString(CultureInfo.InvariantCulture) + " failed: " + message);
                    // A partial range would block its retry: drop what came.
                    _weatherForecast.Remove(range.Id);
                    _compactedWeatherForecast.Remove(range.Id);
                    _outdated.Remove(range.Id);
                    Finished(range, pending);
                    if (range == ActiveMountain && IsCurrentLoad(generation))
                    {
                        ShowStatuses(error: true);
                    }
                }));
        }
    }

    // A tab change starts a new load of this section; results of the range it left still go to their own range.
    private bool IsCurrentLoad(int generation) => IsCurrent(generation);

    private void Finished(Mountains range, HashSet<string> pending)
    {
        if (pending.Count == 0)
        {
            _inFlight.Remove(range.Id);
        }
    }

    private void Store(Mountains range, string key, WeatherForecast forecast, bool fallback)
    {
        if (!_weatherForecast.TryGetValue(range.Id, out Dictionary<string, WeatherForecast>? forecasts))
        {
            _weatherForecast[range.Id] = forecasts = [];
            _compactedWeatherForecast[range.Id] = [];
        }
        forecasts[key] = forecast;
        _compactedWeatherForecast[range.Id][key] = WeatherConnector.GetCompactedForecastGroupedByDay(forecast, TimePeriodsStartsForWeatherForecast);
        _outdated[range.Id] = _outdated.GetValueOrDefault(range.Id) || fallback;
    }

    /// <summary>Whether all three forecasts of <paramref name="range"/> are in memory.</summary>
    public bool HasAll(Mountains range) =>
        _compactedWeatherForecast.TryGetValue(range.Id, out var compacted) && ForecastPOIs.KEYS.All(compacted.ContainsKey);

    private void FillDropdown(Mountains range)
    {
        if (!HasAll(range) || _dateDropdown is null)
        {
            return;
        }
        CultureInfo culture = I18N.Instance.CultureInfo;
        int selected = _dateDropdown.Value;
        _dateDropdown.ClearOptions();
        _dateDropdown.AddOptions(_compactedWeatherForecast[range.Id][ForecastPOIs.HIGH].Take(DAY_OPTIONS).Select(day => DayLabel(day, culture)).ToList());
        int count = _dateDropdown.Options.Count;
        _dateDropdown.SetValueWithoutNotify(Math.Clamp(selected, 0, Math.Max(0, count - 1)));
        _dateDropdown.Interactable = count > 1;
        ShowStatuses(warning: _outdated.GetValueOrDefault(range.Id));
        _forecastTable?.SetActive(true);
        _footer?.SetActive(true);
        OnDateDropdownChange();
    }

    /// <summary>The abbreviated weekday in title case and the short date of the day's last period.</summary>
    public static string DayLabel(IReadOnlyList<CompactedWeatherForecast> day, CultureInfo culture)
    {
        DateTime? last = day.Count > 0 ? day[^1].FromUtc?.ToLocalTime() : null;
        if (last is not { } date)
        {
            return "";
        }
        string weekday = date.ToString("ddd", culture);
        return culture.TextInfo.ToTitleCase(weekday) + ", " + date.ToString("d", culture);
    }

    public void OnDateDropdownChange()
    {
        Mountains range = ActiveMountain;
        if (!HasAll(range))
        {
            return;
        }
        int d = _dateDropdown?.Value ?? 0;
        var groups = _compactedWeatherForecast[range.Id];
        var temperatures = new List<(double, double)>();
        foreach (string key in ForecastPOIs.KEYS)
        {
            // A point may have fewer days than the high one the options come from: its row stays disabled.
            List<CompactedWeatherForecast> day = d < groups[key].Count ? groups[key][d] : [];
            FillRow(day, ROW_END[key]);
            if (Cell(ROW_END[key] - 2)?.Find("Altitude")?.GetBehaviour<Text>() is { } altitude)
            {
                altitude.Value = ((int)ForecastPOIs.Get(range, key).Altitude).ToString("N0", I18N.Instance.CultureInfo) + " m";
            }
            if (FreezingLevel.DayTemperature(day) is { } t)
            {
                temperatures.Add((ForecastPOIs.Get(range, key).Altitude, t));
            }
        }
        ShowFreezingLevel(temperatures);
        string? updatedAt = _weatherForecast[range.Id][ForecastPOIs.LOW].properties?.meta?.updated_at;
        string updated = WeatherConnector.ParseTime(updatedAt) is { } time
            ? time.ToLocalTime().ToString("g", I18N.Instance.CultureInfo)
            : updatedAt ?? "";
        if (_updateDate is not null)
        {
            _updateDate.ApplyNewI18NKey(_outdated.GetValueOrDefault(range.Id) ? "ui.infopanel.weather.updated.fallback" : "ui.panel.conditions.forecast.updated");
            _updateDate.ApplyNewFormatter(message => message.Replace("{0}", updated, StringComparison.Ordinal));
        }
    }

    /// <summary>The periods from the last backwards into cells <paramref name="end"/>, end − 1, end − 2; the cells left over are disabled.</summary>
    public void FillRow(IReadOnlyList<CompactedWeatherForecast> day, int end)
    {
        CultureInfo culture = I18N.Instance.CultureInfo;
        for (int i = 0; i < 3; i++)
        {
            if (Cell(end - i) is not { } cell)
            {
                continue;
            }
            CompactedWeatherForecast? period = i < day.Count ? day[day.Count - 1 - i] : null;
            cell.Find("SymbolCode")?.SetActive(period is not null);
            cell.Find("Details")?.SetActive(period is not null);
            cell.Find("DisabledOverlay")?.SetActive(period is null);
            if (period is null)
            {
                continue;
            }
            if (cell.Find("SymbolCode")?.GetBehaviour<Image>() is { } symbol)
            {
                symbol.Sprite = string.IsNullOrEmpty(period.SymbolCode) ? null : Resources.GetSprite(SYMBOLS + period.SymbolCode);
            }
            SetText(cell, "Details/TemperatureText", period.MinAirTemperature.ToString("F1", culture) + "°/" + period.MaxAirTemperature.ToString("F1", culture) + "°");
            SetText(cell, "Details/PrecipitationText", period.Precipitation.ToString("F1", culture) + " mm");
            SetText(cell, "Details/WindText", period.WindSpeed.ToString("F1", culture) + " m/s");
        }
    }

    private void ShowFreezingLevel(List<(double Altitude, double Temperature)> temperatures)
    {
        if (_freezingLevel is null || _freezingLevelText is null)
        {
            return;
        }
        (double min, double max) = TerrainRange();
        if (FreezingLevel.Estimate(temperatures, min, max) is not { } level)
        {
            _freezingLevel.SetActive(false);
            return;
        }
        _freezingLevel.SetActive(true);
        _freezingLevelText.Value = FreezingLevelText(level.Altitude, level.Bound, I18N.Instance.CultureInfo);
    }

    /// <summary>The line shown for a level: rounded to 50 m, "at about", or above or below the terrain.</summary>
    public static string FreezingLevelText(double altitude, FreezingLevel.Bound bound, CultureInfo culture)
    {
        double rounded = bound == FreezingLevel.Bound.Within ? Math.Round(altitude / 50) * 50 : Math.Round(altitude);
        string key = bound switch
        {
            FreezingLevel.Bound.Above => "ui.panel.conditions.forecast.freezinglevel.above",
            FreezingLevel.Bound.Below => "ui.panel.conditions.forecast.freezinglevel.below",
            _ => "ui.panel.conditions.forecast.freezinglevel",
        };
        string message = Message(key);
        return message.Replace("{0}", rounded.ToString("N0", culture) + " m", StringComparison.Ordinal);
    }

    /// <summary>The lowest and highest ground of the shown terrain; the region's usual range without one.</summary>
    private (double Min, double Max) TerrainRange()
    {
        if (Loop?.Find("/" + Engine.Rendering.Terrain.TerrainRenderer.NODE_NAME)?.GetBehaviour<HeightfieldCollider>()?.Heightfield is { } heights)
        {
            return (heights.MinHeight, heights.MaxHeight);
        }
        return (DEFAULT_TERRAIN_MIN, DEFAULT_TERRAIN_MAX);
    }

    public const double DEFAULT_TERRAIN_MIN = 500;
    public const double DEFAULT_TERRAIN_MAX = 2700;

    public void OnDateDropdownOpen(Dropdown dropdown)
    {
        if (dropdown.Blocker?.GetBehaviour<Image>() is { } blocker)
        {
            blocker.Color = Theme.OVERLAY;
        }
    }

}
