using System.Collections;
using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The strip of short facts at the top of the info panel's content: one item (icon and text) per fact of the
/// shown component, by its kind: altitude, coordinates, website, valley, height, nearest town, length, walking
/// time, climb and descent, and counts of what is around. Facts that depend on the surroundings follow a moment
/// later; they are dropped when the panel has moved on to another component by then. Rendered in the preview only.
/// </summary>
public sealed class InfoLine : AbstractSection
{
    /// <summary>The kind of an item; its name is also its icon's name.</summary>
    public enum Type
    {
        Custom = 0,
        Altitude = 1,
        Coordinate = 2,
        Website = 3,
        Valley = 4,
        Height = 5,
        ParkingFee = 6,
        City = 7,
        Length = 8,
        Duration = 9,
        ElevationIncrement = 10,
        ElevationDecrement = 11,
    }

    /// <summary>The object template of one item: a button with an "Icon" image and a "Text" text.</summary>
    public const string ITEM_TEMPLATE = "Prefabs/Gui/InfoPanel/InfoLineItem";

    public const string ICONS = "Sprites/Gui/Panels/InfoPanel/InfoLine/";

    /// <summary>Seconds the items that depend on the surroundings wait for them.</summary>
    public const double AROUND_DELAY = 0.1;

    public const string ROW = "Row";

    // Values that cannot be shown are logged once each, not at every opening.
    private static readonly HashSet<string> _reportedWebsites = [];

    /// <summary>The items in order (the rows' children).</summary>
    public IEnumerable<Node> Items => Node.Children.Where(Alive).SelectMany(row => row.Children.Where(Alive));

    /// <summary>The items' texts in order.</summary>
    public IEnumerable<string> ItemTexts => Items.Select(i => i.Find("Text")?.GetBehaviour<Text>()?.Value ?? "");

    private static bool Alive(Node node) => !node.IsDestroyPending && !node.IsDestroyed;

    /// <summary>Renders the items of a point or path component; nothing for other records.</summary>
    public override void RenderPreview()
    {
        switch (Entity)
        {
            case AbstractPointComponentEntity point:
                RenderPoint(point);
                break;
            case AbstractPathComponentEntity path:
                RenderPath(path, InfoPanelController.Reversed);
                break;
        }
    }

    /// <summary>Removes every item.</summary>
    protected override void DisposeHook()
    {
        foreach (Node row in Node.Children.ToList())
        {
            row.Destroy();
        }
    }

    /// <summary>After a trail was reversed: the items again, so walking time, climb and descent follow the new direction.</summary>
    public void ReversePath()
    {
        if (ComponentSceneObject is { } shown)
        {
            Dispose();
            Render(shown, InfoPanelController.Visibility.Preview);
        }
    }

    private void RenderPoint(AbstractPointComponentEntity point)
    {
        string altitude = Text(point.Altitude);
        switch (point)
        {
            case Cemetery or Lake:
                CreateItem(Type.Altitude, altitude);
                CreateValleyItem(point);
                break;
            case Chalet chalet:
                CreateItem(Type.Altitude, altitude);
                CreateWebsiteItem(chalet.Website);
                break;
            case City or Peak or Uniqueness:
                CreateItem(Type.Altitude, altitude);
                CreateItem(Type.Coordinate, point.Coordinate);
                break;
            case Crossroad:
                StartRoutine(RenderCrossroad());
                break;
            case Exposition exposition:
                StartRoutine(RenderCityName(() => CreateWebsiteItem(exposition.Website)));
                break;
            case Infopoint:
                StartRoutine(RenderCityName(() => CreateItem(Type.Altitude, altitude)));
                break;
            case Parking:
                StartRoutine(RenderCityName(null));
                break;
            case Valley:
                StartRoutine(RenderValley());
                break;
            case Waterfall waterfall:
                CreateItem(Type.Altitude, altitude);
                CreateItem(Type.Height, Text(waterfall.Height));
                CreateValleyItem(point);
                break;
        }
    }

