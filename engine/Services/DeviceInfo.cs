using System.Globalization;
using System.Numerics;

namespace Orlevo.Vandrel.Engine.Services;

/// <summary>
/// What the program knows of the device: the screen (the window on a desktop), its dots per inch, the safe area,
/// the system language and the program's version. The window host keeps it up to date; tests set it.
/// </summary>
public sealed class DeviceInfo
{
    public int ScreenWidth { get; set; } = 1334;

    public int ScreenHeight { get; set; } = 750;

    public float DpiX { get; set; } = 96f;

    public float DpiY { get; set; } = 96f;

    /// <summary>The area free of notches and system bars: x, y, width, height in pixels (the whole window here).</summary>
    public Vector4? SafeAreaOverride { get; set; }

    public Vector4 SafeArea => SafeAreaOverride ?? new Vector4(0, 0, ScreenWidth, ScreenHeight);

    /// <summary>From the window's aspect: wider than high is landscape.</summary>
    public ScreenOrientation Orientation => ScreenWidth > ScreenHeight ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    /// <summary>An orientation the program asked for (phones rotate; a desktop window only records it).</summary>
    public ScreenOrientation? RequestedOrientation { get; set; }

    public DeviceClass ForcedClass { get; set; } = DeviceClass.Auto;

    public CultureInfo SystemLanguage { get; set; } = CultureInfo.CurrentUICulture;

    /// <summary>The kind of machine, never its name: what is reported of the device must not identify it.</summary>
    public string DeviceModel { get; set; } = "Desktop computer (" + System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant() + ")";

    public string OperatingSystem { get; set; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public string AppVersion { get; set; } = typeof(DeviceInfo).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
}
