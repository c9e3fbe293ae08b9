using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>Settings of a path kind: its line settings, how an entity's line is coloured and how its node is named.</summary>
public class PathControllerConfiguration<T> : AbstractPathControllerConfiguration where T : AbstractPathComponentEntity
{
    /// <summary>The line colour of an entity; every kind sets it.</summary>
    public required Func<T, PathColor> Color;

    /// <summary>The name part of a path node's name.</summary>
    public Func<T, string> NodeNameCreator = entity => entity.ToString() ?? "";
}
