using System.Collections;
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// Tiles of the components around the shown one (what the relations resolver found), ordered by kind, name and id,
/// one tile per frame; places the resolver reports later are added while the section is shown. A tap flies the
/// camera to the place and closes the panels (not in the first-person view).
/// </summary>
public sealed class Around : AbstractSection
{
    public const string TAG_HOLDER = "TagHolder";

    private static float _resultWidth = 300f;

    private SearchEngine? _searchEngine;
    private Node _content = null!;
    private GridLayoutGroup _grid = null!;
    private int _rendered = -1;

    protected override bool HasTitle => true;

    /// <summary>The tiles shown now, in order.</summary>
    public IEnumerable<Node> Tiles => _content.Children.Where(c => !c.IsDestroyPending && !c.IsDestroyed);

    /// <summary>The tiles' titles in order.</summary>
    public IEnumerable<string> TileTitles => Tiles.Select(t => t.FindAnywhereBelow("Title")?.GetBehaviour<Text>()?.Value ?? "");

    protected override void Created()
    {
        _searchEngine = Loop?.Find(SearchEngine.NODE_PATH)?.GetBehaviour<SearchEngine>();
        _content = Node.Find("Content")!;
        _grid = _content.GetBehaviour<GridLayoutGroup>()!;
    }

    public override void RenderPreview()
    {
        if (InfoPanelController.AroundEntities.Count > 0)
        {
            InfoPanelController.HasContent = true;
        }
        Node.SetActive(false);
    }

    public override void RenderFull()
    {
        DestroyTiles();
        Node.SetActive(true);
        OrientationChanged();
        StartRoutine(Build());
    }

    // Builds the tiles, and builds them again whenever the resolver has reported more places.
    private IEnumerator Build()
    {
        while (true)
        {
            HashSet<AbstractComponentEntity> around = InfoPanelController.AroundEntities;
            if (around.Count != _rendered)
            {
                DestroyTiles();
                _rendered = around.Count;
                List<AbstractComponentEntity> ordered = Order(around);
                Node.SetActive(ordered.Count > 0);
                foreach (AbstractComponentEntity entity in ordered)
                {
                    NewAroundItem(entity, pathReversed: false);
                    yield return null;
                }
            }
            yield return null;
        }
    }

    /// <summary>By kind, then by the text form, then by id.</summary>
    public static List<AbstractComponentEntity> Order(IEnumerable<AbstractComponentEntity> entities) =>
        entities.OrderBy(e => e.GetType().Name, StringComparer.Ordinal)
            .ThenBy(e => e.ToString(), StringComparer.Ordinal)
            .ThenBy(e => e.Id)
            .ToList();

    /// <summary>A tile for <paramref name="entity"/> when the search finds this very component; none otherwise.</summary>
    public Node? NewAroundItem(AbstractComponentEntity entity, bool pathReversed)
    {
        string term = !string.IsNullOrEmpty(entity.Name)
            ? entity.Name
            : entity is AbstractPathComponentEntity path ? path.StartName + AbstractPathComponentController<Trail>.SEARCH_NAME_ARROW + path.EndName : "";
        if (term.Length == 0 || _searchEngine is null)
        {
            return null;
        }
        string kind = entity.GetType().Name;
        foreach (SearchResult result in _searchEngine.Search(term))
        {
            ComponentSceneObject found = result.ComponentSceneObject;
            string? controller = found.Controller?.GetType().Name;
            if (found.Id != entity.Id || controller is null || !controller.EndsWith("Controller", StringComparison.Ordinal)
                || controller[..^"Controller".Length] != kind)
            {
                continue;
            }
            // The search's arrow is not in every interface font: an unnamed path reads "start – end".
            string title = entity is AbstractPathComponentEntity p && string.IsNullOrEmpty(entity.Name)
                ? (pathReversed ? p.EndName + " – " + p.StartName : p.StartName + " – " + p.EndName)
                : result.Name;
            Node tile = SectionTemplates.BuildTile(_content, title, IconOf(entity));
            Node target = found.UITagHolder ?? found.Node;
            tile.GetBehaviour<Button>()?.OnClick.AddListener(() => Click(target));
            return tile;
        }
        return null;
    }

    private static string IconOf(AbstractComponentEntity entity) =>
        ComponentResources.TAG_ICON_PREFIX + entity.GetType().Name
        + (entity is Trail or Lift ? "_" + ((AbstractTypedPathComponentEntity)entity).TypeId.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");

    /// <summary>
    /// Two columns in landscape, one in portrait, one more on a tablet, as many as fit tiles of at least
    /// <see cref="SectionTemplates.MIN_TILE_WIDTH"/> (the panel is a narrow column beside the map on a wide screen).
    /// </summary>
    public override void OrientationChanged()
    {
        if (!Node.ActiveSelf)
        {
            return;
        }
        int columns = (ScreenUtils.IsCurrentOrientationLandscape() ? 2 : 1) + (ScreenUtils.IsTablet() ? 1 : 0);
        Canvas.ForceUpdateCanvases();
        float width = RectTransform.Of(Node.Parent!).Rect.Width;
        if (width > 0)
        {
            while (columns > 1 && (width - 64) / columns - _grid.Spacing.X < SectionTemplates.MIN_TILE_WIDTH)
            {
                columns--;
            }
            _resultWidth = (width - 64) / columns - _grid.Spacing.X;
        }
        _grid.CellSize = new Vector2(_resultWidth, SectionTemplates.TILE_HEIGHT);
    }

    /// <summary>Flies the camera to <paramref name="node"/>'s place and closes the panels; nothing in the first-person view.</summary>
    public void Click(Node node)
    {
        CameraController? camera = CameraController.Main;
        if (camera is null || camera.CurrentView == ViewType.FIRSTPERSON)
        {
            return;
        }
        camera.Focus(node.Position, FocusOffset.center);
        AnalyticsEvents.InfoPanelWentToAround(node.Name == TAG_HOLDER && node.Parent is { } parent ? parent.Name : node.Name);
        PanelHelper.HideAll();
    }

    protected override void DisposeHook()
    {
        DestroyTiles();
        _rendered = -1;
    }

    private void DestroyTiles()
    {
        foreach (Node tile in _content.Children.ToArray())
        {
            tile.Destroy();
        }
    }
}
