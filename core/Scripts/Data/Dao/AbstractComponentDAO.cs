using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>Data access of one component kind; adds the fetch by place identities.</summary>
public abstract class AbstractComponentDAO<T> : AbstractDAO<T>, IComponentDAO where T : AbstractComponentEntity, new()
{
    private static readonly string _byPoiIdsSql = TableMapping.For(typeof(T)).SelectAllSql
        + " WHERE \"PoiId\" IN (SELECT value FROM json_each(@poiIds))";

    protected AbstractComponentDAO(DatabaseConnection connection) : base(connection)
    {
    }

    Type IComponentDAO.EntityType => typeof(T);

    /// <summary>
    /// The records of every language whose `PoiId` is one of <paramref name="poiIds"/>. Lazy: each enumeration
    /// reads the identities and runs one query with them as a list.
    /// </summary>
    public IEnumerable<T> FindAllByPoiIds(IEnumerable<long> poiIds)
    {
        ArgumentNullException.ThrowIfNull(poiIds);
        return Query(poiIds);
    }

    AbstractComponentEntity? IComponentDAO.Find(long id) => Find(id);

    IEnumerable<AbstractComponentEntity> IComponentDAO.FindAll() => FindAll();

    IEnumerable<AbstractComponentEntity> IComponentDAO.FindAllByPoiIds(IEnumerable<long> poiIds) => FindAllByPoiIds(poiIds);

    private IEnumerable<T> Query(IEnumerable<long> poiIds)
    {
        long[] ids = poiIds.Distinct().ToArray();
        if (ids.Length == 0)
        {
            yield break;
        }
        // One parameter however many identities: a JSON array the database unpacks.
        string list = "[" + string.Join(",", ids) + "]";
        foreach (T row in Connection.QueryLazy<T>(_byPoiIdsSql, new { poiIds = list }))
        {
            yield return row;
        }
    }
}
