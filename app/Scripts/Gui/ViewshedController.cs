using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Sun;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The card of the "what can I see from here" mode: it works the viewshed out off the frame loop from a walker's
/// eye over the chosen spot, puts it on the terrain (the terrain controller dims what is hidden) and lists the
/// peaks, chalets and lakes in view, nearest first, with distance, bearing and how much of each is in view; a
/// click on one flies there. Runs on the frame loop; the card node starts inactive.
/// </summary>
public sealed class ViewshedController : Behaviour
{
    public const string NAME = "Viewshed";
    public const string TITLE_KEY = "ui.viewshed.title";
    public const string TITLE_FROM_KEY = "ui.viewshed.title.from";
    public const string WORKING_KEY = "ui.viewshed.working";
    public const string NONE_KEY = "ui.viewshed.none";
    public const string FAILED_KEY = "ui.viewshed.failed";
    public const string COUNT_KEY = "ui.viewshed.count";
    public const string IN_VIEW_KEY = "ui.viewshed.inview";
    public const string COMPASS_KEY = "ui.viewshed.compass.";

    /// <summary>The eye over the ground, in height units: 1.7 m.</summary>
    public const float EYE_HEIGHT = ReliefHorizon.EYE_METRES * ReliefHorizon.UNITS_PER_METRE;

    /// <summary>Places nearer than this are where the view is taken from, and not listed.</summary>
    public const double HERE_METRES = 60;

    /// <summary>The kinds listed, and how many samples round each make up the place.</summary>
    private static readonly (string Kind, int Radius)[] KINDS = [("Peak", 2), ("Chalet", 1), ("Lake", 4)];

    private int _request;

    /// <summary>The card's title.</summary>
    public Text? Title { get; set; }

    /// <summary>The line under the title: working, how many are in view, or what went wrong.</summary>
    public Text? Status { get; set; }

    /// <summary>The list's rows are made below this node.</summary>
    public Node? List { get; set; }

    /// <summary>The places of the last viewshed, nearest first (for tests and the horizon labels).</summary>
    public IReadOnlyList<VisiblePlaces.Seen<ComponentSceneObject>> Places { get; private set; } = [];

    /// <summary>The last viewshed shown, or null.</summary>
    public HeightfieldMask? Mask { get; private set; }

    /// <summary>True while a viewshed is being worked out.</summary>
    public bool IsWorking { get; private set; }

    /// <summary>Opens the card and works out what is seen from <paramref name="spot"/>; a later call wins.</summary>
    public async void ShowFrom(Vector3 spot, string? placeName)
    {
        int request = ++_request;
        Node.SetActive(true);
        I18N i18n = I18N.Instance;
        if (Title is { } title)
        {
            title.Value = placeName is { Length: > 0 }
                ? string.Format(i18n.CultureInfo, i18n.GetLocalizedMessage(TITLE_FROM_KEY) ?? "{0}", placeName)
                : i18n.GetLocalizedMessage(TITLE_KEY) ?? "";
        }
        SetStatus(WORKING_KEY);
        ClearRows();
        Places = [];
        TerrainController? terrain = Node.Parent?.Find(GuiTemplates.TERRAIN_CONTROLLER)?.GetBehaviour<TerrainController>();
        Heightfield? field = terrain?.Terrain?.Heightfield;
        if (field is null)
        {
            SetStatus(FAILED_KEY);
            return;
        }
        List<VisiblePlaces.Candidate<ComponentSceneObject>> candidates = Candidates();
        IsWorking = true;
        try
        {
            (HeightfieldMask mask, List<VisiblePlaces.Seen<ComponentSceneObject>> seen) = await Task.Run(() =>
            {
                HeightfieldMask mask = Viewshed.Compute(field, spot.X, spot.Z, EYE_HEIGHT);
                Vector3 eye = Viewshed.EyePosition(field, spot.X, spot.Z, EYE_HEIGHT);
                return (mask, VisiblePlaces.Find(field, mask, eye, candidates));
            });
            if (request != _request || IsDestroyed || !Node.ActiveSelf)
            {
                return;
            }
            Mask = mask;
            Places = seen;
            terrain!.SetOverlay(mask);
            Fill(seen);
        }
        catch (Exception e)
        {
            Logger.LogError("The view from " + spot + " could not be worked out: " + e.GetType().Name + ": " + e.Message);
            if (request == _request && !IsDestroyed)
            {
                SetStatus(FAILED_KEY);
            }
        }
        finally
        {
            if (request == _request)
            {
                IsWorking = false;
            }
        }
    }

