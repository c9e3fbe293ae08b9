namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>The map component kinds; the names are the record class names.</summary>
public enum ComponentKind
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
