namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>One ray or sphere cast in double precision: a unit direction, a length and a sphere radius (0 for rays).</summary>
internal readonly record struct CastQuery(Double3 Origin, Double3 Direction, double MaxDistance, double Radius)
{
    public Double3 PointAt(double t) => Origin + Direction * t;
}
