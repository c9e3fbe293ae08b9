using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>The tables of the data store, for whoever builds a database from nothing (the region generator, tests).</summary>
public static class DataSchema
{
    /// <summary>Every record class stored as a table.</summary>
    public static readonly IReadOnlyList<Type> RECORD_TYPES =
    [
        typeof(Version), .. ComponentKinds.All.Select(k => k.EntityType),
        typeof(ParkingFee), typeof(HikingList), typeof(HikingListPoi), typeof(LiftType),
    ];

    /// <summary>Creates the tables that do not exist yet.</summary>
    public static void CreateTables(DatabaseConnection connection)
    {
        foreach (Type type in RECORD_TYPES)
        {
            connection.CreateTable(type);
        }
    }
}
