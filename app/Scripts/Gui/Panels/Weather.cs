using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Connectors.Weather;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The forecast for the shown point: collapsed under its header until tapped, then up to ten cards of day halves
/// (06–18 UTC) or night halves, switched by "Day" and "Night", with the production time in the footer (and an
/// offline note when the connector served its last cached copy). Crossroads, valleys and parkings have none.
/// </summary>
public sealed class Weather : AbstractSection
{
    public enum State
    {
        Collapsed = 0,
        Expanded_Forecast = 1,
        Expanded_Loading = 2,
        Expanded_Error = 3,
    }

    public const int MAX_CARDS = 10;
    public const float SWITCH_SLIDE = 64f;

    private Node _header = null!;
    private Node _headerImageArrow = null!;
    private Node _dayNightToggle = null!;
    private Text _dayButton = null!;
    private Text _nightButton = null!;
    private Node _body = null!;
    private Node _bodyLoading = null!;
    private Node _bodyError = null!;
    private Node _bodyForecast = null!;
    private Node _contentForecast = null!;
    private Node _bodyFooter = null!;
    private LocalizedText _updateDate = null!;
    private readonly List<WeatherCard> _cards = [];

    protected override bool HasTitle => true;

    public State CurrentState { get; private set; }

    /// <summary>The cards shown now, day and night, in time order.</summary>
    public IReadOnlyList<WeatherCard> Cards => _cards;

    /// <summary>Whether the forecast shown is the connector's outdated cached copy.</summary>
    public bool IsFallback { get; private set; }

    /// <summary>The footer's text as shown.</summary>
    public string FooterText => _updateDate.Node.GetBehaviour<Text>()?.Value ?? "";

    public Node Header => _header;

    protected override void Created()
    {
        _header = Node.Find("Header")!;
        // The title goes into the header, before the switch.
        if (Node.Children is [{ } title, ..] && title != _header && title.Name != "Body")
        {
            title.SetParent(_header, index: 0);
        }
        _headerImageArrow = _header.Find("ImageArrow")!;
        _dayNightToggle = _header.Find("DayNightToggle")!;
        _dayButton = _dayNightToggle.Find("Day")!.GetBehaviour<Text>()!;
        _nightButton = _dayNightToggle.Find("Night")!.GetBehaviour<Text>()!;
        _body = Node.Find("Body")!;
        _bodyLoading = _body.Find("Loading")!;
        _bodyError = _body.Find("Error")!;
        _bodyForecast = _body.Find("Forecast")!;
        _contentForecast = _bodyForecast.Find("Viewport/Content")!;
        _bodyFooter = _body.Find("Footer")!;
        _updateDate = _bodyFooter.Find("UpdateDate")!.GetBehaviour<LocalizedText>()!;
        _header.GetBehaviour<Button>()?.OnClick.AddListener(OnClickHeader);
        _bodyError.Find("Reload")?.GetBehaviour<Button>()?.OnClick.AddListener(OnClickReload);
        _dayButton.Node.GetBehaviour<Button>()?.OnClick.AddListener(OnSwitchDay);
        _nightButton.Node.GetBehaviour<Button>()?.OnClick.AddListener(OnSwitchNight);
    }

    /// <summary>Shown, collapsed, for every point component but crossroads, valleys and parkings.</summary>
    public override void RenderPreview()
    {
        bool shown = Entity is AbstractPointComponentEntity and not (Crossroad or Valley or Parking);
        Node.SetActive(shown);
        if (shown)
        {
            ChangeState(State.Collapsed);
        }
    }

    protected override void DisposeHook()
    {
        ChangeState(State.Collapsed);
        RemoveCards();
    }

    public void OnClickHeader() => LoadForecast();

    public void OnClickReload() => LoadForecast();

    /// <summary>Asks the connector for the shown point's forecast; a point without coordinate or altitude stays collapsed.</summary>
    public void LoadForecast()
    {
        DisposeHook();
        ScrollToStart();
        if (Entity is not AbstractPointComponentEntity { Altitude: int altitude } point || string.IsNullOrEmpty(point.Coordinate))
        {
            return;
        }
        Coordinate coordinate;
        try
        {
            coordinate = CoordinateUtils.ParseCoordinate(point.Coordinate);
        }
        catch (FormatException e)
        {
            Logger.LogError("The forecast's point could not be read from " + point.Coordinate + ": " + e.Message);
            return;
        }
        ChangeState(State.Expanded_Loading);
        AbstractComponentEntity entity = point;
        StopAllRoutines();
        StartRoutine(WeatherConnector.GetForecast(coordinate.Latitude, coordinate.Longitude, altitude,
            (forecast, fallback) =>
            {
                if (IsShowing(entity))
                {
                    NewWeatherItems(forecast, fallback);
                }
            },
            _ =>
            {
                if (IsShowing(entity))
                {
                    ChangeState(State.Expanded_Error);
                }
            }));
    }

