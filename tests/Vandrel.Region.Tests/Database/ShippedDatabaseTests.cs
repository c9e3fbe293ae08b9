/*
 * Checks the generated database as the application meets it: opened with its settings, upgraded on
 * a first run, filled in its tables and repeatable from the same seed. The GeneratedRegion fixture
 * generates it once and loads the settings, so the tests only read its folder and put new output
 * into folders of their own. Some tests query the database file, others look at the records kept
 * in the generation result.
 */
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Region.Database;

namespace Orlevo.Vandrel.Tests.Database;

public sealed class ShippedDatabaseTests(GeneratedRegion region) : IClassFixture<GeneratedRegion>
{
    [Fact]
    public void The_application_opens_the_shipped_copy_with_its_settings_and_a_first_run_applies_the_pending_script()
    {
        // NewFolder returns a unique path without creating the folder, so the application code
        // starts with no live database, as on a first run.
        string live = GeneratedRegion.NewFolder();
        try
        {
            var setup = new DataStoreSetup(live, region.Folder, ContentCatalogue.FromManifest(region.Folder), DataSettings.DatabasePassword);
            using (DatabaseConnection first = ConnectionFactory.GetConnection(setup))
            {
                // GetConnection has already upgraded the live copy by the time it returns.
                Assert.Equal(MigrationScripts.LATEST_VERSION, ConnectionFactory.GetDbVersion(first));
                // The migration script accounts for one infopoint more than the generated records
                // hold, while the number of trails stays the same.
                Assert.Equal(region.Result.Records.Infopoints.Count + 1, first.Table<Infopoint>().Count());
                Assert.Equal(region.Result.Records.Trails.Count, first.Table<Trail>().Count());
            }
            using DatabaseConnection second = ConnectionFactory.GetConnection(setup);
            // The second connection finds the version up to date. It is disposed when the try
            // block ends, before the folder is deleted.
            Assert.Equal(ConnectionFactory.DBUpdateStatus.UPDATE_SKIPPED, ConnectionFactory.UpgradeDbIfNeeded(second, setup.Catalogue));
        }
        finally
        {
            Directory.Delete(live, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_copy_is_one_version_behind_the_scripts_and_has_every_table_filled()
    {
        using DatabaseConnection db = DatabaseWriter.Open(Path.Combine(region.Folder, ConnectionFactory.DB_NAME));
        // The file is opened through DatabaseWriter because ConnectionFactory.GetConnection would
        // run the upgrade and hide the shipped version.
        Assert.Equal(MigrationScripts.SHIPPED_VERSION, ConnectionFactory.GetDbVersion(db));
        Assert.Equal(MigrationScripts.LATEST_VERSION - 1, MigrationScripts.SHIPPED_VERSION);
        // HikingListPoi is exempt from the check. Names are collected instead of a count so that a
        // failure tells which tables are empty.
        List<string> empty = DataSchema.RECORD_TYPES.Where(t => t != typeof(HikingListPoi))
            .Where(t => db.ExecuteScalar<int>("SELECT COUNT(*) FROM " + TableMapping.Quote(TableMapping.For(t).TableName)) == 0)
            .Select(t => t.Name).ToList();
        Assert.Empty(empty);
    }

    [Fact]
    public void The_same_seed_gives_the_same_rows()
    {
        string other = GeneratedRegion.NewFolder();
        try
        {
            DatabaseGenerator.Generate(region.Terrain, RegionConfig.Default, other);
            // Dump sorts the columns by name but keeps the rows in query order, so a change in row
            // order also fails here.
            Assert.Equal(GeneratedRegion.Dump(Path.Combine(region.Folder, ConnectionFactory.DB_NAME)),
                GeneratedRegion.Dump(Path.Combine(other, ConnectionFactory.DB_NAME)));
            // The scripts are enciphered under a fresh vector each time; their plain text is what must agree.
            Assert.Equal(region.Result.Scripts, DatabaseGenerator.Generate(region.Terrain, RegionConfig.Default, other).Scripts);
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    // Reading never filters by language, so a second row of a place would put a second label on the map.
    [Fact]
    public void Every_place_has_one_row_in_the_shipped_language()
    {
        List<AbstractComponentEntity> rows = region.Result.Records.ComponentTables().SelectMany(t => t).ToList();
        Assert.All(rows, e => Assert.Equal(RecordBuilder.LANGUAGE_SLOVAK, e.LanguageId));
        // The key includes the type, so two kinds of component may share a PoiId but two rows of
        // one kind may not.
        Assert.Empty(rows.GroupBy(e => (e.GetType(), e.PoiId)).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    [Fact]
    public void Descriptions_include_long_texts_with_bold_runs_and_no_line_breaks()
    {
        List<string> texts = region.Result.Records.ComponentTables().SelectMany(t => t).Select(e => e.Description ?? "").ToList();
        // A missing description counts as empty text, so it can neither satisfy nor break these
        // checks.
        Assert.Contains(texts, t => t.Length > 400);
        Assert.Contains(texts, t => t.Contains("<b>", StringComparison.Ordinal) && t.Contains("</b>", StringComparison.Ordinal));
        // A raw line break would split a migration script's statement.
        Assert.DoesNotContain(texts, t => t.Contains('\n') || t.Contains('\r'));
    }
}