    private void RenderPath(AbstractPathComponentEntity path, bool reversed)
    {
        switch (path)
        {
            case Trail trail:
                CreateItem(Type.Length, Text(trail.Length));
                CreateItem(Type.Duration, Text(reversed ? trail.DurationBack : trail.DurationThere));
                CreateItem(Type.ElevationIncrement, Text(reversed ? trail.ElevationDecrement : trail.ElevationIncrement));
                CreateItem(Type.ElevationDecrement, Text(reversed ? trail.ElevationIncrement : trail.ElevationDecrement));
                break;
            case Lift lift:
                CreateItem(Type.Length, Text(lift.Length));
                CreateItem(reversed ? Type.ElevationDecrement : Type.ElevationIncrement, Text(lift.ElevationIncrement));
                StartRoutine(RenderCityName(null));
                break;
            case Road road when Road.GetType(road) != Road.RoadType.Unnamed:
                StartRoutine(RenderRoad(road));
                break;
        }
    }

    private void CreateValleyItem(AbstractPointComponentEntity point)
    {
        if (RelationsResolver.IsInValley(point) is { } valley)
        {
            CreateItem(Type.Valley, valley.Name ?? "");
        }
    }

    private void CreateWebsiteItem(string? website)
    {
        if (WebsiteUri(website) is { } uri)
        {
            CreateItem(Type.Website, uri.AbsoluteUri, onClick: () => Platform.OpenUrl(uri));
        }
    }