    /// <summary>Fills the strip with the forecast's first ten day and night halves and shows the day ones.</summary>
    public void NewWeatherItems(WeatherForecast forecast, bool fallback)
    {
        ChangeState(State.Expanded_Forecast);
        RemoveCards();
        IsFallback = fallback;
        CultureInfo culture = I18N.Instance.CultureInfo;
        Units? units = forecast.properties?.meta?.units;
        foreach (CompactedWeatherForecast period in WeatherConnector.GetCompactedForecast(forecast, WeatherConnector.DAY_NIGHT_STARTS).Take(MAX_CARDS))
        {
            WeatherCard card = WeatherTemplate.BuildCard(_contentForecast);
            card.Fill(period, culture, units?.precipitation_amount ?? "mm", units?.wind_speed ?? "m/s");
            _cards.Add(card);
        }
        OnSwitchDay();
        string updated = WeatherConnector.ParseTime(forecast.properties?.meta?.updated_at) is { } time
            ? time.ToLocalTime().ToString("g", culture)
            : forecast.properties?.meta?.updated_at ?? "";
        _updateDate.ApplyNewI18NKey(fallback ? "ui.infopanel.weather.updated.fallback" : "ui.infopanel.weather.updated");
        _updateDate.ApplyNewFormatter(message => message.Replace("{0}", updated, StringComparison.Ordinal));
        StartRoutine(SettleIn());
    }

    // Once the cards and the switch are laid out: the panel's content is as tall as it will be, and the switch
    // slides in to where its row put it.
    private System.Collections.IEnumerator SettleIn()
    {
        yield return null;
        yield return null;
        InfoPanelController?.ScrollToTarget(RectTransform.Of(Node), true);
        Vector3 at = _dayNightToggle.LocalPosition;
        Tween.Value(_dayNightToggle, at.X + SWITCH_SLIDE, at.X, 0.35f, x => _dayNightToggle.LocalPosition = at with { X = x }).SetEase(Ease.OutQuad);
    }

    public void OnSwitchDay()
    {
        _dayButton.Color = Theme.GRAY_DARK;
        _nightButton.Color = Theme.GRAY_LIGHT;
        DayNightToggle(false);
    }

    public void OnSwitchNight()
    {
        _dayButton.Color = Theme.GRAY_LIGHT;
        _nightButton.Color = Theme.GRAY_DARK;
        DayNightToggle(true);
    }

    /// <summary>Shows the night cards (or the day ones), fading them in one after another.</summary>
    public void DayNightToggle(bool night)
    {
        AnalyticsEvents.InfoPanelWeatherOpened("Expanded_Forecast_DayNight_Toggle");
        float delay = 0.2f;
        foreach (WeatherCard card in _cards)
        {
            delay *= 1.15f;
            card.setVisibility(card.IsNight == night, delay);
        }
        ScrollToStart();
    }

    public void ChangeState(State state)
    {
        AnalyticsEvents.InfoPanelWeatherOpened(state.ToString());
        CurrentState = state;
        bool collapsed = state == State.Collapsed;
        if (_header.GetBehaviour<LayoutElement>() is { } element)
        {
            element.MinHeight = collapsed ? 100 : 66;
        }
        if (_header.GetBehaviour<Button>() is { } button)
        {
            button.Interactable = collapsed;
        }
        _headerImageArrow.SetActive(collapsed);
        _body.SetActive(!collapsed);
        _dayNightToggle.SetActive(state == State.Expanded_Forecast);
        _bodyForecast.SetActive(state == State.Expanded_Forecast);
        _bodyFooter.SetActive(state == State.Expanded_Forecast);
        _bodyLoading.SetActive(state == State.Expanded_Loading);
        _bodyError.SetActive(state == State.Expanded_Error);
    }

    private void RemoveCards()
    {
        foreach (WeatherCard card in _cards)
        {
            card.Node.Destroy();
        }
        _cards.Clear();
        IsFallback = false;
    }

    private void ScrollToStart()
    {
        if (_bodyForecast.GetBehaviour<ScrollRect>() is { } scroll)
        {
            scroll.StopMovement();
            scroll.HorizontalNormalizedPosition = 0;
        }
    }
}
