using System.Collections;
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The elevation chart of the shown trail, from the terrain sampled along it (once per trail) and scaled to metres
/// by its start and end altitudes; mirrored while the trail is shown reversed. While the mouse is on the curve a
/// marker shows the matching point on the map.
/// </summary>
public sealed class ElevationProfile : AbstractSection
{
    private ElevationProfileChart _chart = null!;
    private Node _unavailable = null!;
    private RectTransform? _marker;
    private Trail? _cachedTrail;
    private Trail? _loggedTrail;
    private ElevationData _elevation;
    private Vector3? _pointed;

    /// <summary>The chart, for its owner's layout and tests.</summary>
    public ElevationProfileChart Chart => _chart;

    /// <summary>Terrain samplings done so far (one per trail shown).</summary>
    public int Samplings { get; private set; }

    /// <summary>The map marker of the pointed point, while there is one.</summary>
    public Node? Marker => _marker is { } marker && marker.Node.ActiveSelf ? marker.Node : null;

    protected override void Created()
    {
        _chart = Node.FindAnywhereBelow("Chart")!.GetBehaviour<ElevationProfileChart>()!;
        _unavailable = Node.Find("Unavailable")!;
        _chart.PointedAt += position => _pointed = position;
    }

    public override void RenderPreview()
    {
        if (Entity is Trail)
        {
            InfoPanelController.HasContent = true;
        }
        // Drawn only once the panel shows everything.
        Node.SetActive(false);
    }

    public override void RenderFull()
    {
        DisposeHook();
        if (Entity is not Trail trail)
        {
            return;
        }
        Node.SetActive(true);
        StartRoutine(Draw(trail));
    }

    public override void OrientationChanged() => Redraw();

    public override void PathReversed() => Redraw();

    /// <summary>Draws the chart again (the trail's samples are kept).</summary>
    public void Redraw()
    {
        if (Node.ActiveSelf)
        {
            RenderFull();
        }
    }

    protected override void DisposeHook()
    {
        _chart.Clear();
        _unavailable.SetActive(false);
        _pointed = null;
        _marker?.Node.SetActive(false);
        Node.SetActive(false);
    }

    private IEnumerator Draw(Trail trail)
    {
        if (!ReferenceEquals(trail, _cachedTrail))
        {
            _cachedTrail = trail;
            _elevation = Sample(trail);
            Samplings++;
            yield return null;
        }
        bool drawn = _chart.Render(_elevation, trail.Length ?? 0, trail.StartAltitude, trail.EndAltitude,
            InfoPanelController?.Reversed ?? false, ScreenUtils.IsCurrentOrientationLandscape());
        if (!drawn)
        {
            if (!ReferenceEquals(_loggedTrail, trail))
            {
                _loggedTrail = trail;
                Logger.LogWarn("No elevation profile for " + trail + ": its length, or its ends' heights or altitudes, are missing.");
            }
            _unavailable.SetActive(true);
        }
    }

    private ElevationData Sample(Trail trail)
    {
        try
        {
            if (ComponentSceneObject?.Controller is AbstractPathComponentController<Trail> controller)
            {
                List<Vector3> line = controller.GetCoordinates(trail).Select(CoordinateUtils.GetTerrainXYZ).ToList();
                return ElevationData.Sample(line);
            }
        }
        catch (FormatException e)
        {
            Logger.LogError("The course of " + trail + " could not be read: " + e.Message);
        }
        return new ElevationData(Vector3.Zero, Vector3.Zero, []);
    }

    /// <summary>Keeps the map marker on the pointed point as the camera moves.</summary>
    protected override void LateUpdate()
    {
        if (_pointed is not { } point || CameraController.Main?.Node.GetBehaviour<Engine.Rendering.Camera>() is not { } camera)
        {
            _marker?.Node.SetActive(false);
            return;
        }
        Vector3 screen = camera.WorldToScreenPoint(point);
        RectTransform overlay = RectTransform.Of(InfoPanelController.Node);
        _marker ??= ElevationProfileTemplate.BuildMapMarker(InfoPanelController.Node);
        _marker.Node.SetActive(screen.Z > 0);
        _marker.AnchoredPosition = overlay.ScreenToLocal(new Vector2(screen.X, screen.Y)) - overlay.Rect.Min;
    }
}
