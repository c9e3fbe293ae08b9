using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// A main-menu panel showing one content list: it reloads the list every time it is shown, lays the grid out for the
/// screen and scrolls to the top on a size change, and destroys the cards once it has slid out.
/// </summary>
public abstract class AbstractContentListPanelController : AbstractMainMenuPanelController
{
    public const string BODY = "Body";

    private ScrollRect? _body;
    private IApiItemsList? _list;

    /// <summary>The card list among the panel's children.</summary>
    public IApiItemsList? List => _list;

    protected override void PreAwake()
    {
        base.PreAwake();
        _body = Node.Find(BODY)?.GetBehaviour<ScrollRect>();
        _list = Node.GetBehavioursInChildren<Behaviour>(includeInactive: true).OfType<IApiItemsList>().FirstOrDefault();
        if (_list is null)
        {
            Logger.LogWarn("The panel " + Node.Name + " has no card list.");
        }
    }

    public override void ShowFromMainMenu() => Show(true);

    /// <summary>Opens the panel and loads its whole list again.</summary>
    public new void Show(bool animate = true)
    {
        AnalyticsEvents.MainMenuItemShown(ItemName);
        Node.SetActive(true);
        _list?.LoadItems(-1);
        DimensionsChangedHook();
        base.Show(animate);
    }

    protected override void DimensionsChangedHook()
    {
        _list?.SetUpForOrientation();
        if (_body is not null)
        {
            _body.VerticalNormalizedPosition = 1f;
        }
    }

    protected override void HideAnimHook()
    {
        AnalyticsEvents.PanelClosed(ItemName);
        _list?.ClearItems();
    }
}
