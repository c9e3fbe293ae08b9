using System.Numerics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Core.Sun;

/// <summary>
/// How high the relief rises around a place, in true degrees, one reading a compass degree: the heights and the
/// ground of the terrain have their own units (<see cref="UNITS_PER_METRE"/>, <see cref="METRES_PER_UNIT"/>), and
/// angles are taken in metres.
/// </summary>
public sealed class ReliefHorizon
{
    /// <summary>Height units per metre of altitude.</summary>
    public const float UNITS_PER_METRE = 0.48f;

    /// <summary>Metres on the ground per horizontal unit.</summary>
    public const float METRES_PER_UNIT = 1.9f;

    /// <summary>The eye of a walker standing at the place, in metres.</summary>
    public const float EYE_METRES = 1.7f;

    /// <summary>The earth's mean radius, for the dip of the horizon seen from a height.</summary>
    public const double EARTH_RADIUS_METRES = 6_371_000;

    private readonly double[] _elevations = new double[360];

    private ReliefHorizon()
    {
    }

    /// <summary>Reads the relief all round the place at world (<paramref name="x"/>, <paramref name="z"/>) from a
    /// walker's eye over the ground. Runs anywhere (reads only); about a millisecond a hundred degrees.</summary>
    public static ReliefHorizon At(Heightfield field, float x, float z)
    {
        var horizon = new ReliefHorizon();
        var eye = new Vector3(x, field.SampleHeight(x, z) + EYE_METRES * UNITS_PER_METRE, z);
        // Beyond the terrain's edge lies the land around at about its lowest: from a summit the sky meets the earth's
        // horizon, which dips below level by the eye's height over that land (sqrt(2h / R)).
        double above = Math.Max((eye.Y - field.MinHeight) / UNITS_PER_METRE, 0);
        double dip = -Math.Sqrt(2 * above / EARTH_RADIUS_METRES) * 180 / Math.PI;
        Parallel.For(0, 360, degree =>
        {
            double az = degree * Math.PI / 180;
            double rise = TerrainShadows.HorizonRise(field, eye, (float)Math.Sin(az), (float)Math.Cos(az));
            horizon._elevations[degree] = double.IsNegativeInfinity(rise)
                ? dip
                : Math.Max(dip, Math.Atan(rise / (UNITS_PER_METRE * METRES_PER_UNIT)) * 180 / Math.PI);
        });
        return horizon;
    }

    /// <summary>The relief's elevation towards a compass azimuth (degrees), read between the two nearest degrees.</summary>
    public double ElevationAt(double azimuth)
    {
        double a = (azimuth % 360 + 360) % 360;
        int i0 = (int)Math.Floor(a) % 360;
        double f = a - Math.Floor(a);
        return _elevations[i0] + f * (_elevations[(i0 + 1) % 360] - _elevations[i0]);
    }

    /// <summary>The scene direction towards a sun at compass <paramref name="azimuth"/> and
    /// <paramref name="elevation"/> (degrees), in the terrain's units (not of unit length).</summary>
    public static Vector3 SceneDirection(double azimuth, double elevation)
    {
        double az = azimuth * Math.PI / 180, el = elevation * Math.PI / 180;
        return new Vector3(
            (float)(Math.Sin(az) * Math.Cos(el) / METRES_PER_UNIT),
            (float)(Math.Sin(el) * UNITS_PER_METRE),
            (float)(Math.Cos(az) * Math.Cos(el) / METRES_PER_UNIT));
    }
}
