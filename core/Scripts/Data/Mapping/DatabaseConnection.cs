using System.Data.Common;
using System.Globalization;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Orlevo.Vandrel.Core.Data.Mapping;

/// <summary>
/// One open connection to an SQLCipher database and the table-per-record operations on it.
/// Queries and row mapping are Dapper's; every value from outside the code travels as an SQL parameter.
/// Engine errors surface as <see cref="DbException"/> carrying the engine's message.
/// Date-times are stored as ticks. Not thread-safe: one connection is used from one thread.
/// </summary>
public sealed class DatabaseConnection : IDisposable
{
    private static readonly object _initLock = new();
    private static bool _initialised;

    private readonly SqliteConnection _connection;
    private SqliteTransaction? _transaction;

    private DatabaseConnection(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
    }

    /// <summary>The database file this connection is open on.</summary>
    public string Path { get; }

    /// <summary>Whether a transaction begun by <see cref="BeginTransaction"/> is pending.</summary>
    public bool IsInTransaction => _transaction != null;

    /// <summary>
    /// Opens the database at <paramref name="path"/> with <paramref name="key"/>, creating an empty file when
    /// there is none.
    /// </summary>
    /// <param name="busyTimeout">How long a statement waits for another process's lock before it fails
    /// ("database is locked"); null for the engine's default of 30 s.</param>
    /// <exception cref="DbException">The file cannot be read with the key ("file is not a database").</exception>
    public static DatabaseConnection Open(string path, string key, TimeSpan? busyTimeout = null)
    {
        EnsureInitialised();
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Password = key,
            // One long-lived connection; a pooled handle would keep the file open after Close.
            Pooling = false,
        };
        if (busyTimeout is { } timeout)
        {
            builder.DefaultTimeout = Math.Max(1, (int)Math.Ceiling(timeout.TotalSeconds));
        }
        var connection = new SqliteConnection(builder.ConnectionString);
        try
        {
            connection.Open();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return new DatabaseConnection(path, connection);
    }

    /// <summary>Creates the table of <typeparamref name="T"/> when it does not exist.</summary>
    public void CreateTable<T>() => CreateTable(typeof(T));

    /// <summary>Creates the table of the record class <paramref name="type"/> when it does not exist.</summary>
    public void CreateTable(Type type) => Execute(TableMapping.For(type).CreateTableSql());

    /// <summary>
    /// Every row of <typeparamref name="T"/>'s table in the table's natural order. Lazy: each enumeration
    /// runs the query again and streams the rows.
    /// </summary>
    public IEnumerable<T> Table<T>()
    {
        string sql = TableMapping.For(typeof(T)).SelectAllSql;
        return Stream<T>(sql, null);
    }

    /// <summary>The row of <typeparamref name="T"/> whose `Id` is <paramref name="key"/>, or null.</summary>
    public T? Find<T>(long key) where T : class
    {
        string sql = TableMapping.For(typeof(T)).SelectByKeySql
            ?? throw new InvalidOperationException(typeof(T).Name + " has no primary key.");
        return _connection.QueryFirstOrDefault<T>(sql, new { Id = key }, _transaction);
    }

    /// <summary>Runs a query and returns all its rows at once.</summary>
    public List<T> Query<T>(string sql, object? parameters = null)
        => _connection.Query<T>(sql, parameters, _transaction).AsList();

    /// <summary>Runs a query again at each enumeration and streams its rows.</summary>
    public IEnumerable<T> QueryLazy<T>(string sql, object? parameters = null) => Stream<T>(sql, parameters);

    /// <summary>Executes SQL text without a result; returns the number of rows changed.</summary>
    public int Execute(string sql, object? parameters = null)
        => _connection.Execute(sql, parameters, _transaction);

    /// <summary>The first column of the first row of a query, or the default when there is none.</summary>
    public T? ExecuteScalar<T>(string sql, object? parameters = null)
        => _connection.ExecuteScalar<T>(sql, parameters, _transaction);

    /// <summary>
    /// Inserts <paramref name="record"/> and returns the number of rows inserted. A record whose `Id` is 0
    /// gets the identity the database assigns; a record with its own `Id` is stored under it.
    /// </summary>
    public int Insert(object record)
    {
        TableMapping mapping = TableMapping.For(record.GetType());
        long key = mapping.PrimaryKey == null ? 0 : Convert.ToInt64(mapping.PrimaryKey.GetValue(record) ?? 0L, CultureInfo.InvariantCulture);
        int rows = Execute(key == 0 ? mapping.InsertSql : mapping.InsertWithKeySql, record);
        if (rows > 0 && mapping.PrimaryKey != null && key == 0)
        {
            long assigned = ExecuteScalar<long>("SELECT last_insert_rowid()");
            Type keyType = Nullable.GetUnderlyingType(mapping.PrimaryKey.PropertyType) ?? mapping.PrimaryKey.PropertyType;
            mapping.PrimaryKey.SetValue(record, Convert.ChangeType(assigned, keyType, System.Globalization.CultureInfo.InvariantCulture));
        }
        return rows;
    }

    /// <summary>Updates the row with the record's `Id`; returns the number of rows changed.</summary>
    public int Update(object record)
    {
        TableMapping mapping = TableMapping.For(record.GetType());
        return Execute(mapping.UpdateSql ?? throw NoKey(mapping), record);
    }

    /// <summary>Deletes the row with the record's `Id`; returns the number of rows deleted.</summary>
    public int Delete(object record)
    {
        TableMapping mapping = TableMapping.For(record.GetType());
        return Execute(mapping.DeleteSql ?? throw NoKey(mapping), record);
    }

    /// <summary>Begins a transaction; every operation until <see cref="Commit"/> or <see cref="Rollback"/> runs in it.</summary>
    public void BeginTransaction()
    {
        if (_transaction != null)
        {
            throw new InvalidOperationException("A transaction is already pending on " + Path + ".");
        }
        _transaction = _connection.BeginTransaction();
    }

    /// <summary>Makes the pending transaction's changes permanent. When that fails the transaction stays pending for <see cref="Rollback"/>.</summary>
    public void Commit()
    {
        SqliteTransaction transaction = _transaction ?? throw new InvalidOperationException("No transaction is pending.");
        transaction.Commit();
        _transaction = null;
        transaction.Dispose();
    }

    /// <summary>Undoes the pending transaction; does nothing when none is pending.</summary>
    public void Rollback()
    {
        SqliteTransaction? transaction = _transaction;
        _transaction = null;
        if (transaction != null)
        {
            using (transaction)
            {
                transaction.Rollback();
            }
        }
    }

    /// <summary>Rolls back what is pending and closes the file.</summary>
    public void Close()
    {
        Rollback();
        _connection.Close();
    }

    public void Dispose()
    {
        Close();
        _connection.Dispose();
    }

    private IEnumerable<T> Stream<T>(string sql, object? parameters)
    {
        foreach (T row in _connection.Query<T>(sql, parameters, _transaction, buffered: false))
        {
            yield return row;
        }
    }

    private static InvalidOperationException NoKey(TableMapping mapping)
        => new(mapping.Type.Name + " has no primary key.");

    private static void EnsureInitialised()
    {
        lock (_initLock)
        {
            if (_initialised)
            {
                return;
            }
            SQLitePCL.Batteries_V2.Init();
            SqlMapper.RemoveTypeMap(typeof(DateTime));
            SqlMapper.AddTypeHandler(new TicksDateTimeHandler());
            _initialised = true;
        }
    }
}
