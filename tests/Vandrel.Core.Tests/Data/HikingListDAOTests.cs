/*
 * Tests the hiking list DAO: adding, removing, membership and the items it returns. Two kinds of
 * reading behave differently: IsItemOnTheList answers from memory once a list has been loaded,
 * while GetItems queries the database at each enumeration. Raw SQL through the connection is used
 * to go around the DAO, either to prepare rows or to show which of the two paths sees them.
 */
using System.Globalization;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Tests.Support;

namespace Orlevo.Vandrel.Tests.Data;

public sealed class HikingListDAOTests : IDisposable
{
    private const long LIST = 1;

    private readonly TestDatabase _store;
    private readonly DatabaseConnection _db;
    private readonly DataService _service;
    private readonly HikingListDAO _list;

    public HikingListDAOTests()
    {
        _store = new TestDatabase(GetType().Name);
        _db = _store.Connection;
        _service = _store.Service;
        // The same DAO instance is used throughout a test, so what it remembers of a list carries
        // over from call to call.
        _list = _service.HikingListDAO;
    }

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_place_added_twice_has_two_rows_and_one_removal_deletes_both()
    {
        var peak = Add(_service.PeakDAO, new Peak { PoiId = 10, Name = "Hranáč" });
        using var log = new LogCapture();

        _list.AddItemToList(LIST, peak);
        _list.AddItemToList(LIST, peak);
        // Adding does not check for an existing row, so the table holds the place twice.
        Assert.Equal(2, Rows());
        Assert.True(_list.IsItemOnTheList(LIST, peak));
        Assert.False(_list.IsItemOnTheList(2, peak));
        // Two rows for one place still give one item.
        Assert.Single(_list.GetItems(LIST));

        // Deletes by list and place, not by single row, so both rows go at once.
        _list.RemoveItemFromList(LIST, peak);
        Assert.Equal(0, Rows());
        Assert.False(_list.IsItemOnTheList(LIST, peak));
        Assert.Equal(
            [
                "[INFO] Component: Hranáč has been added to hiking list ID: 1.",
                "[INFO] Component: Hranáč has been added to hiking list ID: 1.",
                "[INFO] Component: Hranáč has been removed from hiking list ID: 1.",
            ],
            log.Messages);
        // The logged source location has to be the DAO's own file, not that of a shared helper.
        Assert.All(log.Lines, line => Assert.Contains("[Data/Dao/HikingListDAO:", line));
    }

    [Fact]
    public void Removing_leaves_other_lists_and_places_alone()
    {
        var a = Add(_service.LakeDAO, new Lake { PoiId = 1, Name = "A" });
        var b = Add(_service.LakeDAO, new Lake { PoiId = 2, Name = "B" });
        _list.AddItemToList(LIST, a);
        _list.AddItemToList(LIST, b);
        // The same place on a second list, to show that a removal is limited to the list it names.
        _list.AddItemToList(2, a);

        _list.RemoveItemFromList(LIST, a);

        Assert.Equal(["B"], _list.GetItems(LIST).Select(i => i.Name));
        Assert.True(_list.IsItemOnTheList(2, a));
    }

    [Fact]
    public void The_list_is_read_once_and_then_follows_the_daos_own_adds_and_removes()
    {
        var a = Add(_service.LakeDAO, new Lake { PoiId = 1, Name = "A" });
        var b = Add(_service.LakeDAO, new Lake { PoiId = 2, Name = "B" });
        _db.Execute("INSERT INTO HikingListPoi (HikingListId, PoiId) VALUES (1, 1)");
        // The first question about list 1 loads it, including the row inserted by SQL just before.
        Assert.True(_list.IsItemOnTheList(LIST, a));

        // A row written behind the DAO's back after the first read is not seen: no further query runs.
        _db.Execute("INSERT INTO HikingListPoi (HikingListId, PoiId) VALUES (1, 2)");
        Assert.False(_list.IsItemOnTheList(LIST, b));
        // Removes the hidden row again, so that b gets onto the list through the DAO alone.
        _db.Execute("DELETE FROM HikingListPoi WHERE PoiId = 2");

        _list.AddItemToList(LIST, b);
        _list.RemoveItemFromList(LIST, a);
        // The remembered list must change along with the table, or these two answers would still
        // be those of the first read.
        Assert.True(_list.IsItemOnTheList(LIST, b));
        Assert.False(_list.IsItemOnTheList(LIST, a));

        // A list first asked about after writes to it is read then, with them.
        _list.AddItemToList(2, a);
        Assert.True(_list.IsItemOnTheList(2, a));
        Assert.False(_list.IsItemOnTheList(2, b));
    }

