using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;
using Orlevo.Vandrel.Gui.Templates;
using EngineCamera = Orlevo.Vandrel.Engine.Rendering.Camera;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// In the first-person view, names the peaks in sight along the horizon with their distance: the viewshed from
/// the eye is worked out off the frame loop each time the view stands on a new spot, and only the peaks it shows
/// get a label, so none that a ridge hides. Leaving first person takes the labels away. Runs on the frame loop.
/// </summary>
public sealed class HorizonLabels : Behaviour
{
    public const string NAME = "HorizonLabels";

    /// <summary>At most this many labels, the nearest ones.</summary>
    public const int MOST = 24;

    /// <summary>Screen pixels between a summit and the foot of its label: above the map's own label of the peak.</summary>
    public const float LIFT = 56f;

    private readonly List<(Node Label, Vector3 Summit)> _labels = new();
    private Vector3? _spot;
    private int _request;

    /// <summary>The peaks labelled now, by name (for tests).</summary>
    public IEnumerable<string> Names => _labels.Select(l => l.Label.GetBehaviourInChildren<Text>()?.Value ?? "");

    protected override void LateUpdate()
    {
        CameraController? camera = CameraController.Main;
        if (camera?.IsInFirstPerson() != true || camera.Target is null)
        {
            if (_spot is not null)
            {
                Clear();
            }
            return;
        }
        Vector3 spot = camera.Target.Position;
        if (_spot is not { } known || Vector2.Distance(new(known.X, known.Z), new(spot.X, spot.Z)) > 1f)
        {
            _spot = spot;
            Label(spot);
        }
        Place();
    }

    private async void Label(Vector3 spot)
    {
        int request = ++_request;
        RemoveLabels();
        Heightfield? field = Loop?.Find(GuiTemplates.GUI_PATH + "/" + GuiTemplates.TERRAIN_CONTROLLER)?.GetBehaviour<TerrainController>()?.Terrain?.Heightfield;
        if (field is null)
        {
            return;
        }
        var peaks = new List<VisiblePlaces.Candidate<string>>();
        foreach (Node child in Loop?.Find(ComponentKinds.COMPONENTS_PATH)?.ChildNamed("Peak")?.Children ?? [])
        {
            if (child.GetBehaviour<ComponentSceneObject>()?.GetEntity() is { Name: { Length: > 0 } name })
            {
                peaks.Add(new(name, child.Position, 0));
            }
        }
        try
        {
            List<VisiblePlaces.Seen<string>> seen = await Task.Run(() =>
            {
                HeightfieldMask mask = Viewshed.Compute(field, spot.X, spot.Z, ViewshedController.EYE_HEIGHT);
                return VisiblePlaces.Find(field, mask, Viewshed.EyePosition(field, spot.X, spot.Z, ViewshedController.EYE_HEIGHT), peaks);
            });
            if (request != _request || IsDestroyed)
            {
                return;
            }
            CultureInfo culture = I18N.Instance.CultureInfo;
            // The one the view stands on is not on its own horizon.
            foreach (VisiblePlaces.Seen<string> peak in seen.Where(p => p.DistanceMetres >= ViewshedController.HERE_METRES).Take(MOST))
            {
                string distance = (peak.DistanceMetres / 1000).ToString("0.0", culture) + " km";
                _labels.Add((Make(peak.Key, distance), peak.Position));
            }
        }
        catch (Exception e)
        {
            Logger.LogError("The peaks in sight from " + spot + " could not be worked out: " + e.GetType().Name + ": " + e.Message);
        }
    }

    private Node Make(string name, string distance)
    {
        Image chip = UiKit.Card("Peak " + name, Node, Theme.RADIUS_BUTTON, shadow: true, color: Theme.CARD.WithAlpha(0.92f));
        chip.RaycastTarget = false;
        chip.RectTransform.Pivot = new Vector2(0.5f, 0f);
        chip.RectTransform.AnchorMin = chip.RectTransform.AnchorMax = Vector2.Zero;
        HorizontalLayoutGroup row = UiKit.Row(chip.Node, new RectOffset(12, 12, 4, 4), Theme.SPACING);
        row.ChildForceExpandHeight = false;
        chip.Node.AddBehaviour<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        chip.RectTransform.SizeDelta = new Vector2(0, 52);
        UiKit.Label("Name", chip.Node, name, Theme.Type.Lead, Theme.TEXT, bold: true);
        UiKit.Label("Distance", chip.Node, distance, Theme.Type.Caption, Theme.TEXT_SECONDARY);
        chip.Node.SetActive(false);
        return chip.Node;
    }

    // Each label over its summit's place on the screen, hidden while the summit is behind the eye.
    private void Place()
    {
        if (EngineCamera.Main is not { } camera)
        {
            return;
        }
        foreach ((Node label, Vector3 summit) in _labels)
        {
            Vector3 s = camera.WorldToScreenPoint(summit);
            bool shown = s.Z > 0 && s.X >= 0 && s.X <= camera.PixelWidth && s.Y >= 0 && s.Y <= camera.PixelHeight;
            label.SetActive(shown);
            if (shown)
            {
                label.Position = new Vector3(s.X, s.Y + LIFT, 0);
            }
        }
    }

    private void Clear()
    {
        _spot = null;
        _request++;
        RemoveLabels();
    }

    private void RemoveLabels()
    {
        foreach ((Node label, _) in _labels)
        {
            label.Destroy();
        }
        _labels.Clear();
    }
}
