using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>Every row of the shipped database, per table, in insertion order.</summary>
public sealed class RegionRecords
{
    public List<Border> Borders { get; } = [];
    public List<Cemetery> Cemeteries { get; } = [];
    public List<Chalet> Chalets { get; } = [];
    public List<City> Cities { get; } = [];
    public List<Crossroad> Crossroads { get; } = [];
    public List<Exposition> Expositions { get; } = [];
    public List<Infopoint> Infopoints { get; } = [];
    public List<Lake> Lakes { get; } = [];
    public List<Lift> Lifts { get; } = [];
    public List<Parking> Parkings { get; } = [];
    public List<ParkingFee> ParkingFees { get; } = [];
    public List<Peak> Peaks { get; } = [];
    public List<Road> Roads { get; } = [];
    public List<Trail> Trails { get; } = [];
    public List<Uniqueness> Uniquenesses { get; } = [];
    public List<Valley> Valleys { get; } = [];
    public List<Waterfall> Waterfalls { get; } = [];

    /// <summary>The information point the pending migration script adds; not in the shipped tables.</summary>
    public Infopoint? PendingInfopoint { get; set; }

    /// <summary>The component tables, each as its rows.</summary>
    public IEnumerable<IReadOnlyList<AbstractComponentEntity>> ComponentTables()
    {
        yield return Borders;
        yield return Cemeteries;
        yield return Chalets;
        yield return Cities;
        yield return Crossroads;
        yield return Expositions;
        yield return Infopoints;
        yield return Lakes;
        yield return Lifts;
        yield return Parkings;
        yield return Peaks;
        yield return Roads;
        yield return Trails;
        yield return Uniquenesses;
        yield return Valleys;
        yield return Waterfalls;
    }

    /// <summary>The generated rows, for writing: the components, then the fees. The hiking list, the lift kinds and
    /// the versions come from the migration scripts.</summary>
    public IEnumerable<IEnumerable<object>> AllTables()
    {
        foreach (IReadOnlyList<AbstractComponentEntity> table in ComponentTables())
        {
            yield return table;
        }
        yield return ParkingFees;
    }
}
