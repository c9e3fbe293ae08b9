namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>The kinds of planned sites; the names are the record class names of the map components they become.</summary>
public enum SiteKind
{
    Border,
    Cemetery,
    Chalet,
    City,
    Crossroad,
    Exposition,
    Infopoint,
    Lake,
    Lift,
    Parking,
    Peak,
    Road,
    Trail,
    Uniqueness,
    Valley,
    Waterfall,
}
