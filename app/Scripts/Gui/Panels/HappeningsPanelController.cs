/*
 * Shows a digest of two card lists found among the node's descendants. Show loads up to three
 * items into each and lays them out; the hide hook clears them, so the next Show loads again.
 */
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>"What's on": the three newest news and the three next events, each card opening its detail.</summary>
public sealed class HappeningsPanelController : AbstractMainMenuPanelController
{
    public const string BODY = "Body";

    /// <summary>How many items of each list the digest shows.</summary>
    public const int ITEMS = 3;

    private ScrollRect? _body;

    public override string ItemName => AnalyticsEvents.ITEM_HAPPENINGS;

    /// <summary>The news cards.</summary>
    public NewsApiItems? News { get; private set; }

    /// <summary>The event cards.</summary>
    public EventsApiItems? Events { get; private set; }

    protected override void PreAwake()
    {
        base.PreAwake();
        _body = Node.Find(BODY)?.GetBehaviour<ScrollRect>();
        // Inactive nodes are searched too, so a list that is switched off is still found; without
        // a match the property stays null and later calls skip it.
        News = Node.GetBehavioursInChildren<NewsApiItems>(includeInactive: true).FirstOrDefault();
        Events = Node.GetBehavioursInChildren<EventsApiItems>(includeInactive: true).FirstOrDefault();
    }

    public override void ShowFromMainMenu() => Show(true);

    /// <summary>
    /// Hides the base method instead of overriding it: a call through a base-typed reference would
    /// skip the loading here.
    /// </summary>
    public new void Show(bool animate)
    {
        AnalyticsEvents.MainMenuItemShown(ItemName);
        Node.SetActive(true);
        News?.LoadItems(ITEMS);
        Events?.LoadItems(ITEMS);
        DimensionsChangedHook();
        base.Show(animate);
    }

    /// <summary>
    /// Show calls this too, so reopening also resets the scroll position.
    /// </summary>
    protected override void DimensionsChangedHook()
    {
        News?.SetUpForOrientation();
        Events?.SetUpForOrientation();
        if (_body is not null)
        {
            _body.VerticalNormalizedPosition = 1f;
        }
    }

    protected override void HideAnimHook()
    {
        AnalyticsEvents.PanelClosed(ItemName);
        News?.ClearItems();
        Events?.ClearItems();
    }
}
