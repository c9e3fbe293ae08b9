/*
 * Exercises DataService and its data access objects against a database made for the test. The
 * first tests use reflection to tie component classes, DAO properties and the lookup by name
 * together; the rest create rows through the DAOs and read them back. Several depend on sequences
 * being lazy: the query runs when the result is enumerated, not when the method is called.
 */
using System.Reflection;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Tests.Support;

namespace Orlevo.Vandrel.Tests.Data;

public sealed class DataServiceTests : IDisposable
{
    private readonly TestDatabase _store;
    private readonly DatabaseConnection _db;
    private readonly DataService _service;

    /// <summary>
    /// xUnit constructs the class anew for every test case, so rows and identities from one case do
    /// not reach the next.
    /// </summary>
    public DataServiceTests()
    {
        _store = new TestDatabase(GetType().Name);
        _db = _store.Connection;
        _service = _store.Service;
    }

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Found by reflection, so a new concrete subclass of AbstractComponentEntity becomes a test
    /// case without an edit here. It then needs a DAO property on DataService named after it.
    /// </summary>
    public static TheoryData<Type> ComponentKinds => new(typeof(AbstractComponentEntity).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(AbstractComponentEntity)) && !t.IsAbstract));

    [Theory]
    [MemberData(nameof(ComponentKinds))]
    public void Every_component_kind_finds_its_data_access_object_by_name(Type kind)
    {
        IComponentDAO? dao = _service.GetComponentDAO(kind.Name);

        Assert.NotNull(dao);
        Assert.Equal(kind, dao.EntityType);
        PropertyInfo? property = typeof(DataService).GetProperty(kind.Name + "DAO");
        Assert.NotNull(property);
        // The lookup has to return the very object the property holds, not a second DAO of the
        // same type.
        Assert.Same(dao, property.GetValue(_service));
        Assert.Equal(kind.Name + "DAO", property.PropertyType.Name);
    }

    [Fact]
    public void The_service_offers_exactly_the_eighteen_data_access_objects()
    {
        // Sorted because reflection promises no property order; the expected names below are
        // therefore alphabetical.
        string[] names = typeof(DataService).GetProperties().Where(p => p.Name.EndsWith("DAO", StringComparison.Ordinal)).Select(p => p.Name).Order().ToArray();

        Assert.Equal(
            ["BorderDAO", "CemeteryDAO", "ChaletDAO", "CityDAO", "CrossroadDAO", "ExpositionDAO", "HikingListDAO", "InfopointDAO", "LakeDAO",
                "LiftDAO", "ParkingDAO", "ParkingFeeDAO", "PeakDAO", "RoadDAO", "TrailDAO", "UniquenessDAO", "ValleyDAO", "WaterfallDAO"],
            names);
        Assert.Null(_service.GetComponentDAO("Volcano"));
        // ParkingFee has a DAO property but is not a component kind, so the lookup by name returns
        // null just as for an unknown name.
        Assert.Null(_service.GetComponentDAO("ParkingFee"));
    }

    [Fact]
    public void Find_returns_the_row_or_null()
    {
        var trail = new Trail { PoiId = 4, Name = "Magistrála", StartId = 1, EndId = 2, TypeId = 1, DurationBack = 95 };
        // Create returns the number of rows written and fills in trail.Id, which the reads below
        // rely on.
        Assert.Equal(1, _service.TrailDAO.Create(trail));

        Trail? read = _service.TrailDAO.Find(trail.Id);
        Assert.NotNull(read);
        // DurationThere was never set and must come back as null, not as 0.
        Assert.Equal(("Magistrála", 95, (int?)null), (read.Name, read.DurationBack, read.DurationThere));
        Assert.Null(_service.TrailDAO.Find(trail.Id + 1));
        // The same identity in another table finds nothing, since the peak table is empty.
        Assert.Null(_service.PeakDAO.Find(trail.Id));
    }

    [Fact]
    public void FindAll_reads_every_language_again_at_each_enumeration()
    {
        _service.PeakDAO.Create(new Peak { PoiId = 1, LanguageId = 1, Name = "Zubatec" });
        _service.PeakDAO.Create(new Peak { PoiId = 1, LanguageId = 2, Name = "Zębiec" });
        IEnumerable<Peak> peaks = _service.PeakDAO.FindAll();

        Assert.Equal(["Zubatec", "Zębiec"], peaks.Select(p => p.Name));
        _service.PeakDAO.Create(new Peak { PoiId = 2, LanguageId = 3, Name = "Jelenský štít" });
        // The sequence was built when two rows existed; counting it now runs the query again and
        // sees the third.
        Assert.Equal(3, peaks.Count());
    }

    [Fact]
    public void Create_update_and_delete_report_the_rows_they_touched()
    {
        var lake = new Lake { PoiId = 5, Name = "Plesko" };
        Assert.Equal(1, _service.LakeDAO.Create(lake));
        lake.Name = "Veľké pleso";

        Assert.Equal(1, _service.LakeDAO.Update(lake));
        Assert.Equal("Veľké pleso", _service.LakeDAO.Find(lake.Id)?.Name);
        Assert.Equal(1, _service.LakeDAO.Delete(lake));
        // The row is already gone, so the count is 0 and no exception is thrown.
        Assert.Equal(0, _service.LakeDAO.Delete(lake));
        Assert.Empty(_service.LakeDAO.FindAll());
    }

    [Fact]
    public void FindAllByPoiIds_returns_the_rows_of_the_places_in_every_language()
    {
        // Place 1 has rows in two languages, places 2 and 3 in one.
        foreach ((long poi, long language) in new[] { (1L, 1L), (1L, 2L), (2L, 1L), (3L, 1L) })
        {
            _service.ChaletDAO.Create(new Chalet { PoiId = poi, LanguageId = language, Name = poi + "/" + language });
        }

        // The repeated 1 does not double its rows and 99 matches nothing, so four identities give
        // three rows. They are sorted here because the test does not depend on the order returned.
        Assert.Equal(["1/1", "1/2", "3/1"], _service.ChaletDAO.FindAllByPoiIds([3, 1, 1, 99]).Select(c => c.Name).Order());
        Assert.Empty(_service.ChaletDAO.FindAllByPoiIds([]));
        Assert.Empty(_service.PeakDAO.FindAllByPoiIds([1, 2, 3]));
    }

    [Fact]
    public void FindAllByPoiIds_reads_the_identities_when_enumerated_and_takes_many_at_once()
    {
        for (int i = 0; i < 1200; i++)
        {
            _service.CityDAO.Create(new City { PoiId = i, Name = "C" + i });
        }
        // A list that can still grow, to show that it is read at enumeration: 6 is added after the
        // call and still counts.
        var ids = new List<long> { 5 };
        IEnumerable<City> cities = _service.CityDAO.FindAllByPoiIds(ids);

        ids.Add(6);
        Assert.Equal(2, cities.Count());
        // 40000 identities are more than SQLite's default limit of 32766 bound parameters, so a
        // query with one parameter per identity would fail under that limit. Cities exist for 0 to
        // 1199, hence 1200 rows.
        Assert.Equal(1200, _service.CityDAO.FindAllByPoiIds(Enumerable.Range(0, 40000).Select(i => (long)i)).Count());
    }

    [Fact]
    public void GetFees_reads_the_fees_of_one_parking()
    {
        _service.ParkingFeeDAO.Create(new ParkingFee { ParkingId = 7, Vehicle = "car", Duration = 60, Currency = "EUR", Fee = 2.5f });
        _service.ParkingFeeDAO.Create(new ParkingFee { ParkingId = 7, Vehicle = "bus", Duration = 60, Currency = "EUR", Fee = 10f });
        _service.ParkingFeeDAO.Create(new ParkingFee { ParkingId = 8, Vehicle = "car", Duration = 60, Currency = "EUR", Fee = 1f });

        List<ParkingFee> fees = _service.ParkingDAO.GetFees(7);

        // The fees come back in the order they were created, and the one of parking 8 is left out.
        Assert.Equal([("car", 2.5f), ("bus", 10f)], fees.Select(f => (f.Vehicle, f.Fee)));
        Assert.Empty(_service.ParkingDAO.GetFees(9));
    }
}
