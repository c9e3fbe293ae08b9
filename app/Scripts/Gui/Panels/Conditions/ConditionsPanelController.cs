using Orlevo.Vandrel.Gui.Style;
using System.Globalization;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// "Current conditions": for the range chosen with the three tabs, the webcams, the forecast by altitude, the
/// mountain-rescue warnings and, in winter, the ski resorts. Every showing and every change of range reloads the
/// four blocks, each from its connector's cache or the service, each with its own statuses.
/// </summary>
public sealed class ConditionsPanelController : AbstractMainMenuPanelController
{
    public const string BODY = "Wrapper/Body";
    public const string SECTIONS = BODY + "/Viewport/Content";
    public const string TABS = "Wrapper/Header/Tabs";
    public const string CLOSE_BUTTON = "Wrapper/Header/Row/Close";

    /// <summary>A tab's node name: this prefix, then the range's number at position 4.</summary>
    public const string TAB_PREFIX = "Tab_";

    public static readonly Color COLOR_TAB_ACTIVE = Theme.TAB_ACTIVE;
    public static readonly Color COLOR_TAB_INACTIVE = Theme.TAB_INACTIVE;

    private ScrollRect? _contentScrollRect;
    private WebcamsSectionController? _webcamsSection;
    private WeatherForecastSectionController? _weatherForecastSection;
    private WarningsSectionController? _warningsSection;
    private SkiConditionsSectionController? _skiConditionsSection;
    private Mountains _activeMountain = Mountains.VysokeQuorly;

    public override string ItemName => AnalyticsEvents.ITEM_CONDITIONS;

    /// <summary>The selected range.</summary>
    public Mountains ActiveMountain => _activeMountain;

    public WebcamsSectionController? Webcams => _webcamsSection;
    public WeatherForecastSectionController? Forecast => _weatherForecastSection;
    public WarningsSectionController? Warnings => _warningsSection;
    public SkiConditionsSectionController? SkiConditions => _skiConditionsSection;

    /// <summary>The three tabs in order.</summary>
    public IReadOnlyList<Toggle> Tabs { get; private set; } = [];

    protected override void PreAwake()
    {
        base.PreAwake();
        _contentScrollRect = Node.Find(BODY)?.GetBehaviour<ScrollRect>();
        _webcamsSection = Node.GetBehaviourInChildren<WebcamsSectionController>(includeInactive: true);
        _weatherForecastSection = Node.GetBehaviourInChildren<WeatherForecastSectionController>(includeInactive: true);
        _warningsSection = Node.GetBehaviourInChildren<WarningsSectionController>(includeInactive: true);
        _skiConditionsSection = Node.GetBehaviourInChildren<SkiConditionsSectionController>(includeInactive: true);
        Tabs = Node.Find(TABS)?.Children.Select(c => c.GetBehaviour<Toggle>()).OfType<Toggle>().ToList() ?? [];
        foreach (Toggle tab in Tabs)
        {
            tab.OnValueChanged.AddListener(_ => OnTabChange(tab));
        }
        Node.Find(CLOSE_BUTTON)?.GetBehaviour<Button>()?.OnClick.AddListener(() => Hide(true));
    }

    public override void ShowFromMainMenu() => Show(true);

    /// <summary>Opens the panel over the main menu and loads its four blocks.</summary>
    public new void Show(bool animate)
    {
        AnalyticsEvents.MainMenuItemShown(ItemName);
        PanelHelper.HideAllBut(PanelHelper.GetPanel<MainMenuPanelController>());
        Node.SetActive(true);
        MarkTabs();
        LoadContent();
        DimensionsChangedHook();
        base.Show(animate);
    }

    protected override void HideAnimHook()
    {
        AnalyticsEvents.PanelClosed(ItemName);
        if (!IsMainMenuOpen())
        {
            DiscountPanelFromTouchArea(0);
        }
    }

    protected override void DimensionsChangedHook()
    {
        _weatherForecastSection?.DimensionsChangedHook();
        ScrollToTop();
    }

    /// <summary>Loads the webcams, the forecast, the warnings and the ski conditions, in this order.</summary>
    public void LoadContent()
    {
        _webcamsSection?.Load();
        _weatherForecastSection?.Load();
        _warningsSection?.Load();
        _skiConditionsSection?.Load();
    }

    /// <summary>A tab switched: its label's colour and, when it is switched on for another range, that range's content.</summary>
    public void OnTabChange(Toggle toggle)
    {
        Text? label = toggle.Node.Find("Label")?.GetBehaviour<Text>();
        if (!toggle.IsOn)
        {
            if (label is not null)
            {
                label.Color = COLOR_TAB_INACTIVE;
            }
            return;
        }
        if (label is not null)
        {
            label.Color = COLOR_TAB_ACTIVE;
        }
        if (RangeOf(toggle.Node.Name) is not { } range || range == _activeMountain)
        {
            return;
        }
        _activeMountain = range;
        ScrollToTop();
        LoadContent();
    }

    /// <summary>Switches to the tab of <paramref name="range"/>, as a tap on it does.</summary>
    public void SelectRange(Mountains range)
    {
        if (Tabs.FirstOrDefault(t => RangeOf(t.Node.Name) == range) is { } tab)
        {
            tab.IsOn = true;
        }
    }

    /// <summary>The range whose number is the fifth character of a tab's name, or null.</summary>
    public static Mountains? RangeOf(string tabName) => tabName.Length > 4 ? Mountains.FindById(tabName[4].ToString()) : null;

    private void MarkTabs()
    {
        foreach (Toggle tab in Tabs)
        {
            bool on = RangeOf(tab.Node.Name) == _activeMountain;
            tab.SetIsOnWithoutNotify(on);
            if (tab.Node.Find("Label")?.GetBehaviour<Text>() is { } label)
            {
                label.Color = on ? COLOR_TAB_ACTIVE : COLOR_TAB_INACTIVE;
            }
        }
    }

    private void ScrollToTop()
    {
        if (_contentScrollRect is { } scroll)
        {
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1;
        }
    }
}
