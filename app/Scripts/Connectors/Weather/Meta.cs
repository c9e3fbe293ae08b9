namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>When the forecast was produced (ISO 8601, UTC) and the units of its values.</summary>
public sealed class Meta
{
    public string? updated_at;
    public Units? units;
}
