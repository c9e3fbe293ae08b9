namespace Orlevo.Vandrel.Region.Database.Names;

/// <summary>Grammatical gender of a Slovak noun; plurals of things and places decline alike.</summary>
public enum Gender
{
    Masculine,
    Feminine,
    Neuter,
    Plural,
}
