using System.Diagnostics;
using System.Globalization;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>
/// The process's data access objects, one per record class, on the single connection. A property is named after
/// its record class followed by "DAO": component controllers find theirs by that name.
/// </summary>
public sealed class DataService
{
    private static DataService? _instance;

    /// <summary>
    /// Builds the data access objects on <paramref name="connection"/>. The application uses <see cref="Instance"/>;
    /// tools and tests build one on a database of their own.
    /// </summary>
    public DataService(DatabaseConnection connection)
    {
        Connection = connection;
        _componentDAOs = ComponentKinds.All.ToDictionary(k => k.Name, k => k.CreateDAO(connection), StringComparer.Ordinal);
        ParkingFeeDAO = new ParkingFeeDAO(connection);
        HikingListDAO = new HikingListDAO(connection);
    }

    // One data access object per component kind, made from the kinds' registry.
    private readonly Dictionary<string, IComponentDAO> _componentDAOs;

    private T Component<T>(string kind) where T : IComponentDAO => (T)_componentDAOs[kind];

    /// <summary>
    /// The service, created on first read: that read opens, creates or upgrades the database
    /// (<see cref="ConnectionFactory.GetConnection()"/>). Frame loop only; not guarded against a first read from two threads.
    /// </summary>
    public static DataService Instance => _instance ??= Open();

    /// <summary>The process's service on the platform's database, with the time the start spent on it logged.</summary>
    private static DataService Open()
    {
        long start = Stopwatch.GetTimestamp();
        var service = new DataService(ConnectionFactory.GetConnection());
        Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, OPEN_TIME_FORMAT, Stopwatch.GetElapsedTime(start).TotalMilliseconds));
        return service;
    }

    /// <summary>The line that says how long the first read took to open, upgrade and check the database.</summary>
    private const string OPEN_TIME_FORMAT = "The database is open in {0:F0} ms.";

    public DatabaseConnection Connection { get; }

    public BorderDAO BorderDAO => Component<BorderDAO>(nameof(Border));

    public CemeteryDAO CemeteryDAO => Component<CemeteryDAO>(nameof(Cemetery));

    public ChaletDAO ChaletDAO => Component<ChaletDAO>(nameof(Chalet));

    public CityDAO CityDAO => Component<CityDAO>(nameof(City));

    public CrossroadDAO CrossroadDAO => Component<CrossroadDAO>(nameof(Crossroad));

    public ExpositionDAO ExpositionDAO => Component<ExpositionDAO>(nameof(Exposition));

    public InfopointDAO InfopointDAO => Component<InfopointDAO>(nameof(Infopoint));

    public LakeDAO LakeDAO => Component<LakeDAO>(nameof(Lake));

    public LiftDAO LiftDAO => Component<LiftDAO>(nameof(Lift));

    public ParkingDAO ParkingDAO => Component<ParkingDAO>(nameof(Parking));

    public ParkingFeeDAO ParkingFeeDAO { get; }

    public PeakDAO PeakDAO => Component<PeakDAO>(nameof(Peak));

    public RoadDAO RoadDAO => Component<RoadDAO>(nameof(Road));

    public TrailDAO TrailDAO => Component<TrailDAO>(nameof(Trail));

    public ValleyDAO ValleyDAO => Component<ValleyDAO>(nameof(Valley));

    public WaterfallDAO WaterfallDAO => Component<WaterfallDAO>(nameof(Waterfall));

    public HikingListDAO HikingListDAO { get; }

    public UniquenessDAO UniquenessDAO => Component<UniquenessDAO>(nameof(Uniqueness));

    /// <summary>
    /// The data access object of the component kind <paramref name="componentType"/> (the one its property, named
    /// kind + "DAO", gives), or null when there is no such component kind.
    /// </summary>
    public IComponentDAO? GetComponentDAO(string componentType) => _componentDAOs.GetValueOrDefault(componentType);
}
