using Orlevo.Vandrel.Core.Controllers;
using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The registry of the sixteen component kinds, keyed by kind name: every lookup "by name" (controller class,
/// data access property, configuration operation) goes through it. Listed in the controllers' order, which is
/// also the order of the scene-building step.
/// </summary>
public static class ComponentKinds
{
    public const string COMPONENTS_PATH = "/ComponentsAndTags/Components";

    private static readonly ComponentKind[] _all =
    [
        Kind<Border, BorderController>(s => s.BorderDAO, c => c.GetBorderConfiguration()),
        Kind<Cemetery, CemeteryController>(s => s.CemeteryDAO, c => c.GetCemeteryConfiguration()),
        Kind<Chalet, ChaletController>(s => s.ChaletDAO, c => c.GetChaletConfiguration()),
        Kind<City, CityController>(s => s.CityDAO, c => c.GetCityConfiguration()),
        Kind<Crossroad, CrossroadController>(s => s.CrossroadDAO, c => c.GetCrossroadConfiguration()),
        Kind<Exposition, ExpositionController>(s => s.ExpositionDAO, c => c.GetExpositionConfiguration()),
        Kind<Infopoint, InfopointController>(s => s.InfopointDAO, c => c.GetInfopointConfiguration()),
        Kind<Lake, LakeController>(s => s.LakeDAO, c => c.GetLakeConfiguration()),
        Kind<Lift, LiftController>(s => s.LiftDAO, c => c.GetLiftConfiguration()),
        Kind<Parking, ParkingController>(s => s.ParkingDAO, c => c.GetParkingConfiguration()),
        Kind<Peak, PeakController>(s => s.PeakDAO, c => c.GetPeakConfiguration()),
        Kind<Road, RoadController>(s => s.RoadDAO, c => c.GetRoadConfiguration()),
        Kind<Trail, TrailController>(s => s.TrailDAO, c => c.GetTrailConfiguration()),
        Kind<Uniqueness, UniquenessController>(s => s.UniquenessDAO, c => c.GetUniquenessConfiguration()),
        Kind<Valley, ValleyController>(s => s.ValleyDAO, c => c.GetValleyConfiguration()),
        Kind<Waterfall, WaterfallController>(s => s.WaterfallDAO, c => c.GetWaterfallConfiguration()),
    ];

    private static readonly Dictionary<string, ComponentKind> _byName = _all.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>Every kind, in the controllers' order.</summary>
    public static IReadOnlyList<ComponentKind> All => _all;

    /// <summary>The kind named <paramref name="name"/> ("Peak"), or null.</summary>
    public static ComponentKind? Get(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The kind of an entity: the one named like its run-time class, or null.</summary>
    public static ComponentKind? Of(AbstractComponentEntity entity) => Get(entity.GetType().Name);

    private static ComponentKind Kind<TEntity, TController>(Func<DataService, IComponentDAO> dao,
        Func<AbstractControllersConfiguration, AbstractControllerConfiguration> configuration)
        where TEntity : AbstractComponentEntity
        where TController : AbstractController, new()
        => new(typeof(TEntity), typeof(TController), () => new TController(), dao, configuration);
}
