namespace Orlevo.Vandrel.Engine.UI;

/// <summary>The setter step every element property shares: store a new value and say whether it differed.</summary>
internal static class Property
{
    public static bool Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }
        field = value;
        return true;
    }
}
