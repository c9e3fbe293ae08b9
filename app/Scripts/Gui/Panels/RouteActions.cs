using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Routing;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>The route planner's buttons in the info panel: "Route from here" and "Route to here" on a place, "Export GPX" on a trail.</summary>
public static class RouteActions
{
    public const string ROUTE_FROM = "ui.infopanel.action.routefrom";
    public const string ROUTE_TO = "ui.infopanel.action.routeto";
    public const string EXPORT_GPX = "ui.infopanel.action.exportgpx";

    /// <summary>The main menu's entries of the planner: the route panel, and the route panel's picker of GPX files.</summary>
    public const string MENU_ROUTE = "route";
    public const string MENU_OPEN_GPX = "opengpx";

    public static void Register()
    {
        InfoPanelController.RegisterAction(ROUTE_FROM, IsPlace, component => Open(panel => panel.RouteFrom(component)));
        InfoPanelController.RegisterAction(ROUTE_TO, IsPlace, component => Open(panel => panel.RouteTo(component)));
        InfoPanelController.RegisterAction(EXPORT_GPX, component => component.GetEntity() is Trail, component =>
        {
            if (component.GetEntity() is Trail trail)
            {
                RoutePlanner.Find()?.ExportTrailAsync(trail);
            }
        });
    }

    /// <summary>Whether a component is a place a route can start or end at: any point but a valley (an area, not a spot).</summary>
    public static bool IsPlace(ComponentSceneObject component) => component.GetEntity() is AbstractPointComponentEntity and not Valley;

    /// <summary>What the main-menu entry <paramref name="item"/> opens, when it is one of the planner's; null otherwise.</summary>
    public static Func<Action?>? MenuEntry(string item) => item switch
    {
        MENU_ROUTE => () => PanelHelper.GetPanel<RoutePanelController>() is { } panel ? () => panel.ShowFromMenu() : null,
        MENU_OPEN_GPX => () => PanelHelper.GetPanel<RoutePanelController>() is { } panel ? () => panel.ShowOpenGpx() : null,
        _ => null,
    };

    // The info panel makes room: the route panel and the map share the screen.
    private static void Open(Action<RoutePanelController> act)
    {
        if (PanelHelper.GetPanel<RoutePanelController>() is { } panel)
        {
            PanelHelper.GetPanel<InfoPanelController>()?.Hide(true);
            act(panel);
        }
    }
}
