using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Core.Routing;

/// <summary>
/// A place a route starts at, passes or ends at: a point component by its kind and row `Id`, with what routing
/// needs of it (the place identity trails refer to, its name, position and altitude).
/// </summary>
public sealed record RoutePlace(string Kind, long Id, long PoiId, string Name, Coordinate Coordinate, int? Altitude)
{
    /// <summary>A hand-placed scene position (X, Z) that overrides the coordinate, as the map draws the place.</summary>
    public Vector2? ModelPosition { get; init; }

    /// <summary>The place in the scene plane, or null when it lies outside the map.</summary>
    public Vector2? Scene
    {
        get
        {
            if (ModelPosition is { } model)
            {
                return model;
            }
            return CoordinateUtils.TryGetModelXZ(Coordinate.Longitude, Coordinate.Latitude, out float x, out float z) ? new Vector2(x, z) : null;
        }
    }

    /// <summary>Where the map draws the place, geographically.</summary>
    public Coordinate DrawnCoordinate => ModelPosition is { } model ? CoordinateUtils.GetCoordinate(model.X, model.Y) : Coordinate;

    /// <summary>The place of a point record of the kind <paramref name="kind"/>; null when its coordinate does not parse.</summary>
    public static RoutePlace? Of(string kind, AbstractPointComponentEntity entity)
    {
        Coordinate coordinate;
        try
        {
            coordinate = CoordinateUtils.ParseCoordinate(entity.Coordinate);
        }
        catch (FormatException e)
        {
            Logger.LogWarn(kind + " " + entity.Id + " cannot take part in a route: " + e.Message);
            return null;
        }
        Vector2? model = entity.ModelPositionX is float x && entity.ModelPositionZ is float z ? new Vector2(x, z) : null;
        return new RoutePlace(kind, entity.Id, entity.PoiId, entity.Name ?? "", coordinate, entity.Altitude) { ModelPosition = model };
    }
}
