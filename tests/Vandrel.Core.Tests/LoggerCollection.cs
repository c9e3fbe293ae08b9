namespace Orlevo.Vandrel.Tests;

/// <summary>Tests that read the process-wide log or localisation state run one after another.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class LoggerCollection
{
    public const string NAME = "Process-wide state";
}
