using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input.Gestures;
using Orlevo.Vandrel.Engine.Raylib;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Samples.GestureTester;

/// <summary>
/// The gesture tester: the six recognisers of the gesture layer on a blank screen. Each recognised gesture is
/// written at the top of a list with its position and values, and a ring marks where it happened, so the mouse
/// mapping (left drag pans, wheel pinches, right drag or Q/E rotate, double click, held click) and a touch screen
/// can be tried by hand. Takes the window's options (--size, --script, --screenshot, ...).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options = HostOptions.Parse(args, out List<string> errors);
        if (errors.Count > 0)
        {
            errors.ForEach(Console.Error.WriteLine);
            return 2;
        }
        var loop = new FrameLoop();
        return RaylibHost.Run(loop, options, l => l.LoadScene(Build(l)));
    }

    private const int LINES = 14;

    private static Scene Build(FrameLoop loop)
    {
        var scene = new Scene("GestureTester");
        Canvas canvas = UiFactory.Canvas("Canvas", new Vector2(1334, 750), match: 1);
        scene.AddRoot(canvas.Node);
        UiFactory.Image("Background", canvas.Node, UiLook.PANEL_BACKGROUND).RectTransform.Stretch();
        Text title = UiFactory.Text("Title", canvas.Node, "Tap, double-click, hold, drag, wheel, right-drag or Q/E", UiLook.TITLE, UiLook.TEXT);
        title.RectTransform.Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -UiLook.SPACING * 3), new Vector2(-UiLook.SPACING * 6, 60));
        Text log = UiFactory.Text("Log", canvas.Node, "", UiLook.BODY, UiLook.TEXT_SECONDARY);
        log.RectTransform.Stretch(UiLook.SPACING * 3, UiLook.SPACING * 3, UiLook.SPACING * 3, 120);

        CircleShape ring = canvas.Node.AddChild(new Node("Ring")).AddBehaviour<CircleShape>();
        ring.Color = UiLook.ACCENT;
        ring.OutlineWidth = 4;
        ring.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        ring.Node.SetActive(false);

        var lines = new List<string>();
        string? lastKind = null;
        void Show(string kind, string detail, Vector2 at)
        {
            // A continuous gesture rewrites its own line instead of filling the list.
            string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss.f}  {kind}{detail}  at ({at.X:F0}, {at.Y:F0})");
            if (kind == lastKind && lines.Count > 0)
            {
                lines[0] = line;
            }
            else
            {
                lines.Insert(0, line);
            }
            lastKind = kind;
            if (lines.Count > LINES)
            {
                lines.RemoveAt(LINES);
            }
            log.Value = string.Join("\n", lines);
            // Recognisers report screen pixels from the bottom left, as the canvas lays out; it is scaled to the window.
            Vector2 canvasSize = canvas.RectTransform.Rect.Size;
            Vector2 screen = new(Platform.Device.ScreenWidth, Platform.Device.ScreenHeight);
            ring.RectTransform.AnchoredPosition = at * canvasSize / Vector2.Max(screen, Vector2.One);
            ring.Node.SetActive(true);
        }

        Vector2 panned = Vector2.Zero;
        float scaled = 1f, turned = 0f;
        GestureSystem gestures = GestureSystem.Of(loop);
        var tap = new TapRecognizer();
        var doubleTap = new TapRecognizer { NumberOfTapsRequired = 2 };
        var press = new LongPressRecognizer();
        var pan = new PanRecognizer();
        var pinch = new PinchRecognizer();
        var rotation = new RotationRecognizer();
        tap.Recognized += r => Show("tap", "", r.TouchLocation);
        doubleTap.Recognized += r => Show("double tap", "", r.TouchLocation);
        press.Recognized += r => Show("long press", "", r.TouchLocation);
        pan.Recognized += r =>
        {
            panned = lastKind == "pan" ? panned + r.DeltaTranslation : r.DeltaTranslation;
            Show("pan", string.Create(CultureInfo.InvariantCulture, $" by ({panned.X:F0}, {panned.Y:F0}) px"), r.TouchLocation);
        };
        pan.Ended += r => lastKind = null;
        pinch.Recognized += r =>
        {
            scaled = lastKind == "pinch" ? scaled * (1 + r.DeltaScale) : 1 + r.DeltaScale;
            Show("pinch", string.Create(CultureInfo.InvariantCulture, $" to {scaled:F2}×"), r.TouchLocation);
        };
        rotation.Recognized += r =>
        {
            turned = lastKind == "rotation" ? turned + r.DeltaRotation : r.DeltaRotation;
            Show("rotation", string.Create(CultureInfo.InvariantCulture, $" by {turned:F1}°"), r.TouchLocation);
        };
        foreach (GestureRecognizer recognizer in new GestureRecognizer[] { tap, doubleTap, press, pan, pinch, rotation })
        {
            gestures.AddRecognizer(recognizer);
        }
        return scene;
    }
}
