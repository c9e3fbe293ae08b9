using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Bench.Data;

/// <summary>
/// Starting the data store: the first run (copy the shipped database, apply one script), a later run (open, read
/// the version, skip), the open alone with the shipped raw key against a passphrase, whose key derivation
/// (PBKDF2, 256,000 rounds) is the difference, and the program's own start: the generated region's database
/// opened with the program's settings through the calls its first read of the data service makes.
/// Each runs twice: warm (BenchmarkDotNet's usual job, the code already compiled and every cache filled) and as
/// the first call of a fresh process ("FreshProcess", one call per launch). Only the program's start has a set-up
/// that leaves the data layer untouched (it copies files), so its fresh figure is the start's real open; the
/// others' set-ups write their databases through the same code, which leaves less for their first call.
/// </summary>
[SimpleJob(id: "Warm")]
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1, invocationCount: 1, id: "FreshProcess")]
public class DatabaseLifecycleBenchmarks
{
    private const string PASSPHRASE = "a passphrase of the same database";

    private BenchDatabase _store = null!;
    private string _passphraseCopy = "";
    private string _startRoot = "";
    private DataStoreSetup _start = null!;

    [GlobalSetup(Targets = [nameof(FirstRunCopyAndOneScript), nameof(LaterRunOpenAndSkip), nameof(OpenWithRawKey), nameof(OpenWithPassphrase)])]
    public void Setup()
    {
        _store = BenchDatabase.Create(nameof(DatabaseLifecycleBenchmarks));
        _passphraseCopy = Path.Combine(_store.Root, "passphrase.db");
        BenchDatabase.Generate(_passphraseCopy, PASSPHRASE);
        ConnectionFactory.GetConnection(_store.Setup).Dispose();
    }

    [GlobalCleanup(Targets = [nameof(FirstRunCopyAndOneScript), nameof(LaterRunOpenAndSkip), nameof(OpenWithRawKey), nameof(OpenWithPassphrase)])]
    public void Cleanup() => _store.Dispose();

    /// <summary>
    /// A later start of the program: the live file is the generated region's shipped copy, the keys are the
    /// program's settings, and the one script registered is older than the copy, so the open reads the version and
    /// skips, as at every start after the first. Nothing here opens a database.
    /// </summary>
    [GlobalSetup(Target = nameof(ProgramStartOpen))]
    public void SetupProgramStart()
    {
        Logger.WriteToConsole = false;
        string assets = AppPaths.DefaultAssetsPath();
        string shipped = Path.Combine(assets, ConnectionFactory.DB_NAME);
        if (!File.Exists(shipped))
        {
            throw new InvalidOperationException("The program's start needs the generated region: make it with scripts/generate-assets.sh (" + shipped + " is missing).");
        }
        DataSettings.Use(DataKeys.From(Settings.Load(Path.Combine(Path.GetDirectoryName(assets)!, "app"))));
        _startRoot = Path.Combine(Path.GetTempPath(), "vandrel-bench", nameof(ProgramStartOpen) + "-" + Environment.ProcessId);
        string data = Path.Combine(_startRoot, "data");
        Directory.CreateDirectory(data);
        File.Copy(shipped, Path.Combine(data, ConnectionFactory.DB_NAME), overwrite: true);
        var catalogue = new ContentCatalogue();
        catalogue.Register(ConnectionFactory.ASSETS_LABEL_DBSCRIPTS + "/1", ConnectionFactory.ASSETS_LABEL_DBSCRIPTS, () => "", "1");
        _start = new DataStoreSetup(data, assets, catalogue, DataSettings.DatabasePassword);
    }

    [GlobalCleanup(Target = nameof(ProgramStartOpen))]
    public void CleanupProgramStart() => Directory.Delete(_startRoot, recursive: true);

    /// <summary>Includes deleting the live file the previous run left.</summary>
    [Benchmark]
    public void FirstRunCopyAndOneScript()
    {
        File.Delete(_store.LivePath);
        ConnectionFactory.GetConnection(_store.Setup).Dispose();
    }

    [Benchmark]
    public void LaterRunOpenAndSkip()
    {
        using DatabaseConnection db = ConnectionFactory.GetConnection(_store.Setup);
    }

    [Benchmark]
    public int OpenWithRawKey()
    {
        using DatabaseConnection db = DatabaseConnection.Open(_store.ShippedPath, BenchDatabase.DB_KEY);
        return ConnectionFactory.GetDbVersion(db);
    }

    [Benchmark]
    public int OpenWithPassphrase()
    {
        using DatabaseConnection db = DatabaseConnection.Open(_passphraseCopy, PASSPHRASE);
        return ConnectionFactory.GetDbVersion(db);
    }

    /// <summary>What the program's first read of <see cref="DataService.Instance"/> does at start.</summary>
    [Benchmark]
    public DataService ProgramStartOpen()
    {
        var service = new DataService(ConnectionFactory.GetConnection(_start));
        service.Connection.Dispose();
        return service;
    }
}
