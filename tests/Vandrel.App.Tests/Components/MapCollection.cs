namespace Orlevo.Vandrel.Tests.Components;

/// <summary>Tests that run the main scene share the process's platform services: one at a time, alone.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class MapCollection
{
    public const string NAME = "Main scene";
}
