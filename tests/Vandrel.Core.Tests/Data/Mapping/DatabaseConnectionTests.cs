/*
 * Tests the mapping layer directly on an encrypted SQLite file: how classes become tables, how
 * values travel both ways, and how transactions and engine errors behave. Every test opens a new
 * connection in its own directory and creates the tables it needs, since opening creates none.
 * Results are often checked by raw SQL as well, so that a mistake made equally in writing and
 * reading cannot hide.
 */
using System.Data.Common;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Tests.Support;

namespace Orlevo.Vandrel.Tests.Data.Mapping;

public sealed class DatabaseConnectionTests : IDisposable
{
    // A raw key skips the passphrase derivation, which costs most of a second per open.
    private const string KEY = "x'00112233445566778899AABBCCDDEEFF00112233445566778899AABBCCDDEEFF'";

    private readonly TestDirectory _dir;
    private readonly DatabaseConnection _db;

    public DatabaseConnectionTests()
    {
        _dir = TestDirectory.Create(GetType().Name);
        _db = DatabaseConnection.Open(_dir.File("test.db"), KEY);
    }

    /// <summary>
    /// The connection is closed before its directory is removed, because an open file can block the
    /// deletion. One test has already closed the connection by then, so disposing has to tolerate
    /// that.
    /// </summary>
    public void Dispose()
    {
        _db.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void Insert_assigns_identities_and_find_reads_every_column_type_back()
    {
        _db.CreateTable<Chalet>();
        var first = new Chalet
        {
            PoiId = 77, LanguageId = 1, Name = "Chata pod Štítom", Coordinate = "20.1,49.2", Altitude = 1780,
            ModelPositionX = 12.5f, ModelPositionZ = -3.25f, Built = 1912, WinterClosure = true, Website = "https://example.org/c",
        };
        var second = new Chalet { PoiId = 78, Name = "Druhá", Coordinate = "20.2,49.3" };

        Assert.Equal(1, _db.Insert(first));
        Assert.Equal(1, _db.Insert(second));

        // Insert writes the new identity back into the object; in an empty table the second row
        // gets the next number.
        Assert.True(first.Id > 0);
        Assert.Equal(first.Id + 1, second.Id);
        Chalet? read = _db.Find<Chalet>(first.Id);
        Assert.NotNull(read);
        Assert.Equal((77L, 1L, "Chata pod Štítom", "20.1,49.2", (int?)1780), (read.PoiId, read.LanguageId, read.Name, read.Coordinate, read.Altitude));
        // ModelPositionY was left unset and must read back as null, while its neighbours keep
        // their values and sign.
        Assert.Equal((12.5f, (float?)null, -3.25f), (read.ModelPositionX, read.ModelPositionY, read.ModelPositionZ));
        Assert.Equal((1912, true, "https://example.org/c", (string?)null), (read.Built, read.WinterClosure, read.Website, read.AccomodationCapacity));
        Chalet? other = _db.Find<Chalet>(second.Id);
        Assert.NotNull(other);
        // An unset number that allows null stays null, and an unset flag reads as false.
        Assert.Equal((null, false), (other.Altitude, other.WinterClosure));
        Assert.Null(_db.Find<Chalet>(second.Id + 100));
    }

    [Fact]
    public void A_record_with_its_own_identity_is_stored_under_it()
    {
        _db.CreateTable<Peak>();
        // An Id other than the default is kept as given instead of being replaced.
        _db.Insert(new Peak { Id = 500, PoiId = 5, Name = "Vysoký" });
        var next = new Peak { PoiId = 6 };
        _db.Insert(next);

        Assert.Equal("Vysoký", _db.Find<Peak>(500)?.Name);
        // SQLite continues from the largest identity in the table, so 501 follows 500.
        Assert.Equal(501, next.Id);
    }

    [Fact]
    public void Columns_of_base_classes_come_first_in_declaration_order()
    {
        _db.CreateTable<Trail>();

        // Asks SQLite for the real table layout; cid is the column's position.
        List<string> columns = _db.Query<string>("SELECT name FROM pragma_table_info('TrailDetail') ORDER BY cid");

        // The order runs from the shared component columns through those of paths to those of
        // Trail itself. Reordering properties or moving them between the classes changes the
        // created table and fails here.
        Assert.Equal(
            [
                "Id", "PoiId", "LanguageId", "Name", "Description", "DescriptionSource",
                "StartId", "StartName", "StartCoordinate", "StartModelPositionX", "StartModelPositionZ",
                "EndId", "EndName", "EndCoordinate", "EndModelPositionX", "EndModelPositionZ",
                "Coordinates", "Length", "ElevationIncrement", "ElevationDecrement",
                "TypeId", "StartAltitude", "EndAltitude", "DurationThere", "DurationBack", "WinterClosure",
            ],
            columns);
        // SQLite reports 0 for columns outside the primary key, so 1 marks Id as its first column.
        Assert.Equal(1, _db.ExecuteScalar<int>("SELECT pk FROM pragma_table_info('TrailDetail') WHERE name = 'Id'"));
    }

    /// <summary>
    /// Component classes and ParkingFee get the suffix Detail, while the remaining classes keep a
    /// plain table name.
    /// </summary>
    [Theory]
    [InlineData(typeof(Border), "BorderDetail")]
    [InlineData(typeof(Cemetery), "CemeteryDetail")]
    [InlineData(typeof(Chalet), "ChaletDetail")]
    [InlineData(typeof(City), "CityDetail")]
    [InlineData(typeof(Crossroad), "CrossroadDetail")]
    [InlineData(typeof(Exposition), "ExpositionDetail")]
    [InlineData(typeof(Infopoint), "InfopointDetail")]
    [InlineData(typeof(Lake), "LakeDetail")]
    [InlineData(typeof(Lift), "LiftDetail")]
    [InlineData(typeof(Parking), "ParkingDetail")]
    [InlineData(typeof(ParkingFee), "ParkingFeeDetail")]
    [InlineData(typeof(Peak), "PeakDetail")]
    [InlineData(typeof(Road), "RoadDetail")]
    [InlineData(typeof(Trail), "TrailDetail")]
    [InlineData(typeof(Uniqueness), "UniquenessDetail")]
    [InlineData(typeof(Valley), "ValleyDetail")]
    [InlineData(typeof(Waterfall), "WaterfallDetail")]
    [InlineData(typeof(HikingList), "HikingList")]
    [InlineData(typeof(HikingListPoi), "HikingListPoi")]
    [InlineData(typeof(LiftType), "LiftType")]
    [InlineData(typeof(Core.Data.Version), "Version")]
    public void Record_classes_map_to_their_tables(Type type, string table)
    {
        TableMapping mapping = TableMapping.For(type);

        Assert.Equal(table, mapping.TableName);
        // HikingListPoi is the one class in these cases without a primary key: its rows are found
        // by list and place, not by identity.
        Assert.Equal(type != typeof(HikingListPoi), mapping.PrimaryKey != null);
    }

    [Fact]
    public void Update_and_delete_touch_only_the_row_with_the_identity()
    {
        _db.CreateTable<Lake>();
        var a = new Lake { PoiId = 1, Name = "A" };
        var b = new Lake { PoiId = 2, Name = "B" };
        _db.Insert(a);
        _db.Insert(b);

        a.Name = "A2";
        Assert.Equal(1, _db.Update(a));
        Assert.Equal(1, _db.Delete(b));
        Assert.Equal(0, _db.Delete(b));
        // Updating an identity that does not exist touches no row and does not insert one, as the
        // final read confirms.
        Assert.Equal(0, _db.Update(new Lake { Id = 999 }));

        Assert.Equal(["A2"], _db.Table<Lake>().Select(l => l.Name));
    }

    [Fact]
    public void Table_is_queried_again_at_every_enumeration()
    {
        _db.CreateTable<Peak>();
        _db.Insert(new Peak { PoiId = 1 });
        // Holds a query rather than rows: the same variable gives one peak now and two after the
        // next insert.
        IEnumerable<Peak> peaks = _db.Table<Peak>();

        Assert.Single(peaks);
        _db.Insert(new Peak { PoiId = 2 });
        Assert.Equal([1L, 2L], peaks.Select(p => p.PoiId));
    }

    [Fact]
    public void Values_travel_as_parameters_and_cannot_change_the_statement()
    {
        _db.CreateTable<Peak>();
        // Pasted into a quoted value, this text would close it and drop the table. Sent as a
        // parameter it is stored and found again unchanged.
        const string hostile = "x'); DROP TABLE PeakDetail; --";
        var peak = new Peak { PoiId = 1, Name = hostile };
        _db.Insert(peak);

        Assert.Equal(hostile, _db.Find<Peak>(peak.Id)?.Name);
        Assert.Equal([hostile], _db.Query<string>("SELECT Name FROM PeakDetail WHERE Name = @name", new { name = hostile }));
    }

    [Fact]
    public void Rollback_undoes_tables_and_rows_and_commit_keeps_them()
    {
        _db.CreateTable<Peak>();
        _db.BeginTransaction();
        _db.CreateTable<Lake>();
        _db.Insert(new Peak { PoiId = 1 });
        // Inside the transaction the connection sees its own uncommitted row, which shows that the
        // rollback has something to undo.
        Assert.Single(_db.Table<Peak>());
        _db.Rollback();

        Assert.Empty(_db.Table<Peak>());
        // Asks the schema table, because a rollback has to remove the table itself, not just its
        // rows.
        Assert.Equal(0, _db.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE name = 'LakeDetail'"));

        _db.BeginTransaction();
        _db.Insert(new Peak { PoiId = 2 });
        _db.Commit();
        // Commit ends the transaction, so later statements stand on their own again.
        Assert.False(_db.IsInTransaction);
        Assert.Single(_db.Table<Peak>());
    }

    [Fact]
    public void Date_times_are_stored_as_ticks()
    {
        _db.CreateTable<JournalEntry>();
        // Includes 123 milliseconds, so a format that rounds to whole seconds would fail the
        // comparisons below.
        var at = new DateTime(2024, 5, 1, 13, 45, 10, 123);
        _db.Insert(new JournalEntry { At = at, Text = "a" });

        Assert.Equal("integer", _db.ExecuteScalar<string>("SELECT typeof(At) FROM Journal"));
        Assert.Equal(at.Ticks, _db.ExecuteScalar<long>("SELECT At FROM Journal"));
        Assert.Equal(at, _db.Table<JournalEntry>().Single().At);
        // A DateTime passed as a parameter must become ticks too, or it could not be compared with
        // the column. One second later than the stored value, it matches the row.
        Assert.Equal(["a"], _db.Query<string>("SELECT Text FROM Journal WHERE At < @before", new { before = at.AddSeconds(1) }));
    }

    [Fact]
    public void Engine_errors_surface_as_database_exceptions_with_the_engine_message()
    {
        // ToList is needed: Table runs its query on enumeration, so without it the missing table
        // would go unnoticed.
        DbException missing = Assert.ThrowsAny<DbException>(() => _db.Table<Peak>().ToList());
        Assert.Contains("no such table: PeakDetail", missing.Message);

        _db.CreateTable<Peak>();
        // Writes a row so that the file has encrypted content to read before it is reopened with a
        // different key.
        _db.Insert(new Peak { PoiId = 1 });
        _db.Close();
        DbException notDb = Assert.ThrowsAny<DbException>(() => DatabaseConnection.Open(_db.Path, "another key"));
        Assert.Contains("file is not a database", notDb.Message);
    }

    /// <summary>
    /// The attribute sets the table name, which is why the SQL above reads from Journal and not
    /// JournalEntry. The class exists to cover a DateTime column.
    /// </summary>
    [Table("Journal")]
    public sealed class JournalEntry
    {
        public long Id { get; set; }

        public DateTime At { get; set; }

        public string? Text { get; set; }
    }
}