    [Fact]
    public void Paths_are_stored_but_never_returned()
    {
        var trail = Add(_service.TrailDAO, new Trail { PoiId = 30, Name = "Červená" });
        var road = Add(_service.RoadDAO, new Road { PoiId = 31, Name = "Cesta 537" });

        _list.AddItemToList(LIST, trail);
        _list.AddItemToList(LIST, road);

        Assert.Equal(2, Rows());
        // A path counts as being on the list even though GetItems leaves it out, so the two
        // methods can disagree on purpose.
        Assert.True(_list.IsItemOnTheList(LIST, trail));
        Assert.Empty(_list.GetItems(LIST));
    }

    [Fact]
    public void Items_come_back_by_kind_name_then_by_name_in_every_language()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // The order of names depends on the culture. Slovak treats Č as a letter after C, so
        // "Czarny Garb" precedes "Čierny hrb"; where Č sorts as an accented C, the i would come
        // before the z and swap them.
        CultureInfo.CurrentCulture = new CultureInfo("sk-SK");
        try
        {
            AbstractComponentEntity[] places =
            [
                Add(_service.PeakDAO, new Peak { PoiId = 1, LanguageId = 1, Name = "Čierny hrb" }),
                Add(_service.PeakDAO, new Peak { PoiId = 1, LanguageId = 2, Name = "Czarny Garb" }),
                Add(_service.PeakDAO, new Peak { PoiId = 2, LanguageId = 1, Name = "Bralné rohy" }),
                Add(_service.ChaletDAO, new Chalet { PoiId = 3, Name = "Jelenia chata" }),
                Add(_service.WaterfallDAO, new Waterfall { PoiId = 4, Name = "Hučiaci" }),
                Add(_service.CityDAO, new City { PoiId = 5, Name = "Brezovník" }),
                Add(_service.UniquenessDAO, new Uniqueness { PoiId = 6, Name = "Skalné okno" }),
            ];
            // A place that is not on the list, to show that the result is filtered.
            _service.PeakDAO.Create(new Peak { PoiId = 7, Name = "Not listed" });
            // The Polish row is not added, yet it is expected below: the list stores the place's
            // PoiId, so both language rows of place 1 match.
            foreach (AbstractComponentEntity place in places.Where(p => p.LanguageId != 2))
            {
                _list.AddItemToList(LIST, place);
            }

            IEnumerable<AbstractComponentEntity> items = _list.GetItems(LIST);

            // Kinds come first, in the order Chalet, City, Peak, Uniqueness, Waterfall; names are
            // sorted within a kind, as the three peaks show.
            Assert.Equal(
                ["Jelenia chata", "Brezovník", "Bralné rohy", "Czarny Garb", "Čierny hrb", "Skalné okno", "Hučiaci"],
                items.Select(i => i.Name));
            Assert.IsType<Chalet>(items.First());
        }
        finally
        {
            // Puts the culture back even when an assertion fails, so later code on this thread is
            // not affected.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Items_are_read_again_at_each_enumeration()
    {
        var lake = Add(_service.LakeDAO, new Lake { PoiId = 1, Name = "Pleso" });
        IEnumerable<AbstractComponentEntity> items = _list.GetItems(LIST);
        // Enumerating here, before the add, shows that an empty first result is not kept.
        Assert.Empty(items);

        _list.AddItemToList(LIST, lake);

        Assert.Equal(["Pleso"], items.Select(i => i.Name));
    }

    /// <summary>
    /// Stores the record and hands it back with its concrete type, so that creation fits into one
    /// expression. Create fills in the identity on the same object.
    /// </summary>
    private static T Add<T>(AbstractComponentDAO<T> dao, T record) where T : AbstractComponentEntity, new()
    {
        dao.Create(record);
        return record;
    }

    /// <summary>
    /// Counts rows of all lists straight from the table, bypassing both the DAO's memory and the
    /// filter on paths.
    /// </summary>
    private int Rows() => _db.ExecuteScalar<int>("SELECT count(*) FROM HikingListPoi");
}
