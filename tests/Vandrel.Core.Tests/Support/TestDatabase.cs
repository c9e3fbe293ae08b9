using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Tests.Support;

/// <summary>An open database with every record table, in a temporary folder, and a data service on it.</summary>
public sealed class TestDatabase : IDisposable
{
    private readonly TestDirectory _dir;

    public TestDatabase(string name)
    {
        _dir = TestDirectory.Create(name);
        Connection = DatabaseConnection.Open(_dir.File("data.db"), TestStore.DB_KEY);
        TestStore.CreateSchema(Connection);
        Service = new DataService(Connection);
    }

    public DatabaseConnection Connection { get; }

    public DataService Service { get; }

    public void Dispose()
    {
        Connection.Dispose();
        _dir.Dispose();
    }
}
