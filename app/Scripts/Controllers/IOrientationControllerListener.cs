namespace Orlevo.Vandrel.Controllers;

/// <summary>Told when the screen's orientation changed (and once when it registers).</summary>
public interface IOrientationControllerListener
{
    void OrientationChanged();
}
