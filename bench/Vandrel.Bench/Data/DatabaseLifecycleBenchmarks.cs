using BenchmarkDotNet.Attributes;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Bench.Data;

/// <summary>
/// Starting the data store: the first run (copy the shipped database, apply one script), a later run (open, read
/// the version, skip), and the open alone with the shipped raw key against a passphrase, whose key derivation
/// (PBKDF2, 256,000 rounds) is the difference.
/// </summary>
public class DatabaseLifecycleBenchmarks
{
    private const string PASSPHRASE = "a passphrase of the same database";

    private BenchDatabase _store = null!;
    private string _passphraseCopy = "";

    [GlobalSetup]
    public void Setup()
    {
        _store = BenchDatabase.Create(nameof(DatabaseLifecycleBenchmarks));
        _passphraseCopy = Path.Combine(_store.Root, "passphrase.db");
        BenchDatabase.Generate(_passphraseCopy, PASSPHRASE);
        ConnectionFactory.GetConnection(_store.Setup).Dispose();
    }

    [GlobalCleanup]
    public void Cleanup() => _store.Dispose();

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
}
