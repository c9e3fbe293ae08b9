using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Core.Routing;

/// <summary>
/// A walk over the marked trails from the first place through the via points to the last, as legs in walking
/// order. The total time is the sum of the legs' times: the trails' stored times in the direction walked, and the
/// hiking-time rule for the walks to and from places off the network.
/// </summary>
public sealed class Route
{
    public Route(IReadOnlyList<RoutePlace> places, IReadOnlyList<RouteLeg> legs, IReadOnlyList<double> accessMetres)
    {
        Places = places;
        Legs = legs;
        AccessMetres = accessMetres;
        foreach (RouteLeg leg in legs)
        {
            Minutes += leg.Minutes;
            Metres += leg.Metres;
            Climb += leg.Climb;
            Descent += leg.Descent;
        }
    }

    /// <summary>Start, via points and destination, in order.</summary>
    public IReadOnlyList<RoutePlace> Places { get; }

    public IReadOnlyList<RouteLeg> Legs { get; }

    /// <summary>For every place, how far (metres) it lies from the trail point the route takes it from; 0 on the network.</summary>
    public IReadOnlyList<double> AccessMetres { get; }

    public double Minutes { get; }

    public double Metres { get; }

    public double Climb { get; }

    public double Descent { get; }

    /// <summary>The hiking-time rule applied to the whole route's length, climb and descent: a check beside the total.</summary>
    public int RuleMinutes => HikingTime.Minutes(Metres, Climb, Descent);

    /// <summary>Trails closed in winter that the route walks because there is no way round them.</summary>
    public IReadOnlyList<Trail> ClosedTrails { get; init; } = [];

    /// <summary>The whole course in walking order, with the point shared by two legs once.</summary>
    public List<Coordinate> Course()
    {
        var course = new List<Coordinate>();
        foreach (RouteLeg leg in Legs)
        {
            foreach (Coordinate c in leg.Course)
            {
                if (course.Count == 0 || course[^1] != c)
                {
                    course.Add(c);
                }
            }
        }
        return course;
    }
}
