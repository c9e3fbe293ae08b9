using System.Numerics;
using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Routing;

/// <summary>A point of a track: where it is, in the scene plane too, its altitude (metres, null when unknown) and the metres walked to it.</summary>
public readonly record struct TrackPoint(Coordinate Coordinate, Vector2 Scene, double? Altitude, double Distance);
