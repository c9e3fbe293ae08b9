/*
 * Times one term's search done two ways over the same names: by the search engine's in-memory
 * indices and by a LIKE query on an in-memory SQLite table. Setup builds the main scene in a
 * headless host, copies the engine's indexed items into the table and prepares the query. Both
 * benchmarks return their hit count, so the work has a used result. The host, connection and
 * prepared command stay in fields until Cleanup, and Like reuses that one command on every call.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Orlevo.Vandrel.Bench.Components;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Scenes;

namespace Orlevo.Vandrel.Bench.Search;

/// <summary>
/// A three-letter search over the whole region's index, in memory, side by side with the same search done by
/// SQLite's LIKE over a table of the same accent-free names (ordered the same way), in one run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SearchBenchmarks
{
    private RegionFixture _region = null!;
    private HeadlessHost _host = null!;
    private SearchEngine _engine = null!;
    private SqliteConnection _sqlite = null!;
    private SqliteCommand _like = null!;

    [Params("cha", "sed")]
    public string Term { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _region = RegionFixture.Open(nameof(SearchBenchmarks));
        _host = new HeadlessHost(dataPath: _region.DataPath);
        Scene scene = _host.Load(MainScene.Build(_region.Options(useCache: false) with { ShowLabelsWhenBuilt = false }));
        ComponentsBuildStep build = scene.Find(ComponentKinds.COMPONENTS_PATH)!.GetBehaviour<ComponentsBuildStep>()!;
        // The indices are read just below, so frames are stepped until the components build
        // reports that it is done.
        _host.StepUntil(() => build.IsDone, 200);
        _engine = scene.Find(SearchEngine.NODE_PATH)!.GetBehaviour<SearchEngine>()!;
        List<IndexedItem> items = _engine.GetIndices().SelectMany(i => i.Index).ToList();

        SQLitePCL.Batteries_V2.Init();
        // An in-memory database lasts only as long as its connection, so this one stays open until
        // Cleanup.
        _sqlite = new SqliteConnection("Data Source=:memory:");
        _sqlite.Open();
        using (SqliteCommand create = _sqlite.CreateCommand())
        {
            create.CommandText = "CREATE TABLE Names (Kind TEXT, Priority INTEGER, Name TEXT, Folded TEXT)";
            create.ExecuteNonQuery();
        }
        // One transaction spans all the inserts; otherwise SQLite would commit each row
        // separately. The command is created after it begins and so joins it.
        using (SqliteTransaction transaction = _sqlite.BeginTransaction())
        using (SqliteCommand insert = _sqlite.CreateCommand())
        {
            insert.CommandText = "INSERT INTO Names VALUES ($kind, $priority, $name, $folded)";
            SqliteParameter kind = insert.Parameters.Add("$kind", SqliteType.Text);
            SqliteParameter priority = insert.Parameters.Add("$priority", SqliteType.Integer);
            SqliteParameter name = insert.Parameters.Add("$name", SqliteType.Text);
            SqliteParameter folded = insert.Parameters.Add("$folded", SqliteType.Text);
            foreach (IndexedItem item in items)
            {
                kind.Value = item.ComponentSceneObject.Controller?.GetType().Name ?? "";
                priority.Value = item.Priority;
                name.Value = item.Name;
                folded.Value = item.NameWithoutAccents;
                insert.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        _like = _sqlite.CreateCommand();
        // With "cha" the pattern becomes %cha%, which matches anywhere in a name, such as "chata"
        // or "mucha". The leading wildcard forces SQLite to test every row.
        _like.CommandText = "SELECT Kind, Name FROM Names WHERE Folded LIKE '%' || $term || '%' ORDER BY Kind, Priority, Name";
        _like.Parameters.Add("$term", SqliteType.Text);
        _like.Prepare();
        Console.WriteLine($"// {items.Count} indexed names; '{Term}' finds {_engine.Search(Term).Count} in memory and {Like()} by LIKE");
    }

    [Benchmark(Baseline = true)]
    public int InMemory() => _engine.Search(Term).Count;

    [Benchmark]
    public int SqliteLike() => Like();

    private int Like()
    {
        _like.Parameters[0].Value = Term;
        int rows = 0;
        using SqliteDataReader reader = _like.ExecuteReader();
        while (reader.Read())
        {
            // Reading the Name column makes the timing include fetching the text, not just
            // stepping over rows.
            _ = reader.GetString(1);
            rows++;
        }
        return rows;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Released in reverse order of creation: the command before its connection, the host
        // before the region whose data path it was given.
        _like.Dispose();
        _sqlite.Dispose();
        _host.Dispose();
        _region.Dispose();
    }
}
