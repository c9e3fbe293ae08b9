/*
 * Collects events in a list in sending order and exposes it as a live view; omitted parameters are
 * stored as an empty dictionary, not null.
 */
namespace Orlevo.Vandrel.Engine.Services;

/// <summary>Keeps sent events in memory, for tests.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<(string Name, IReadOnlyDictionary<string, object?> Parameters)> _events = new();

    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, object?> Parameters)> Events => _events;

    public void Send(string name, IReadOnlyDictionary<string, object?>? parameters = null) =>
        _events.Add((name, parameters ?? new Dictionary<string, object?>()));
}
