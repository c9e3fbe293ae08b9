namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>The name of a period's weather symbol, which is also its sprite's name.</summary>
public sealed class Summary
{
    public string? symbol_code;
}
