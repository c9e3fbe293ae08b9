/*
 * Checks how large the interface is drawn: first DesktopScaleFactor as a calculation from density,
 * window size and user factor, then the live canvas under /Gui. The live tests tap keys or set a
 * value, step the host so that the interface reacts, and read the scale or visibility back from
 * the nodes. The phone test forces the device class, which is static state, and puts it back to
 * Auto.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Style;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Tests.Gui;

public class DesktopScaleTests
{
    /// <summary>
    /// The rows follow three bounds. Density gives at least 0.6 * dpi / 96, so 1.2 at 192 DPI; a
    /// tall window takes height / 1536 when that is more, as 1080 / 1536 = 0.703125; and the result
    /// is held down to 800 / 1024 = 0.78125 where the canvas would get too small.
    /// </summary>
    [Theory]
    // dpi, window -> pixels per canvas unit
    [InlineData(96, 1334, 750, 0.6)] // the default window: the density's floor
    [InlineData(96, 1920, 1080, 0.703125)] // large enough for the tablet's rule
    [InlineData(96, 2560, 1440, 0.9375)]
    [InlineData(144, 1334, 750, 0.9)] // a denser monitor: as large in inches
    [InlineData(192, 1334, 750, 1.2)]
    [InlineData(96, 800, 450, 0.6)]
    [InlineData(192, 800, 450, 0.78125)] // dense and small: the canvas keeps 1024 x 576 units
    public void A_desktop_window_takes_its_scale_from_the_density_and_the_size(float dpi, int width, int height, float expected)
    {
        float scale = PortableUIBehaviour.DesktopScaleFactor(dpi, new Vector2(width, height), 1f);
        Assert.Equal(expected, scale, 4);
        // Readability is demanded from the default window size up; the smaller windows are left
        // out.
        if (width >= 1334)
        {
            // What a desktop reader needs, per 96 DPI.
            float perInch = scale * 96f / dpi;
            // Dividing by the density makes monitors comparable: 1.2 at 192 DPI counts as 0.6
            // here.
            Assert.True(Theme.DESKTOP_TYPE.Small * perInch >= Theme.DESKTOP_MIN_TEXT_PIXELS);
            Assert.True(Theme.TOUCH_TARGET * perInch >= 44f);
        }
        // The user's factor is applied after the bounds, so it also multiplies a scale that was
        // held down.
        Assert.Equal(expected * 1.5f, PortableUIBehaviour.DesktopScaleFactor(dpi, new Vector2(width, height), 1.5f), 4);
    }

    [Fact]
    public void At_1334_by_750_the_menu_reads_as_a_desktop_application_and_ctrl_plus_minus_and_zero_scale_it()
    {
        using var world = new GuiWorld(nameof(At_1334_by_750_the_menu_reads_as_a_desktop_application_and_ctrl_plus_minus_and_zero_scale_it));
        world.Host.Step(3);
        Node gui = world.Find("/Gui");
        Canvas canvas = gui.GetBehaviour<Canvas>()!;
        Text title = world.Find("/Gui/Panels/MainMenuPanel/Wrapper/Body/Viewport/Content/Entry search/Texts/Title").GetBehaviour<Text>()!;
        Text note = world.Find("/Gui/Panels/MainMenuPanel/Wrapper/Body/Viewport/Content/Entry search/Texts/Note").GetBehaviour<Text>()!;
        Node menuButton = world.Find("/Gui/HUD/Wrapper/Panel/" + HudTemplate.MAIN_MENU);
        // Font sizes are in canvas units; times the canvas scale they become the pixels on screen.
        Assert.True(title.FontSize * canvas.ScaleFactor >= 15f, $"menu text {title.FontSize * canvas.ScaleFactor} px");
        Assert.True(note.FontSize * canvas.ScaleFactor >= 15f, $"menu note {note.FontSize * canvas.ScaleFactor} px");
        Assert.True(RectTransform.Of(menuButton).ScreenRect.Width >= 44f);

        PortableUIBehaviour portable = gui.GetBehaviour<PortableUIBehaviour>()!;
        // Taken while the user's factor is still 1, as the base that each step below multiplies.
        float derived = canvas.ScaleFactor;
        (Key Key, float Factor)[] steps = [(Key.Equal, 1.1f), (Key.Equal, 1.2f), (Key.Minus, 1.1f), (Key.KeypadSubtract, 1f), (Key.Minus, 0.9f), (Key.D0, 1f)];
        // Each factor is the running result, not the change: from 1 the keys add or take away 0.1,
        // and zero returns from 0.9 to 1.
        foreach ((Key key, float factor) in steps)
        {
            world.Map.Input.Tap(key, KeyModifiers.Control);
            world.Host.Step(2);
            Assert.Equal(factor, portable.UiScale, 4);
            Assert.Equal(derived * factor, canvas.ScaleFactor, 4);
        }
        // Without Ctrl the keys do nothing.
        world.Map.Input.Tap(Key.Equal);
        world.Host.Step(2);
        // The loop ended at 1, so any reaction to the bare key would show.
        Assert.Equal(1f, portable.UiScale);
    }

    /// <summary>
    /// The second tap shows that the key toggles the overlay and does not merely show it.
    /// </summary>
    [Fact]
    public void F3_shows_and_hides_the_frame_time_overlay()
    {
        using var world = new GuiWorld(nameof(F3_shows_and_hides_the_frame_time_overlay));
        Node fps = world.Find("/Gui/" + DesktopShortcuts.FPS_NODE);
        Assert.False(fps.ActiveSelf);
        world.Map.Input.Tap(Key.F3);
        world.Host.Step(2);
        Assert.True(fps.ActiveSelf);
        world.Map.Input.Tap(Key.F3);
        world.Host.Step(2);
        Assert.False(fps.ActiveSelf);
    }

    [Fact]
    public void A_phone_keeps_the_phones_rule_and_the_users_factor_multiplies_it()
    {
        using var world = new GuiWorld(nameof(A_phone_keeps_the_phones_rule_and_the_users_factor_multiplies_it));
        // Set before the resize, so that the new size is already handled by the phone's rule.
        Platform.Device.ForcedClass = DeviceClass.Phone;
        try
        {
            world.Resize(750, 1334);
            Node gui = world.Find("/Gui");
            CanvasScaler scaler = gui.GetBehaviour<CanvasScaler>()!;
            world.Host.Step(3);
            Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.UiScaleMode);
            Assert.Equal(1f, scaler.ScaleFactor, 4);
            // No step follows, so the setter itself has to pass the factor on to the scaler.
            gui.GetBehaviour<PortableUIBehaviour>()!.UiScale = 1.3f;
            Assert.Equal(1.3f, scaler.ScaleFactor, 4);
        }
        finally
        {
            // Runs even when an assertion fails; otherwise later tests would be laid out as a
            // phone.
            Platform.Device.ForcedClass = DeviceClass.Auto;
        }
    }
}
