using Orlevo.Vandrel.Core.Controllers;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The registry of the sixteen component kinds, keyed by kind name: every lookup "by name" (controller class,
/// data access object, configuration operation) goes through it, and the data service and the hiking list build
/// their data access objects from it. docs/component-kinds.md lists what a new kind needs. Listed in the controllers' order, which is
/// also the order of the scene-building step.
/// </summary>
public static class ComponentKinds
{
    public const string COMPONENTS_PATH = "/ComponentsAndTags/Components";

    private static readonly ComponentKind[] _all =
    [
        Kind<Border, BorderController>(c => new BorderDAO(c), c => c.GetBorderConfiguration()),
        Kind<Cemetery, CemeteryController>(c => new CemeteryDAO(c), c => c.GetCemeteryConfiguration()),
        Kind<Chalet, ChaletController>(c => new ChaletDAO(c), c => c.GetChaletConfiguration()),
        Kind<City, CityController>(c => new CityDAO(c), c => c.GetCityConfiguration()),
        Kind<Crossroad, CrossroadController>(c => new CrossroadDAO(c), c => c.GetCrossroadConfiguration()),
        Kind<Exposition, ExpositionController>(c => new ExpositionDAO(c), c => c.GetExpositionConfiguration()),
        Kind<Infopoint, InfopointController>(c => new InfopointDAO(c), c => c.GetInfopointConfiguration()),
        Kind<Lake, LakeController>(c => new LakeDAO(c), c => c.GetLakeConfiguration()),
        Kind<Lift, LiftController>(c => new LiftDAO(c), c => c.GetLiftConfiguration()),
        Kind<Parking, ParkingController>(c => new ParkingDAO(c), c => c.GetParkingConfiguration()),
        Kind<Peak, PeakController>(c => new PeakDAO(c), c => c.GetPeakConfiguration()),
        Kind<Road, RoadController>(c => new RoadDAO(c), c => c.GetRoadConfiguration()),
        Kind<Trail, TrailController>(c => new TrailDAO(c), c => c.GetTrailConfiguration()),
        Kind<Uniqueness, UniquenessController>(c => new UniquenessDAO(c), c => c.GetUniquenessConfiguration()),
        Kind<Valley, ValleyController>(c => new ValleyDAO(c), c => c.GetValleyConfiguration()),
        Kind<Waterfall, WaterfallController>(c => new WaterfallDAO(c), c => c.GetWaterfallConfiguration()),
    ];

    private static readonly Dictionary<string, ComponentKind> _byName = _all.ToDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>Every kind, in the controllers' order.</summary>
    public static IReadOnlyList<ComponentKind> All => _all;

    /// <summary>The kind named <paramref name="name"/> ("Peak"), or null.</summary>
    public static ComponentKind? Get(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The kind of an entity: the one named like its run-time class, or null.</summary>
    public static ComponentKind? Of(AbstractComponentEntity entity) => Get(entity.GetType().Name);

    private static ComponentKind Kind<TEntity, TController>(Func<DatabaseConnection, IComponentDAO> createDao,
        Func<AbstractControllersConfiguration, AbstractControllerConfiguration> configuration)
        where TEntity : AbstractComponentEntity
        where TController : AbstractController, new()
        => new(typeof(TEntity), typeof(TController), () => new TController(), createDao, configuration);
}