    /// <summary>
    /// The web address as an absolute http or https address, or null: an empty one silently, any other once logged
    /// (a stored relative or scripted address must neither throw nor be opened).
    /// </summary>
    public static Uri? WebsiteUri(string? website)
    {
        if (string.IsNullOrWhiteSpace(website))
        {
            return null;
        }
        if (Uri.TryCreate(website.Trim(), UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0)
        {
            return uri;
        }
        if (_reportedWebsites.Add(website))
        {
            Logger.LogWarn("The website \"" + LogText.Shorten(website) + "\" is not an absolute http or https address; it is not shown.");
        }
        return null;
    }

    // Numbers in their stored form, whatever the interface language.
    private static string Text(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";

    private static string Text(float? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// The text of an item of <paramref name="type"/> for the stored <paramref name="value"/>, or null when it shows
    /// nothing (an empty value, a zero height or duration, an unreadable coordinate or website).
    /// </summary>
    public static string? ItemText(Type type, string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return null;
        }
        I18N i18n = I18N.Instance;
        switch (type)
        {
            case Type.Altitude:
                return value + " " + i18n.GetLocalizedMessage("ui.infopanel.infoline.amsl");
            case Type.Coordinate:
                return CoordinateText(value);
            case Type.Website:
                return WebsiteUri(value)?.Host;
            case Type.Height:
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float height) || height == 0)
                {
                    return null;
                }
                return value + " " + i18n.GetLocalizedMessage("ui.infopanel.infoline.meters");
            case Type.Length or Type.ElevationIncrement or Type.ElevationDecrement:
                return value + " " + i18n.GetLocalizedMessage("ui.infopanel.infoline.meters");
            case Type.Duration:
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int minutes) || minutes == 0)
                {
                    return null;
                }
                return (minutes / 60).ToString(CultureInfo.InvariantCulture) + ":" + (minutes % 60).ToString("00", CultureInfo.InvariantCulture)
                    + " " + i18n.GetLocalizedMessage("ui.infopanel.infoline.hours");
            default:
                return value;
        }
    }

    // Stored as longitude, latitude; shown latitude first.
    private static string? CoordinateText(string value)
    {
        // Exactly two numbers: a text written with decimal commas would otherwise show a wrong place.
        string[] parts = value.Split(',');
        if (parts.Length != 2)
        {
            Logger.LogWarn("The coordinate \"" + LogText.Shorten(value) + "\" is not a longitude and a latitude.");
            return null;
        }
        try
        {
            I18N i18n = I18N.Instance;
            return CoordinateUtils.DecToString(parts[1].Trim()) + i18n.GetLocalizedMessage("ui.infopanel.infoline.coordinate.latitude.n")
                + " " + CoordinateUtils.DecToString(parts[0].Trim()) + i18n.GetLocalizedMessage("ui.infopanel.infoline.coordinate.longitude.e");
        }
        catch (FormatException e)
        {
            Logger.LogWarn("The coordinate is unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Adds an item of <paramref name="type"/> showing <paramref name="value"/>, with the icon of its type (or
    /// <paramref name="icon"/> for a custom item) and <paramref name="onClick"/> on a tap; nothing for a value that shows nothing.
    /// </summary>
    public Node? CreateItem(Type type, string value, string icon = "", Action? onClick = null)
    {
        string? text = ItemText(type, value);
        if (text is null)
        {
            return null;
        }
        Node item = Resources.Instantiate(ITEM_TEMPLATE);
        string iconName = type == Type.Custom && icon.Length > 0 ? icon : type.ToString();
        if (item.Find("Icon")?.GetBehaviour<Image>() is { } image)
        {
            image.Sprite = Resources.GetSprite(ICONS + iconName);
        }
        Text? label = item.Find("Text")?.GetBehaviour<Text>();
        if (label is not null)
        {
            label.Value = text;
        }
        if (item.GetBehaviour<Button>() is { } button)
        {
            button.Interactable = onClick is not null;
            if (onClick is not null)
            {
                button.OnClick.AddListener(onClick);
            }
        }
        Place(item, label);
        return item;
    }

    // The items flow in rows: a new row starts when the next item would not fit the strip's width, and an item
    // wider than the strip alone is shortened.
    private void Place(Node item, Text? label)
    {
        float available = AvailableWidth();
        float width = ItemWidth(item, label);
        if (label is not null && width > available)
        {
            label.Value = StringUtils.GetShortenText(label, label.Value ?? "", MathF.Max(0f, available - (width - label.PreferredWidth)));
            width = available;
        }
        Node? last = Node.Children.LastOrDefault(Alive);
        float spacing = Style.Theme.SPACING * 3;
        if (last is null || RowWidth(last) + spacing + width > available)
        {
            RectTransform row = UiFactory.Rect(ROW, Node);
            Templates.UiKit.Row(row.Node, RectOffset.Zero, spacing, TextAnchor.MiddleLeft);
            last = row.Node;
        }
        last.AddChild(item);
    }

    private float AvailableWidth()
    {
        float width = RectTransform.Of(Node).Width;
        if (width <= 0)
        {
            width = InfoPanelController.IsSideColumn ? InfoPanelController.ColumnWidth : InfoPanelController.CanvasWidth;
        }
        RectOffset padding = Node.GetBehaviour<LayoutGroup>()?.Padding ?? RectOffset.Zero;
        return width - padding.Left - padding.Right;
    }

    // An item is its icon, the gap and its text, each at its preferred width.
    private static float ItemWidth(Node item, Text? label)
    {
        float icon = item.Find("Icon") is { } node ? LayoutUtility.GetPreferredWidth(RectTransform.Of(node)) : 0f;
        float gap = item.GetBehaviour<HorizontalOrVerticalLayoutGroup>()?.Spacing ?? 0f;
        return icon + gap + (label?.PreferredWidth ?? 0f);
    }

    private static float RowWidth(Node row)
    {
        float spacing = row.GetBehaviour<HorizontalOrVerticalLayoutGroup>()?.Spacing ?? 0f;
        List<Node> items = row.Children.Where(Alive).ToList();
        return items.Sum(i => ItemWidth(i, i.Find("Text")?.GetBehaviour<Text>())) + spacing * Math.Max(0, items.Count - 1);
    }

    /// <summary>After a moment, the nearest town among the surroundings; then <paramref name="after"/> (also without a town).</summary>
    public IEnumerator RenderCityName(Action? after)
    {
        AbstractComponentEntity? asked = Entity;
        yield return new WaitForSeconds(AROUND_DELAY);
        if (!IsShowing(asked) || ComponentSceneObject is not { } shown)
        {
            yield break;
        }
        List<City> cities = InfoPanelController.AroundEntities.OfType<City>().ToList();
        if (cities.Count > 0 && Loop?.Find(ComponentKinds.COMPONENTS_PATH + "/City")?.GetBehaviour<IComponentController>() is { } controller)
        {
            Vector3 here = shown.Node.Position;
            City? nearest = cities
                .Select(c => (City: c, Node: ComponentOperations.Invoke(controller, ComponentOperations.GET_NODE_FOR_DB_COMPONENT, c.Id) as Node))
                .Where(c => c.Node is not null)
                .OrderBy(c => Vector3.Distance(here, c.Node!.Position))
                .Select(c => c.City)
                .FirstOrDefault();
            if (nearest is not null)
            {
                CreateItem(Type.City, nearest.Name ?? "");
            }
        }
        after?.Invoke();
    }

    /// <summary>After a moment, how many trails meet here (0 too).</summary>
    public IEnumerator RenderCrossroad()
    {
        AbstractComponentEntity? asked = Entity;
        yield return new WaitForSeconds(AROUND_DELAY);
        if (!IsShowing(asked))
        {
            yield break;
        }
        int trails = InfoPanelController.AroundEntities.Count(e => e is Trail);
        CreateItem(Type.Custom, Message("components.type.trail.plural") + ": <b>" + trails.ToString(CultureInfo.InvariantCulture) + "</b>");
    }

    /// <summary>After a moment, the road's class and how many towns it passes.</summary>
    public IEnumerator RenderRoad(Road road)
    {
        AbstractComponentEntity? asked = Entity;
        yield return new WaitForSeconds(AROUND_DELAY);
        if (!IsShowing(asked))
        {
            yield break;
        }
        string classKey = Road.GetType(road) switch
        {
            Road.RoadType.Highway => "components.type.road.class.highway",
            Road.RoadType.Class1 => "components.type.road.class.1",
            _ => "components.type.road.class.2",
        };
        int cities = InfoPanelController.AroundEntities.Count(e => e is City);
        CreateItem(Type.Custom, Message("components.type.road.class") + ": <b>" + Message(classKey) + "</b> | "
            + Message("components.type.city.plural") + ": <b>" + cities.ToString(CultureInfo.InvariantCulture) + "</b>");
    }

    /// <summary>Once the valley's contents are known, how many of each kind lie in it (other valleys left out).</summary>
    public IEnumerator RenderValley()
    {
        AbstractComponentEntity? asked = Entity;
        yield return new WaitUntil(() => InfoPanelController.AroundEntitiesResolved || !IsShowing(asked));
        if (!IsShowing(asked))
        {
            yield break;
        }
        CreateItem(Type.Custom, ValleyCounts(InfoPanelController.AroundEntities));
    }

    /// <summary>"Peaks: <b>3</b> | Lakes: <b>1</b>": counts per kind in the order of the kinds' names, valleys left out.</summary>
    public static string ValleyCounts(IEnumerable<AbstractComponentEntity> around)
    {
        var counts = new List<(string Kind, int Count)>();
        foreach (AbstractComponentEntity entity in around.OrderBy(e => e.GetType().Name, StringComparer.Ordinal))
        {
            string kind = entity.GetType().Name.ToLowerInvariant();
            int index = counts.FindIndex(c => c.Kind == kind);
            if (index < 0)
            {
                counts.Add((kind, 1));
            }
            else
            {
                counts[index] = (kind, counts[index].Count + 1);
            }
        }
        string text = string.Concat(counts.Where(c => c.Kind != "valley")
            .Select(c => Message("components.type." + c.Kind + ".plural") + ": <b>" + c.Count.ToString(CultureInfo.InvariantCulture) + "</b> | "));
        return text.Length > 3 ? text[..^3] : text;
    }

    private static string Message(string key) => I18N.Instance.GetLocalizedMessage(key) ?? key;
}
