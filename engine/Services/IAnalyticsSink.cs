namespace Orlevo.Vandrel.Engine.Services;

/// <summary>Receives analytics events: a name and optional parameters.</summary>
public interface IAnalyticsSink
{
    void Send(string name, IReadOnlyDictionary<string, object?>? parameters = null);
}
