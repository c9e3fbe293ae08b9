using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// One entry of the main menu. It opens the main-menu panel whose item name is <see cref="Item"/>; while the
/// scene has no such panel the entry is drawn disabled with a "coming soon" note and does not react.
/// </summary>
public sealed class MainMenuEntry : Behaviour
{
    public const string ICON = "Icon";
    public const string TITLE = "Texts/Title";
    public const string NOTE = "Texts/Note";
    public const string STICKER = "Sticker";
    public const string CHEVRON = "Chevron";

    private Button? _button;
    private AbstractMainMenuPanelController? _panel;

    /// <summary>The item name of the panel this entry opens (configured).</summary>
    public string Item { get; set; } = "";

    /// <summary>Opens something that is not a main-menu panel (a document); null for a panel entry.</summary>
    public Func<Action?>? ResolveOther { get; set; }

    /// <summary>Whether the entry has something to open.</summary>
    public bool IsAvailable => _panel is not null || ResolveOther?.Invoke() is not null;

    protected override void OnCreated()
    {
        _button = Node.GetBehaviour<Button>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void OnFirstFrame() => Refresh();

    /// <summary>Looks the entry's panel up again and shows the entry enabled or disabled accordingly.</summary>
    public void Refresh()
    {
        _panel = PanelHelper.GetPanels()?.GetBehavioursInChildren<AbstractMainMenuPanelController>(includeInactive: true)
            .FirstOrDefault(p => p.ItemName == Item);
        bool available = IsAvailable;
        if (_button is not null)
        {
            _button.Interactable = available;
        }
        if (Node.Find(ICON)?.GetBehaviour<Image>() is { } icon)
        {
            icon.Color = available ? Theme.ACCENT : Theme.TEXT_DISABLED;
        }
        if (Node.Find(TITLE)?.GetBehaviour<Text>() is { } title)
        {
            // Still readable: the user learns what is coming.
            title.Color = available ? Theme.TEXT : Theme.TEXT_SECONDARY;
        }
        Node.Find(NOTE)?.SetActive(!available);
        Node.Find(CHEVRON)?.SetActive(available);
        if (Node.Find(STICKER)?.GetBehaviour<StickerNew>() is { } badge)
        {
            badge.Suppressed = !available;
        }
    }

    private void OnClick()
    {
        if (Node.Find(STICKER)?.GetBehaviour<StickerNew>() is { } badge && badge.Node.ActiveSelf)
        {
            badge.HideSticker();
        }
        if (_panel is not null)
        {
            _panel.ShowFromMainMenu();
        }
        else if (ResolveOther?.Invoke() is { } open)
        {
            open();
        }
    }
}
