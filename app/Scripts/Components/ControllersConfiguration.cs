/*
 * Answers, for each kind of map component, how its mark or line, its collider and its label are
 * set up. Border, lift, road and trail are drawn as paths, and each call builds a new
 * configuration whose delegates pick the colour and node name from the item at hand; the other
 * kinds are points, assembled by two small private helpers or served from one shared default. Path
 * kinds and collapsed point kinds all refer to the same static label settings, so a change to that
 * object reaches every one of them.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using static Orlevo.Vandrel.Core.Components.AbstractControllerConfiguration;

namespace Orlevo.Vandrel.Components;

/// <summary>The application's settings of the sixteen component kinds; sits on "/ComponentsAndTags/Components".</summary>
public sealed class ControllersConfiguration : AbstractControllersConfiguration
{
    /// <summary>Labels that stay small in the inner area too; one object for the whole program.</summary>
    public static readonly TagConfiguration CollapsedTag = new() { InInnerTagAreaSize = 1 };

    /// <summary>
    /// One instance answers for cemeteries, chalets, peaks and waterfalls, so setting a property on
    /// the object returned for one kind changes the other three as well.
    /// </summary>
    private readonly PointControllerConfiguration _defaultPoint = new();

    public override PathControllerConfiguration<Border> GetBorderConfiguration() => new()
    {
        LineSplits = 50,
        LineWidth = 1,
        LineHoverY = 2,
        LineColliderEdge = 20,
        Color = _ => PathColor.Border,
        NodeNameCreator = border => border.Name ?? "",
        TagConfiguration = CollapsedTag,
    };

    public override PointControllerConfiguration GetCemeteryConfiguration() => _defaultPoint;

    public override PointControllerConfiguration GetChaletConfiguration() => _defaultPoint;

    /// <summary>
    /// Keeps the label settings a new configuration starts with, as lakes do, because it does not
    /// pass through Collapsed.
    /// </summary>
    public override PointControllerConfiguration GetCityConfiguration() => Point(175);

    public override PointControllerConfiguration GetCrossroadConfiguration() => Collapsed(Point(0));

    public override PointControllerConfiguration GetExpositionConfiguration() => Collapsed(Point(0));

    public override PointControllerConfiguration GetInfopointConfiguration() => Collapsed(Point(0));

    public override PointControllerConfiguration GetLakeConfiguration() => Point(160);

    /// <summary>
    /// Type 2 gives Chairlift, while 0, 4 or any other unlisted type falls through to Funicular. A
    /// missing station name joins as empty text, leaving " -&gt; B".
    /// </summary>
    public override PathControllerConfiguration<Lift> GetLiftConfiguration() => new()
    {
        LineSplits = 2,
        LineWidth = 4,
        LineHoverY = 15,
        LineColliderEdge = 20,
        Color = lift => lift.TypeId switch
        {
            1 => PathColor.Lift,
            2 => PathColor.Chairlift,
            3 => PathColor.Cableway,
            _ => PathColor.Funicular,
        },
        NodeNameCreator = lift => lift.StartName + " -> " + lift.EndName,
        TagConfiguration = CollapsedTag,
    };

    public override PointControllerConfiguration GetParkingConfiguration() => Collapsed(Point(0));

    public override PointControllerConfiguration GetPeakConfiguration() => _defaultPoint;

    /// <summary>
    /// Road.GetType here is the data class's own classification of the item, not the runtime type.
    /// Whatever is neither Highway nor Class1 is coloured as a local road.
    /// </summary>
    public override PathControllerConfiguration<Road> GetRoadConfiguration() => new()
    {
        LineSplits = 50,
        LineWidth = 8,
        LineHoverY = 3,
        LineColliderEdge = 20,
        Color = road => Road.GetType(road) switch
        {
            Road.RoadType.Highway => PathColor.Highway,
            Road.RoadType.Class1 => PathColor.CountyRoad,
            _ => PathColor.LocalRoad,
        },
        NodeNameCreator = road => road.Name ?? "",
        TagConfiguration = CollapsedTag,
    };

    /// <summary>
    /// A type outside 1 to 4 is drawn black. A colour added here also needs an entry in
    /// ComponentAssets.PATH_COLORS, from which the line materials are registered.
    /// </summary>
    public override PathControllerConfiguration<Trail> GetTrailConfiguration() => new()
    {
        LineSplits = 50,
        LineWidth = 4,
        LineHoverY = 6,
        LineColliderEdge = 20,
        Color = trail => trail.TypeId switch
        {
            1 => PathColor.TrailRed,
            2 => PathColor.TrailGreen,
            3 => PathColor.TrailBlue,
            4 => PathColor.TrailYellow,
            _ => PathColor.TrailBlack,
        },
        NodeNameCreator = trail => trail.StartName + "->" + trail.EndName,
        TagConfiguration = CollapsedTag,
    };

    public override PointControllerConfiguration GetUniquenessConfiguration() => Collapsed(Point(0));

    /// <summary>
    /// Bypasses Point, so the mark is ten times its scale and the collider radius stays at the
    /// configuration's own default.
    /// </summary>
    public override PointControllerConfiguration GetValleyConfiguration() => Collapsed(new PointControllerConfiguration { MarkScale = new Vector3(10, 10, 10) });

    public override PointControllerConfiguration GetWaterfallConfiguration() => _defaultPoint;

    private static PointControllerConfiguration Point(float radius) => new() { MarkScale = Vector3.One, ColliderRadius = radius };

    /// <summary>
    /// Changes the object it is given and returns that same object, so pass only a newly made one:
    /// handing it _defaultPoint would collapse the labels of all four kinds sharing it.
    /// </summary>
    private static PointControllerConfiguration Collapsed(PointControllerConfiguration configuration)
    {
        configuration.TagConfiguration = CollapsedTag;
        return configuration;
    }
}
