using System.Collections;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The main menu: a card that slides over the map from the left with an entry for every panel, and the
/// language list whose choice switches the interface language at once. While it is open the HUD is faded out
/// and map gestures are blocked; its closing alone gives them back.
/// </summary>
public sealed class MainMenuPanelController : AbstractPanelController
{
    public const string LANGUAGE_DROPDOWN = "Wrapper/Header/LanguageDropdown";
    public const string LOGO_FIXED = "Wrapper/Background/LogoFixed";
    public const string LOGO_FLOATING = "Wrapper/Body/Viewport/Content/LogoFloating";
    public const string BODY = "Wrapper/Body";
    public const string BACKGROUND_IMAGE = "Wrapper/Background/ImageWrapper/Image";
    public const string WRAPPER = "Wrapper";
    public const string HUD_PATH = "/Gui/HUD";

    /// <summary>Opacity of the background picture while the entries scroll over it.</summary>
    public const float BACKGROUND_ALPHA_SCROLLING = 0.5f;

    private Dropdown? _languageDropdown;
    private Node? _logoFixed;
    private Node? _logoFloating;
    private ScrollRect? _body;
    private RectTransform? _viewport;
    private RectTransform? _content;
    private CanvasGroup? _backgroundImageGroup;
    private CanvasGroup? _hudGroup;
    private bool _fillingLanguages;

    /// <summary>The width of the panel's rectangle: how far it slides.</summary>
    public float Width => PanelRect.Width;

    /// <summary>The language list.</summary>
    public Dropdown? LanguageDropdown => _languageDropdown;

    protected override void PreAwake()
    {
        _languageDropdown = Node.Find(LANGUAGE_DROPDOWN)?.GetBehaviour<Dropdown>();
        _logoFixed = Node.Find(LOGO_FIXED);
        _logoFloating = Node.Find(LOGO_FLOATING);
        _body = Node.Find(BODY)?.GetBehaviour<ScrollRect>();
        _viewport = _body?.Viewport ?? Node.Find(BODY + "/Viewport")?.GetBehaviour<RectTransform>();
        _content = _body?.Content ?? Node.Find(BODY + "/Viewport/Content")?.GetBehaviour<RectTransform>();
        Node? image = Node.Find(BACKGROUND_IMAGE);
        _backgroundImageGroup = image is null ? null : image.GetBehaviour<CanvasGroup>() ?? image.AddBehaviour<CanvasGroup>();
        _hudGroup = Loop?.Find(HUD_PATH)?.GetBehaviour<CanvasGroup>();
        if (_languageDropdown is not null)
        {
            _languageDropdown.OnValueChanged.AddListener(OnLanguageChosen);
            _languageDropdown.Opened.AddListener(OnLanguageListOpened);
            FillLanguages();
        }
        else
        {
            Logger.LogWarn("The main menu has no language list at " + LANGUAGE_DROPDOWN + ".");
        }
        AbstractMainMenuPanelController.PlaceOffScreen(AnimObject, Width);
    }

    /// <summary>
    /// Opens the menu: every panel but the info and first-person panels closes, the entries look up their panels,
    /// the menu slides in, and one frame later it lays out for the screen's orientation.
    /// </summary>
    public new void Show(bool animate = true)
    {
        AnalyticsEvents.MainMenuItemShown(AnalyticsEvents.ITEM_ITSELF);
        PanelHelper.HideAllBut(PanelHelper.GetPanel<InfoPanelController>());
        Node.SetActive(true);
        // The language may have changed elsewhere (the feedback form's commands, a restored choice).
        _languageDropdown?.SetValueWithoutNotify((int)I18N.Instance.LanguageIsoCode);
        foreach (MainMenuEntry entry in Node.GetBehavioursInChildren<MainMenuEntry>(includeInactive: true))
        {
            entry.Refresh();
        }
        base.Show(animate);
        StartRoutine(LayoutNextFrame());
    }

    protected override void ShowAnim()
    {
        DiscountPanelFromTouchArea(Platform.Device.ScreenHeight);
        AbstractMainMenuPanelController.SlideIn(AnimObject, () =>
        {
            if (_hudGroup is not null)
            {
                _hudGroup.Alpha = 0f;
            }
        });
    }

    protected override void HideAnim()
    {
        if (_hudGroup is not null)
        {
            _hudGroup.Alpha = 1f;
        }
        _languageDropdown?.Hide();
        AbstractMainMenuPanelController.SlideOut(AnimObject, Width, () =>
        {
            AnalyticsEvents.PanelClosed(AnalyticsEvents.PANEL_MAIN_MENU);
            Node.SetActive(false);
            DiscountPanelFromTouchArea(0);
        });
    }

    protected override void DimensionsChangedHook() => LayoutForOrientation();

    private IEnumerator LayoutNextFrame()
    {
        yield return null;
        LayoutForOrientation();
    }

    /// <summary>
    /// When every entry fits the picture stays bright, the list does not scroll and the logo sits fixed at the
    /// bottom; otherwise the picture dims, the list scrolls and the logo follows the last entry.
    /// </summary>
    internal void LayoutForOrientation()
    {
        if (_viewport is null || _content is null)
        {
            return;
        }
        Canvas.ForceUpdateCanvases();
        bool fits = _viewport.Height > _content.Height;
        if (_backgroundImageGroup is not null)
        {
            _backgroundImageGroup.Alpha = fits ? 1f : BACKGROUND_ALPHA_SCROLLING;
        }
        if (_body is not null)
        {
            _body.Vertical = !fits;
        }
        _logoFixed?.SetActive(fits);
        _logoFloating?.SetActive(!fits);
    }

    // The options are the language names in value order, so an option's index is its language code.
    private void FillLanguages()
    {
        _fillingLanguages = true;
        try
        {
            _languageDropdown!.ClearOptions();
            _languageDropdown.AddOptions(Enum.GetValues<I18N.LANGUAGE_ISO_CODE>().OrderBy(c => (int)c).Select(c => c.ToString()));
            _languageDropdown.SetValueWithoutNotify((int)I18N.Instance.LanguageIsoCode);
        }
        finally
        {
            _fillingLanguages = false;
        }
    }

    private void OnLanguageChosen(int index)
    {
        if (_fillingLanguages)
        {
            return;
        }
        LanguageChange.Apply((I18N.LANGUAGE_ISO_CODE)index);
    }

    // The list's blocker dims only the menu's card: the map beside it stays as it was.
    private void OnLanguageListOpened(Dropdown dropdown)
    {
        Node? blocker = dropdown.Blocker;
        Node? wrapper = Node.Find(WRAPPER);
        if (blocker is null || wrapper is null)
        {
            return;
        }
        blocker.SetParent(wrapper);
        RectTransform.Of(blocker).Stretch();
        (blocker.GetBehaviour<LayoutElement>() ?? blocker.AddBehaviour<LayoutElement>()).IgnoreLayout = true;
        if (blocker.GetBehaviour<Image>() is { } image)
        {
            image.Color = Theme.OVERLAY;
        }
    }
}