    /// <summary>Closes the card and forgets the viewshed (the terrain controller clears the overlay).</summary>
    public void Close()
    {
        _request++;
        IsWorking = false;
        Mask = null;
        Places = [];
        ClearRows();
        Node.SetActive(false);
    }

    /// <summary>The close button: back to the normal look.</summary>
    public void OnCloseClick() =>
        Node.Parent?.Find(GuiTemplates.TERRAIN_CONTROLLER)?.GetBehaviour<TerrainController>()?.ChangeTerrainState(TerrainController.TerrainModeEnum.Normal);

    // The listed kinds' component nodes, read on the frame loop.
    private List<VisiblePlaces.Candidate<ComponentSceneObject>> Candidates()
    {
        var candidates = new List<VisiblePlaces.Candidate<ComponentSceneObject>>();
        Node? components = Loop?.Find(ComponentKinds.COMPONENTS_PATH);
        foreach ((string kind, int radius) in KINDS)
        {
            foreach (Node child in components?.ChildNamed(kind)?.Children ?? [])
            {
                if (child.GetBehaviour<ComponentSceneObject>() is { } component && component.GetEntity() is not null)
                {
                    candidates.Add(new(component, child.Position, radius));
                }
            }
        }
        return candidates;
    }

    private void Fill(List<VisiblePlaces.Seen<ComponentSceneObject>> seen)
    {
        I18N i18n = I18N.Instance;
        if (Status is { } status)
        {
            int count = seen.Count(p => p.DistanceMetres >= HERE_METRES);
            status.Value = count == 0
                ? i18n.GetLocalizedMessage(NONE_KEY) ?? ""
                : string.Format(i18n.CultureInfo, i18n.GetLocalizedMessage(COUNT_KEY) ?? "{0}", count);
        }
        if (List is null)
        {
            return;
        }
        foreach (VisiblePlaces.Seen<ComponentSceneObject> place in seen)
        {
            if (place.DistanceMetres < HERE_METRES)
            {
                // The place the view is taken from.
                continue;
            }
            AbstractComponentEntity entity = place.Key.GetEntity()!;
            Button row = TerrainModeTemplates.PlaceRow(List, entity.Name ?? "", Describe(place, i18n), IconOf(entity));
            Vector3 position = place.Position;
            row.OnClick.AddListener(() => CameraController.Main?.FocusOn(position));
        }
    }

    /// <summary>"3.2 km NE · 80 % in view" in the user's language.</summary>
    public static string Describe(VisiblePlaces.Seen<ComponentSceneObject> place, I18N i18n)
    {
        string compass = i18n.GetLocalizedMessage(COMPASS_KEY + VisiblePlaces.CompassPoint(place.Bearing)) ?? "";
        string distance = place.DistanceMetres >= 1000
            ? (place.DistanceMetres / 1000).ToString("0.0", i18n.CultureInfo) + " km"
            : Math.Round(place.DistanceMetres).ToString(CultureInfo.InvariantCulture) + " m";
        string inView = string.Format(i18n.CultureInfo, i18n.GetLocalizedMessage(IN_VIEW_KEY) ?? "{0}", (int)Math.Round(place.InView * 100));
        return distance + " " + compass + " · " + inView;
    }

    private static string IconOf(AbstractComponentEntity entity) => "Sprites/Components/Tag/" + entity.GetType().Name;

    private void SetStatus(string key)
    {
        if (Status is { } status)
        {
            status.Value = I18N.Instance.GetLocalizedMessage(key) ?? "";
        }
    }

    private void ClearRows()
    {
        foreach (Node child in List?.Children.ToList() ?? [])
        {
            child.Destroy();
        }
    }
}
