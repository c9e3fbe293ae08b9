namespace Orlevo.Vandrel.Engine.Services;

/// <summary>A forced device class for layout testing; <see cref="Auto"/> decides by the screen's size.</summary>
public enum DeviceClass
{
    Auto,
    Phone,
    Tablet,
}
