namespace Orlevo.Vandrel.Core.Data;

/// <summary>The reads of a component kind's data access object without naming its record class.</summary>
public interface IComponentDAO
{
    /// <summary>The record class, which is also the component kind's name.</summary>
    Type EntityType { get; }

    AbstractComponentEntity? Find(long id);

    IEnumerable<AbstractComponentEntity> FindAll();

    IEnumerable<AbstractComponentEntity> FindAllByPoiIds(IEnumerable<long> poiIds);
}
