/*
 * Opens a generated database once for each index setting, so that the same two trail queries can
 * be compared on equal rows.
 */
using BenchmarkDotNet.Attributes;
using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Bench.Data;

/// <summary>Reading the largest table whole, and 50 places by `PoiId`, with and without an index on it.</summary>
[MemoryDiagnoser]
public class DataAccessBenchmarks
{
    private BenchDatabase _store = null!;
    private DataService _service = null!;
    private long[] _poiIds = [];

    [Params(false, true)]
    public bool PoiIdIndex { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The setting is part of the name, which gives each variant its own folder.
        _store = BenchDatabase.Create(nameof(DataAccessBenchmarks) + PoiIdIndex, PoiIdIndex);
        _service = new DataService(ConnectionFactory.GetConnection(_store.Setup));
        long[] all = _service.TrailDAO.FindAll().Select(t => t.PoiId).ToArray();
        // Spreads the picks evenly over the table: with 1,200 trails the step is 24, giving rows
        // 0, 24, 48 up to 1176.
        _poiIds = Enumerable.Range(0, 50).Select(i => all[i * all.Length / 50]).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The connection is closed before the folder with its file is deleted.
        _service.Connection.Dispose();
        _store.Dispose();
    }

    [Benchmark]
    public int FindAllTrails() => _service.TrailDAO.FindAll().Count();

    [Benchmark]
    public int FindAllByPoiIds50Trails() => _service.TrailDAO.FindAllByPoiIds(_poiIds).Count();
}
