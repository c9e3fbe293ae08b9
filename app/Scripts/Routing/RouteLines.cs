using System.Numerics;
using Orlevo.Vandrel.Components;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Routing;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Routing;

/// <summary>
/// Draws the planned route on the map: every leg in its trail's colour with the dashed highlight of a selected
/// path over it (a walk off the trails in black), a little above the trails; and a received GPX track as a line
/// of its own colour. Redrawn whenever the <see cref="RoutePlanner"/> on the same node changes.
/// </summary>
public sealed class RouteLines : Behaviour
{
    public const string LEG_PREFIX = "RouteLeg ";
    public const string RECEIVED = "ReceivedTrack";

    /// <summary>Over the trails' own lines (6 units), so the route stays on top.</summary>
    public const float HOVER = 7f;

    /// <summary>Six times a trail's width: the route reads as a band over the trails even with the whole region in view.</summary>
    public const float WIDTH = 24f;

    /// <summary>The received track's colour: violet, apart from every waymark colour.</summary>
    public static readonly Color RECEIVED_COLOR = Gui.Style.Theme.ROUTE;

    /// <summary>Scene units per dash of the route's highlight: long enough to read as dashes with the whole route in view.</summary>
    public const float DASH_LENGTH = 40f;

    private RoutePlanner? _planner;
    private AbstractControllersConfiguration? _configuration;
    private readonly List<Node> _lines = [];

    /// <summary>The line nodes drawn now, legs first.</summary>
    public IReadOnlyList<Node> Lines => _lines;

    protected override void OnCreated()
    {
        _planner = Node.GetBehaviour<RoutePlanner>();
        _configuration = Loop?.Find(RoutePlanner.CONFIGURATION_PATH)?.GetBehaviour<AbstractControllersConfiguration>();
        if (_planner is not null)
        {
            _planner.Changed += Redraw;
        }
    }

    protected override void OnDestroyed()
    {
        if (_planner is not null)
        {
            _planner.Changed -= Redraw;
        }
    }

    private void Redraw()
    {
        foreach (Node line in _lines)
        {
            line.Destroy();
        }
        _lines.Clear();
        if (_planner?.Result?.Route is { } route)
        {
            for (int i = 0; i < route.Legs.Count; i++)
            {
                RouteLeg leg = route.Legs[i];
                Material colour = Resources.GetMaterial(ComponentResources.PATH_COLOR_MATERIAL_PREFIX + ColorOf(leg.Trail));
                AddLine(LEG_PREFIX + i, RouteTrack.Of(leg.Course, null), colour, dashed: true);
            }
        }
        if (_planner?.ReceivedTrack is { Count: > 1 } received)
        {
            var material = new Material(ShaderNames.LINE, RECEIVED);
            material.SetColor("_Color", RECEIVED_COLOR);
            AddLine(RECEIVED, received, material, dashed: false);
        }
    }

    /// <summary>The waymark colour of a leg's trail; black for a walk off the trails.</summary>
    public AbstractControllerConfiguration.PathColor ColorOf(Trail? trail) =>
        trail is not null && _configuration is not null ? _configuration.GetTrailConfiguration().Color(trail) : AbstractControllerConfiguration.PathColor.TrailBlack;

    private void AddLine(string name, IReadOnlyList<TrackPoint> track, Material colour, bool dashed)
    {
        if (track.Count < 2)
        {
            return;
        }
        var vertices = new Vector3[track.Count];
        float length = 0;
        for (int i = 0; i < track.Count; i++)
        {
            Vector2 p = track[i].Scene;
            vertices[i] = new Vector3(p.X, RaycastUtils.GetVerticalRaycastWithTerrain(p.X, p.Y).Point.Y + HOVER, p.Y);
            length += i > 0 ? Vector3.Distance(vertices[i - 1], vertices[i]) : 0;
        }
        var node = new Node(name) { IsStatic = true };
        LineRenderer line = node.AddBehaviour<LineRenderer>();
        line.CastShadows = false;
        line.ReceiveShadows = false;
        line.Width = WIDTH;
        line.SetPositions(vertices);
        if (dashed)
        {
            // A copy of the highlight, so its dash count fits this line and not the selected path's.
            Material dashes = Resources.GetMaterial(ComponentResources.PATH_DASHED_MATERIAL).Clone();
            dashes.SetColor("_Color", Color.White);
            dashes.SetInt("_Direction", 1);
            dashes.SetFloat("_RepeatCount", length / DASH_LENGTH);
            line.SharedMaterials = [colour, dashes];
        }
        else
        {
            line.SharedMaterials = [colour];
        }
        node.SetParent(Node);
        _lines.Add(node);
    }
}
