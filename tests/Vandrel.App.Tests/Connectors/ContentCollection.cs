namespace Orlevo.Vandrel.Tests.Connectors;

/// <summary>Tests that point the process's data directory and content endpoints at their own: one at a time, alone.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ContentCollection
{
    public const string NAME = "Content cache";
}
