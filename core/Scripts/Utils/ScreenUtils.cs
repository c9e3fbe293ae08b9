using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Core.Utils;

/// <summary>Screen classification: tablet or phone, portrait or landscape, notch.</summary>
public static class ScreenUtils
{
    /// <summary>Pixels of padding around a notch.</summary>
    public const int NOTCHED_DEVICE_PADDING = 60;

    private const double TABLET_DIAGONAL_INCHES = 6.9;

    private static DeviceInfo Device => Platform.Device;

    /// <summary>A screen diagonal above 6.9 inches, unless a device class is forced by the settings.</summary>
    public static bool IsTablet()
    {
        switch (Device.ForcedClass)
        {
            case DeviceClass.Phone:
                return false;
            case DeviceClass.Tablet:
                return true;
        }
        double width = Device.ScreenWidth / (double)Device.DpiX;
        double height = Device.ScreenHeight / (double)Device.DpiY;
        return Math.Sqrt(width * width + height * height) > TABLET_DIAGONAL_INCHES;
    }

    public static bool IsCurrentOrientationLandscape() =>
        Device.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    public static bool IsCurrentOrientationPortrait() => !IsCurrentOrientationLandscape();

    /// <summary>The safe area differs from the full screen.</summary>
    public static bool HasDeviceNotch()
    {
        var area = Device.SafeArea;
        return area.X != 0 || area.Y != 0 || area.Z != Device.ScreenWidth || area.W != Device.ScreenHeight;
    }

    /// <summary>Pixels to millimetres at the screen's dots per inch.</summary>
    public static float CalculatePxToMm(float pixels) => pixels / Device.DpiX * 2.54f * 10f;
}
