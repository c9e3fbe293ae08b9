using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>Reads and writes the records of one class on the shared connection. Nothing is cached.</summary>
public abstract class AbstractDAO<T> where T : AbstractEntity, new()
{
    protected AbstractDAO(DatabaseConnection connection)
    {
        Connection = connection;
    }

    protected DatabaseConnection Connection { get; }

    /// <summary>The record whose `Id` is <paramref name="id"/>, or null when there is none.</summary>
    public virtual T? Find(long id) => Connection.Find<T>(id);

    /// <summary>Every row of the table in its natural order; each enumeration runs the query again.</summary>
    public virtual IEnumerable<T> FindAll() => Connection.Table<T>();

    /// <summary>Inserts <paramref name="record"/>; the database assigns its `Id`. Returns the rows inserted.</summary>
    public int Create(T record) => Connection.Insert(record);

    /// <summary>Updates the row with the record's `Id`; returns the rows changed.</summary>
    public int Update(T record) => Connection.Update(record);

    /// <summary>Deletes the row with the record's `Id`; returns the rows deleted.</summary>
    public int Delete(T record) => Connection.Delete(record);
}
