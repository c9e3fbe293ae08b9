using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>What every component kind's controller offers without naming its entity class.</summary>
public interface IComponentController : IGenerable
{
    /// <summary>The kind's name ("Peak").</summary>
    string ComponentType { get; }

    Node Node { get; }

    /// <summary>The kind's configuration, looked up by name on first use.</summary>
    AbstractControllerConfiguration ControllerConfiguration { get; }

    /// <summary>Creates the label of <paramref name="entity"/> anchored to <paramref name="tagHolder"/>.</summary>
    Node GenerateTag(AbstractComponentEntity entity, Node tagHolder);

    /// <summary>The generated node of the record with <paramref name="id"/>, or null.</summary>
    Node? GetNodeForDbComponent(long id);
}
