/*
 * Checks how PortableUIBehaviour follows the screen: it sets the CanvasScaler's reference
 * resolution and match value, and tells the panels on its canvas that the dimensions changed. The
 * Fixture builds a small scene on a HeadlessHost with a screen of the given size. The tests then
 * change Platform.Device, step the host so that the change is noticed, and read the scaler and the
 * panel's call counter.
 */
using System.Numerics;
using Orlevo.Vandrel.Controllers;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;

namespace Orlevo.Vandrel.Tests.Gui;

public class PortableUIBehaviourTests
{
    /// <summary>
    /// Stands in for a real panel and only counts, so a test can tell one notification from
    /// several.
    /// </summary>
    private sealed class Panel : Behaviour, IDimensionsListener
    {
        public int Calls { get; private set; }

        public void DimensionsChanged() => Calls++;
    }

    private sealed class Fixture : IDisposable
    {
        public Fixture(int width, int height, float dpi = 326)
        {
            Host = new HeadlessHost(assetsPath: Path.GetTempPath());
            // The screen is set after the host is created and before the scene loads, so the first
            // frame already sees this size.
            Platform.Device.ScreenWidth = width;
            Platform.Device.ScreenHeight = height;
            Platform.Device.DpiX = Platform.Device.DpiY = dpi;
            var scene = new Scene("Main");
            scene.AddRoot(new Node("OrientationController")).AddBehaviour<OrientationController>();
            Canvas canvas = UiFactory.Canvas("Panels", new Vector2(750, 1334));
            scene.AddRoot(canvas.Node);
            Scaler = canvas.Node.GetBehaviour<CanvasScaler>()!;
            Portable = canvas.Node.AddBehaviour<PortableUIBehaviour>();
            Panel = UiFactory.Stretched("SearchPanel", canvas.Node).Node.AddBehaviour<Panel>();
            // A child without a listener, which the notification has to pass over.
            UiFactory.Stretched("Decoration", canvas.Node);
            Host.Load(scene);
        }

        public HeadlessHost Host { get; }

        public CanvasScaler Scaler { get; }

        public PortableUIBehaviour Portable { get; }

        public Panel Panel { get; }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // screen pixels, dpi -> reference resolution, match
    [InlineData(750, 1334, 326, 750, 1334, 0)]
    [InlineData(1334, 750, 326, 1334, 750, 1)]
    [InlineData(1536, 2048, 264, 1536, 2048, 0)]
    [InlineData(2048, 1536, 264, 2048, 1536, 1)]
    public void TheScalerTakesTheDevicesResolutionForTheOrientation(int width, int height, float dpi, float refWidth, float refHeight, float match)
    {
        using var fixture = new Fixture(width, height, dpi);
        fixture.Host.Step(3);
        Assert.Equal(new Vector2(refWidth, refHeight), fixture.Scaler.ReferenceResolution);
        Assert.Equal(match, fixture.Scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void TurningTheDeviceTellsEachPanelOnceAndLogsTheScreen()
    {
        using var fixture = new Fixture(750, 1334);
        var lines = new List<string>();
        void Keep(Logger.Severity severity, string line) => lines.Add(line);
        // The event is static and outlives the fixture, so the handler is removed in the finally
        // block even when an assertion fails.
        Logger.LineLogged += Keep;
        try
        {
            fixture.Host.Step(3);
            // The start may notify more than once, so only the difference counts: three frames
            // after the turn must add exactly one call.
            int initial = fixture.Panel.Calls;
            Assert.True(initial >= 1);

            Platform.Device.ScreenWidth = 1334;
            Platform.Device.ScreenHeight = 750;
            fixture.Host.Step(3);
            Assert.Equal(initial + 1, fixture.Panel.Calls);
        }
        finally
        {
            Logger.LineLogged -= Keep;
        }
        // The line lists the four resolutions of the theory above and ends with the one chosen for
        // the turned screen.
        Assert.Contains(lines, l => l.Contains("Phone 326dpi (1334x750) SafeArea:(x:0, y:0, width:1334, height:750) 750x1334;1334x750;1536x2048;2048x1536:: 1334x750"));
    }

    [Fact]
    public void WithoutPropagationThePanelsAreNotTold()
    {
        using var fixture = new Fixture(750, 1334);
        // Switched off before the first frame, so even the notification at the start is missing,
        // while the scaler still follows the screen.
        fixture.Portable.propagateChanges = false;
        fixture.Host.Step(3);
        Platform.Device.ScreenWidth = 1334;
        Platform.Device.ScreenHeight = 750;
        fixture.Host.Step(3);
        Assert.Equal(0, fixture.Panel.Calls);
        Assert.Equal(new Vector2(1334, 750), fixture.Scaler.ReferenceResolution);
    }
}
