namespace Orlevo.Vandrel.Core.Components;

/// <summary>A path controller whose highlighted line can run the other way.</summary>
public interface IReversible
{
    void Reverse(long id);
}
