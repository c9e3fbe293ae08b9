/*
 * Checks the text input scripts from parsing to playback. The parser tests call InputScript
 * directly and compare error messages, keys and command fields. The playback test installs a
 * ScriptPlayer as the input system's source, so scripted events pass through the gesture
 * recognizers and frame input before they reach one shared event list. That list proves the order
 * across gestures and keys, while RecordingHost keeps the calls that leave the engine, such as
 * screenshot and quit.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Input.Gestures;
using Orlevo.Vandrel.Engine.Input.Scripting;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("jump 1 2", "Line 1: unknown command 'jump'.")]
    [InlineData("tap 10", "Line 1: 'tap' takes 2 number(s), got 1.")]
    [InlineData("# comment\n\ntap 10 x", "Line 3: 'x' is not a number.")]
    [InlineData("wait -1", "Line 1: a duration cannot be negative.")]
    [InlineData("key Hyper", "Line 1: unknown key 'Hyper'.")]
    [InlineData("key Meta+Equal", "Line 1: unknown key 'Meta+Equal'.")]
    [InlineData("key Ctrl+", "Line 1: unknown key 'Ctrl+'.")]
    [InlineData("screenshot", "Line 1: 'screenshot' needs a path.")]
    [InlineData("drag 1 2 3 4 NaN", "Line 1: 'NaN' is not a number.")]
    public void A_bad_line_is_reported_with_its_number(string script, string message)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(script));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Names match whatever their case, and both Ctrl and Control give the same flag. The last part
    /// is the key; the parts before it are combined as flags.
    /// </summary>
    [Theory]
    [InlineData("Escape", Key.Escape, KeyModifiers.None)]
    [InlineData("ctrl+equal", Key.Equal, KeyModifiers.Control)]
    [InlineData("Ctrl+Shift+Tab", Key.Tab, KeyModifiers.Control | KeyModifiers.Shift)]
    [InlineData("Control+D0", Key.D0, KeyModifiers.Control)]
    public void Keys_may_carry_modifiers(string text, Key key, KeyModifiers modifiers)
    {
        Assert.True(InputScript.TryParseKey(text, out Key parsed, out KeyModifiers held));
        Assert.Equal((key, modifiers), (parsed, held));
    }

    [Fact]
    public void Paths_and_typed_text_keep_their_spaces()
    {
        // The CRLF after the first command must not end up in the typed text, and the space in "a
        // b.png" must not split the path. The hold line fills both fields: its key name goes to
        // Text and 0.5 becomes number 0, read through the indexer.
        InputScript script = InputScript.Parse("type Šerkovské pleso\r\nscreenshot shots/a b.png\nwheel -2 10 20\nhold q 0.5");
        Assert.Equal("Šerkovské pleso", script.Commands[0].Text);
        Assert.Equal("shots/a b.png", script.Commands[1].Text);
        Assert.Equal([-2f, 10f, 20f], script.Commands[2].Numbers);
        Assert.Equal(("q", 0.5f), (script.Commands[3].Text, script.Commands[3][0]));
    }

    [Fact]
    public void A_script_drives_gestures_keys_and_the_host_through_the_real_input_path()
    {
        using var host = new HeadlessHost();
        // This height flips the script's y: the tap at y 50 is expected at 750 - 50 = 700, and the
        // double tap at y 300 at 450.
        Platform.Device.ScreenHeight = 750;
        Platform.Device.DpiX = 96;
        var scriptHost = new RecordingHost();
        InputScript script = InputScript.Parse("""
            tap 100 50
            wait 0.2
            drag 400 400 400 200 0.3
            type ok
            key Escape
            wheel 2 600 300
            doubletap 700 300
            screenshot a.png
            quit
            """);
        // The player takes its time from the host's clock, so wait and drag durations pass in
        // stepped frames.
        var player = new ScriptPlayer(script, scriptHost, host.Clock);
        InputSystem.Of(host.Loop).Source = player;
        GestureSystem gestures = GestureSystem.Of(host.Loop);
        var tap = new TapRecognizer();
        var doubleTap = new TapRecognizer { NumberOfTapsRequired = 2 };
        var pan = new PanRecognizer(0.5f);
        var pinch = new PinchRecognizer();
        foreach (GestureRecognizer r in new GestureRecognizer[] { tap, doubleTap, pan, pinch })
        {
            gestures.AddRecognizer(r);
        }
        var events = new List<string>();
        tap.Recognized += r => events.Add($"tap {r.TouchLocation.X} {r.TouchLocation.Y}");
        doubleTap.Recognized += r => events.Add($"double {r.TouchLocation.X} {r.TouchLocation.Y}");
        // Movement is summed over the drag and written out when it ends. Going from y 400 to y 200
        // is 350 to 550 in screen space, hence "pan 200", however many frames the drag takes.
        float panned = 0;
        pan.Recognized += r => panned += r.DeltaTranslation.Y;
        pan.Ended += _ => events.Add($"pan {panned}");
        pinch.Recognized += r => events.Add($"pinch {r.DeltaScale:0.0}");
        Scene scene = host.Load(new Scene("S"));
        var keys = scene.AddRoot(new Node("Keys")).AddBehaviour<KeyWatcher>();
        keys.Events = events;

        // Quit is the script's last command, so once it is seen the earlier ones have been played.
        Assert.True(host.StepUntil(() => scriptHost.Quitted, 200));

        // Script points are from the top-left; the engine's screen space is from the bottom-left, so dragging up pans +Y.
        Assert.Equal(["tap 100 700", "pan 200", "typed ok", "back released", "pinch 0.2", "tap 700 450", "tap 700 450", "double 700 450"], events);
        Assert.Equal(["screenshot a.png", "quit"], scriptHost.Calls);
        Assert.True(player.IsFinished);
    }

    private sealed class KeyWatcher : Behaviour
    {
        public List<string> Events { get; set; } = new();

        /// <summary>
        /// Reads the same per-frame state a game behaviour would. The script's Escape shows up here
        /// as the release of BACK_KEY.
        /// </summary>
        protected internal override void Update()
        {
            if (FrameInput.TypedText.Length > 0)
            {
                Events.Add("typed " + FrameInput.TypedText);
            }
            if (FrameInput.GetKeyUp(FrameInput.BACK_KEY))
            {
                Events.Add("back released");
            }
        }
    }

    private sealed class RecordingHost : IScriptHost
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Derived from the recorded calls, so it turns true with the first Quit and stays so.
        /// </summary>
        public bool Quitted => Calls.Contains("quit");

        public void Screenshot(string path) => Calls.Add("screenshot " + path);

        public void Dump(string path) => Calls.Add("dump " + path);

        public void Quit() => Calls.Add("quit");
    }
}
