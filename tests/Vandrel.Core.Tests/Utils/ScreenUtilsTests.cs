/*
 * Checks device classification, orientation, notch detection and pixel conversion by describing
 * made-up screens. The helpers read the static Platform.Device, so each test sets it before
 * asking, and the class sits in a shared collection.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Utils;

[Collection(LoggerCollection.NAME)]
public class ScreenUtilsTests
{
    /// <summary>
    /// Drops whatever device an earlier test left in the static platform state.
    /// </summary>
    public ScreenUtilsTests() => Platform.Reset();

    [Theory]
    // 6-inch phone: 1080 x 2160 at 402 dpi ≈ 6.0 in.
    [InlineData(1080, 2160, 402f, DeviceClass.Auto, false)]
    // 7-inch tablet: 1200 x 1920 at 323 dpi ≈ 7.0 in.
    [InlineData(1200, 1920, 323f, DeviceClass.Auto, true)]
    [InlineData(1200, 1920, 323f, DeviceClass.Phone, false)]
    [InlineData(1080, 2160, 402f, DeviceClass.Tablet, true)]
    public void Tablets_have_a_diagonal_over_6_9_inches(int width, int height, float dpi, DeviceClass forced, bool tablet)
    {
        // The diagonal is in pixels over dpi: √(1200² + 1920²) ≈ 2264, and 2264 / 323 ≈ 7.0
        // inches. A forced class overrides the measurement.
        Platform.Device = new DeviceInfo { ScreenWidth = width, ScreenHeight = height, DpiX = dpi, DpiY = dpi, ForcedClass = forced };
        Assert.Equal(tablet, ScreenUtils.IsTablet());
    }

    [Fact]
    public void Orientation_notch_and_millimetres()
    {
        // 254 dpi is 10 pixels to the millimetre, so 100 pixels make 10 mm.
        Platform.Device = new DeviceInfo { ScreenWidth = 750, ScreenHeight = 1334, DpiX = 254f, DpiY = 254f };
        Assert.True(ScreenUtils.IsCurrentOrientationPortrait());
        Assert.False(ScreenUtils.HasDeviceNotch());
        Assert.Equal(10f, ScreenUtils.CalculatePxToMm(100f), 4);
        // The safe area is 60 pixels shorter than the 1334-pixel screen, which counts as a notch.
        Platform.Device.SafeAreaOverride = new Vector4(0, 60, 750, 1274);
        Assert.True(ScreenUtils.HasDeviceNotch());
        Platform.Device.ScreenWidth = 1334;
        Platform.Device.ScreenHeight = 750;
        Assert.True(ScreenUtils.IsCurrentOrientationLandscape());
    }
}
