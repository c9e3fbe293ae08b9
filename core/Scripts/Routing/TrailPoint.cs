using System.Numerics;

namespace Orlevo.Vandrel.Core.Routing;

/// <summary>A point on a trail: the edge, the fraction of its length from its start, the point in the scene plane and its distance (scene units) from where it was looked up.</summary>
public readonly record struct TrailPoint(int Edge, double Fraction, Vector2 Position, float Distance);
