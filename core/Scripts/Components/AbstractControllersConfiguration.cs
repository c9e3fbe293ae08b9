using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The per-kind settings of the component controllers, one operation per kind; sits on
/// "/ComponentsAndTags/Components", the parent of every controller node. Controllers reach their operation by
/// their kind's name through <see cref="ComponentKinds"/>.
/// </summary>
public abstract class AbstractControllersConfiguration : Behaviour
{
    private DataService? _dataService;

    /// <summary>
    /// The data service the controllers read their records from: the process's own
    /// (<see cref="DataService.Instance"/>, opened on first read) unless the scene was given another one.
    /// </summary>
    public DataService DataService
    {
        get => _dataService ??= DataService.Instance;
        set => _dataService = value;
    }

    public abstract PathControllerConfiguration<Border> GetBorderConfiguration();

    public abstract PointControllerConfiguration GetCemeteryConfiguration();

    public abstract PointControllerConfiguration GetChaletConfiguration();

    public abstract PointControllerConfiguration GetCityConfiguration();

    public abstract PointControllerConfiguration GetCrossroadConfiguration();

    public abstract PointControllerConfiguration GetExpositionConfiguration();

    public abstract PointControllerConfiguration GetInfopointConfiguration();

    public abstract PointControllerConfiguration GetLakeConfiguration();

    public abstract PathControllerConfiguration<Lift> GetLiftConfiguration();

    public abstract PointControllerConfiguration GetParkingConfiguration();

    public abstract PointControllerConfiguration GetPeakConfiguration();

    public abstract PathControllerConfiguration<Road> GetRoadConfiguration();

    public abstract PathControllerConfiguration<Trail> GetTrailConfiguration();

    public abstract PointControllerConfiguration GetUniquenessConfiguration();

    public abstract PointControllerConfiguration GetValleyConfiguration();

    public abstract PointControllerConfiguration GetWaterfallConfiguration();
}
