using System.Globalization;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>
/// The user's bookmarked places, stored as (list, `PoiId`) rows in "HikingListPoi". Only point components are
/// read back. The application uses list 1. Each list's place ids are read once and then kept in memory, kept
/// current by this DAO's own writes (the only writer of the table), so a label asking for its bookmark runs no query.
/// </summary>
public class HikingListDAO : AbstractDAO<HikingList>
{
    private const string INSERT_SQL = "INSERT INTO HikingListPoi (HikingListId, PoiId) VALUES (@listId, @poiId)";
    private const string DELETE_SQL = "DELETE FROM HikingListPoi WHERE HikingListId = @listId AND PoiId = @poiId";
    private const string POI_IDS_SQL = "SELECT PoiId FROM HikingListPoi WHERE HikingListId = @listId";

    // Every point kind of the registry: only places can be listed.
    private readonly IComponentDAO[] _pointKinds;

    // Place ids per list, read on the first question about that list; guarded by itself.
    private readonly Dictionary<long, HashSet<long>> _listed = [];

    public HikingListDAO(DatabaseConnection connection) : base(connection)
    {
        _pointKinds = ComponentKinds.All.Where(k => !k.IsPath).Select(k => k.CreateDAO(connection)).ToArray();
    }

    /// <summary>Adds a row for the component's place; a place already listed gets a second row (callers check first).</summary>
    public void AddItemToList(long listId, AbstractComponentEntity component)
    {
        Connection.Execute(INSERT_SQL, new { listId, poiId = component.PoiId });
        lock (_listed)
        {
            if (_listed.TryGetValue(listId, out HashSet<long>? ids))
            {
                ids.Add(component.PoiId);
            }
        }
        Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "Component: {0} has been added to hiking list ID: {1}.", component, listId));
    }

    /// <summary>Removes every row of the component's place from the list.</summary>
    public void RemoveItemFromList(long listId, AbstractComponentEntity component)
    {
        Connection.Execute(DELETE_SQL, new { listId, poiId = component.PoiId });
        lock (_listed)
        {
            if (_listed.TryGetValue(listId, out HashSet<long>? ids))
            {
                ids.Remove(component.PoiId);
            }
        }
        Logger.LogInfo(string.Format(CultureInfo.InvariantCulture, "Component: {0} has been removed from hiking list ID: {1}.", component, listId));
    }

    /// <summary>Whether the component's place is on the list; only the first question about a list reads the database.</summary>
    public bool IsItemOnTheList(long listId, AbstractComponentEntity component)
    {
        lock (_listed)
        {
            if (!_listed.TryGetValue(listId, out HashSet<long>? ids))
            {
                // Stored only once read whole: a failed read leaves the list to be read again next time.
                ids = [.. Connection.Query<long>(POI_IDS_SQL, new { listId })];
                _listed[listId] = ids;
            }
            return ids.Contains(component.PoiId);
        }
    }

    /// <summary>
    /// The listed places as point records of every language, ordered by class name and then by name in the
    /// current culture's order. Lazy: each enumeration runs the queries again.
    /// </summary>
    public IEnumerable<AbstractComponentEntity> GetItems(long listId)
    {
        // Class names are identifiers, compared as such: in Slovak order "Chalet" would follow "City".
        foreach (AbstractComponentEntity item in ReadItems(listId)
            .OrderBy(e => e.GetType().Name, StringComparer.Ordinal)
            .ThenBy(e => e.Name, StringComparer.CurrentCulture))
        {
            yield return item;
        }
    }

    private IEnumerable<AbstractComponentEntity> ReadItems(long listId)
    {
        List<long> poiIds = Connection.Query<long>(POI_IDS_SQL, new { listId });
        return _pointKinds.SelectMany(kind => kind.FindAllByPoiIds(poiIds));
    }
}
