using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Location;

/// <summary>A named point of a GPX file: where, its altitude in metres (null: unknown), its name and what kind of point it is.</summary>
public sealed record GpxWaypoint(Coordinate Coordinate, double? Altitude, string Name, string? Type);
