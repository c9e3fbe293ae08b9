using System.Reflection;
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>
/// The process's data access objects, one per record class, on the single connection. A property is named after
/// its record class followed by "DAO": component controllers find theirs by that name.
/// </summary>
public sealed class DataService
{
    private const string DAO_SUFFIX = "DAO";

    private static DataService? _instance;

    /// <summary>
    /// Builds the data access objects on <paramref name="connection"/>. The application uses <see cref="Instance"/>;
    /// tools and tests build one on a database of their own.
    /// </summary>
    public DataService(DatabaseConnection connection)
    {
        Connection = connection;
        BorderDAO = new BorderDAO(connection);
        CemeteryDAO = new CemeteryDAO(connection);
        ChaletDAO = new ChaletDAO(connection);
        CityDAO = new CityDAO(connection);
        CrossroadDAO = new CrossroadDAO(connection);
        ExpositionDAO = new ExpositionDAO(connection);
        InfopointDAO = new InfopointDAO(connection);
        LakeDAO = new LakeDAO(connection);
        LiftDAO = new LiftDAO(connection);
        ParkingDAO = new ParkingDAO(connection);
        ParkingFeeDAO = new ParkingFeeDAO(connection);
        PeakDAO = new PeakDAO(connection);
        RoadDAO = new RoadDAO(connection);
        TrailDAO = new TrailDAO(connection);
        ValleyDAO = new ValleyDAO(connection);
        WaterfallDAO = new WaterfallDAO(connection);
        HikingListDAO = new HikingListDAO(connection);
        UniquenessDAO = new UniquenessDAO(connection);
    }

    /// <summary>
    /// The service, created on first read: that read opens, creates or upgrades the database
    /// (<see cref="ConnectionFactory.GetConnection()"/>). Frame loop only; not guarded against a first read from two threads.
    /// </summary>
    public static DataService Instance => _instance ??= new DataService(ConnectionFactory.GetConnection());

    public DatabaseConnection Connection { get; }

    public BorderDAO BorderDAO { get; }

    public CemeteryDAO CemeteryDAO { get; }

    public ChaletDAO ChaletDAO { get; }

    public CityDAO CityDAO { get; }

    public CrossroadDAO CrossroadDAO { get; }

    public ExpositionDAO ExpositionDAO { get; }

    public InfopointDAO InfopointDAO { get; }

    public LakeDAO LakeDAO { get; }

    public LiftDAO LiftDAO { get; }

    public ParkingDAO ParkingDAO { get; }

    public ParkingFeeDAO ParkingFeeDAO { get; }

    public PeakDAO PeakDAO { get; }

    public RoadDAO RoadDAO { get; }

    public TrailDAO TrailDAO { get; }

    public ValleyDAO ValleyDAO { get; }

    public WaterfallDAO WaterfallDAO { get; }

    public HikingListDAO HikingListDAO { get; }

    public UniquenessDAO UniquenessDAO { get; }

    /// <summary>
    /// The data access object of the component kind <paramref name="componentType"/> (the property named
    /// kind + "DAO"), or null when there is no such component kind.
    /// </summary>
    public IComponentDAO? GetComponentDAO(string componentType)
        => typeof(DataService).GetProperty(componentType + DAO_SUFFIX, BindingFlags.Public | BindingFlags.Instance)?.GetValue(this) as IComponentDAO;
}
