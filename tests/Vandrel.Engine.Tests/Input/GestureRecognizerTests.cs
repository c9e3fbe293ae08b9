/*
 * Checks which pointer, touch, wheel and key input the gesture recognizers accept and what they
 * report. A test adds recognizers to a GestureDriver, collects their callbacks in local counters
 * or lists, plays the input in frames of 1/60 second and compares the totals. Distances are given
 * in centimetres times CM, so 1 cm is 100 pixels, and Y grows upwards. The driver's calls
 * themselves take frames: Down and Up use one each and Drag at least one, which is why several
 * waits are shortened by a frame or two.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Input.Gestures;
using static Orlevo.Vandrel.Tests.Input.GestureDriver;

namespace Orlevo.Vandrel.Tests.Input;

public class GestureRecognizerTests
{
    /// <summary>
    /// In window pixels, where Y grows downwards from the top of the 750-pixel screen, this is
    /// (500, 350).
    /// </summary>
    private static readonly Vector2 START = new(500, 400);

    [Theory]
    [InlineData(0.0f, 0.10, true)]
    [InlineData(0.9f, 0.10, true)]
    [InlineData(1.1f, 0.10, false)]
    [InlineData(0.0f, 0.45, true)]
    [InlineData(0.0f, 0.60, false)]
    public void A_tap_is_short_and_moves_less_than_a_centimetre(float movedCm, double seconds, bool isTap)
    {
        var driver = new GestureDriver();
        var tap = driver.Add(new TapRecognizer());
        var taps = new List<Vector2>();
        tap.Recognized += r => taps.Add(r.TouchLocation);

        driver.Down(START);
        // Drag uses up its frames even when the distance is zero, so rows with and without
        // movement last equally long.
        driver.Drag(START + new Vector2(movedCm * CM, 0), seconds / 2);
        // Two frames are taken off for the press and the release. For 0.60 that gives 18 frames of
        // drag, 16 of waiting and one for the release, about 0.58 seconds in all.
        driver.Wait(seconds / 2 - 2 / 60.0);
        driver.Up();

        Assert.Equal(isTap ? 1 : 0, taps.Count);
        if (isTap)
        {
            // The reported place is where the finger was at the end, not where it came down.
            Assert.Equal(START.X + movedCm * CM, taps[0].X, 2);
        }
    }

    [Fact]
    public void A_click_whose_press_and_release_arrive_in_one_frame_still_taps()
    {
        var driver = new GestureDriver();
        var tap = driver.Add(new TapRecognizer());
        var twice = driver.Add(new TapRecognizer { NumberOfTapsRequired = 2 });
        int taps = 0, doubles = 0;
        tap.Recognized += _ => taps++;
        twice.Recognized += _ => doubles++;

        // Source takes window pixels, so this is the same point as START. Both clicks, four events
        // in all, reach the recognizers within a single frame, so looking only at the button state
        // at the end of the frame would miss them.
        driver.Source.Click(new Vector2(500, 350));
        driver.Source.Click(new Vector2(500, 350));
        driver.Frame();

        Assert.Equal(2, taps);
        Assert.Equal(1, doubles);
    }

    [Fact]
    public void A_finger_that_wanders_away_and_back_is_no_tap()
    {
        var driver = new GestureDriver();
        var tap = driver.Add(new TapRecognizer());
        int taps = 0;
        tap.Recognized += _ => taps++;

        driver.Down(START);
        driver.Drag(START + new Vector2(1.2f * CM, 0), 0.05);
        // Press and release are at the same point. The tap has to fail on the farthest distance
        // reached, 120 pixels, not on the distance between the two ends.
        driver.Drag(START, 0.05);
        driver.Up();

        Assert.Equal(0, taps);
    }

    [Theory]
    [InlineData(0.3, 0.0f, 1)]
    [InlineData(0.45, 0.5f, 1)]
    [InlineData(0.6, 0.0f, 0)]
    [InlineData(0.3, 1.5f, 0)]
    public void A_second_tap_soon_and_near_makes_a_double_tap(double pause, float offsetCm, int doubleTaps)
    {
        var driver = new GestureDriver();
        var single = driver.Add(new TapRecognizer());
        var twice = driver.Add(new TapRecognizer { NumberOfTapsRequired = 2 });
        int singles = 0, doubles = 0;
        single.Recognized += _ => singles++;
        twice.Recognized += _ => doubles++;

        driver.Click(START);
        // The following press takes a frame of its own, so the gap from release to press is
        // exactly the pause: 0.3 is 17 waiting frames plus one.
        driver.Wait(pause - 1 / 60.0);
        driver.Click(START + new Vector2(offsetCm * CM, 0));

        Assert.Equal(doubleTaps, doubles);
        // Both clicks remain single taps in each row, whether or not they pair up. The single
        // recognizer neither waits for the double one nor is cancelled by it.
        Assert.Equal(2, singles);
    }

    [Fact]
    public void Three_quick_taps_make_one_double_tap()
    {
        var driver = new GestureDriver();
        var twice = driver.Add(new TapRecognizer { NumberOfTapsRequired = 2 });
        int doubles = 0;
        twice.Recognized += _ => doubles++;

        for (int i = 0; i < 3; i++)
        {
            driver.Click(START);
            driver.Wait(0.1);
        }

        // The second tap completes the pair and uses it up, so the third begins a new count
        // instead of pairing with the second.
        Assert.Equal(1, doubles);
    }

    [Theory]
    [InlineData(1.1, 0.0f, true)]
    [InlineData(0.9, 0.0f, false)]
    [InlineData(1.5, 1.1f, false)]
    [InlineData(1.5, 0.8f, true)]
    public void A_long_press_is_held_a_second_without_moving_a_centimetre(double held, float movedCm, bool recognised)
    {
        var driver = new GestureDriver();
        var press = driver.Add(new LongPressRecognizer { MinimumPressDuration = 1f });
        var tap = driver.Add(new TapRecognizer());
        double? at = null;
        int taps = 0;
        press.Recognized += _ => at = driver.Time;
        tap.Recognized += _ => taps++;

        driver.Down(START);
        // Read after the press frame has run, so it is the time at which the recognizers saw the
        // press.
        double down = driver.Time;
        driver.Drag(START + new Vector2(movedCm * CM, 0), 0.2);
        // The drag has already used 0.2 seconds, or 12 frames. Held 1.1 leaves 54 frames here,
        // while held 0.9 leaves 42 and the release comes before the second is up.
        driver.Wait(held - 0.2);
        driver.Up();

        Assert.Equal(recognised, at.HasValue);
        if (at is { } time)
        {
            // Recognised while still held, as soon as the second is up.
            Assert.InRange(time - down, 1.0, 1.0 + 1.5 / 60);
        }
        // Holds for the failed presses too: 0.9 seconds is too long for a tap, and 110 pixels is
        // too far.
        Assert.Equal(0, taps);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void A_pan_starts_after_half_a_centimetre(float movedCm, bool pans)
    {
        var driver = new GestureDriver();
        var pan = driver.Add(new PanRecognizer(0.5f));
        Vector2 total = Vector2.Zero;
        int ended = 0;
        pan.Recognized += r => total += r.DeltaTranslation;
        pan.Ended += _ => ended++;

        driver.Down(START);
        // Twelve steps of 5 pixels in the longer row. The 50-pixel threshold falls in the middle
        // of the drag, so the distance covered before it must be handed over as well.
        driver.Drag(START + new Vector2(0, movedCm * CM), 0.2);
        driver.Up();

        if (pans)
        {
            // The deltas add up to the whole movement, so the map stays under the pointer.
            Assert.Equal(movedCm * CM, total.Y, 2);
            Assert.Equal(1, ended);
        }
        else
        {
            Assert.Equal(Vector2.Zero, total);
            // A pan that never began must not report an end either.
            Assert.Equal(0, ended);
        }
    }

    [Fact]
    public void A_second_finger_joining_a_pan_does_not_jump()
    {
        var driver = new GestureDriver();
        var pan = driver.Add(new PanRecognizer(0.5f));
        var deltas = new List<Vector2>();
        pan.Recognized += r => deltas.Add(r.DeltaTranslation);

        driver.Frame(s => s.SetTouch(1, START, TouchPhase.Began));
        driver.Frame(s => s.SetTouch(1, START + new Vector2(100, 0), TouchPhase.Moved));
        // The midpoint of the touches leaps from X 600 to 850 here, although no finger moved. The
        // pan must take the new midpoint as its base.
        driver.Frame(s => s.SetTouch(2, START + new Vector2(600, 0), TouchPhase.Began));
        driver.Frame(s =>
        {
            s.SetTouch(1, START + new Vector2(110, 0), TouchPhase.Moved);
            s.SetTouch(2, START + new Vector2(610, 0), TouchPhase.Moved);
        });

        // The list has exactly two entries, so the joining frame raises no callback, not even one
        // with a zero delta.
        Assert.Equal([new Vector2(100, 0), new Vector2(10, 0)], deltas);
    }

    [Theory]
    [InlineData(300f, true)]
    [InlineData(100f, false)]
    public void Gestures_that_start_outside_the_boundary_are_ignored(float startY, bool recognised)
    {
        // As a panel covering the lower 200 pixels of a 1334 x 750 screen leaves it.
        var boundary = new Rect(0, 200, 1334, 550);
        var driver = new GestureDriver();
        var tap = driver.Add(new TapRecognizer { BoundaryFrame = boundary });
        var pan = driver.Add(new PanRecognizer(0.5f) { BoundaryFrame = boundary });
        var press = driver.Add(new LongPressRecognizer { MinimumPressDuration = 1f, BoundaryFrame = boundary });
        int taps = 0, pans = 0, presses = 0;
        tap.Recognized += _ => taps++;
        pan.Recognized += _ => pans++;
        press.Recognized += _ => presses++;
        var start = new Vector2(600, startY);

        // Three presses follow, one fit for each recognizer: a short click, a quick drag of 200
        // pixels and a hold of more than a second. None of them satisfies two recognizers, so the
        // counts below stay separate.
        driver.Click(start);
        driver.Down(start);
        // From Y 100 this drag ends at 300, inside the boundary. It must still be ignored, because
        // the start point decides.
        driver.Drag(start + new Vector2(0, 200), 0.3);
        driver.Up();
        driver.Down(start);
        driver.Wait(1.2);
        driver.Up();

        Assert.Equal(recognised ? 1 : 0, taps);
        // A drag calls the pan several times, so only whether it was called matters.
        Assert.Equal(recognised, pans > 0);
        Assert.Equal(recognised ? 1 : 0, presses);
    }

    [Fact]
    public void A_pan_that_started_inside_follows_the_finger_out_of_the_boundary()
    {
        var driver = new GestureDriver();
        var pan = driver.Add(new PanRecognizer(0.5f) { BoundaryFrame = new Rect(0, 200, 1334, 550) });
        float total = 0;
        pan.Recognized += r => total += r.DeltaTranslation.Y;

        driver.Down(new Vector2(600, 300));
        driver.Drag(new Vector2(600, 50), 0.3);
        driver.Up();

        // The whole way from 300 to 50 counts, including the last 150 pixels below the boundary's
        // lower edge at 200.
        Assert.Equal(-250f, total, 2);
    }

    [Fact]
    public void An_empty_boundary_blocks_everything_and_removing_it_restores_gestures()
    {
        var driver = new GestureDriver();
        // A rectangle of zero height contains no usable point and blocks input, whereas null means
        // no boundary at all.
        var tap = driver.Add(new TapRecognizer { BoundaryFrame = new Rect(0, 750, 1334, 0) });
        var pinch = driver.Add(new PinchRecognizer { BoundaryFrame = new Rect(0, 750, 1334, 0) });
        int taps = 0, pinches = 0;
        tap.Recognized += _ => taps++;
        pinch.Recognized += _ => pinches++;

        driver.Click(START);
        // The wheel acts at the pointer, which the click has left at START, so it is held to the
        // boundary as a touch is.
        driver.Frame(s => s.AddWheel(1));
        tap.BoundaryFrame = null;
        pinch.BoundaryFrame = null;
        driver.Click(START);
        driver.Frame(s => s.AddWheel(1));

        Assert.Equal(1, taps);
        Assert.Equal(1, pinches);
    }

    [Fact]
    public void Listeners_are_called_in_the_order_they_were_added_even_when_one_fails()
    {
        var driver = new GestureDriver();
        var tap = driver.Add(new TapRecognizer());
        var calls = new List<string>();
        tap.Recognized += _ => calls.Add("first");
        // The exception must stop neither the third listener nor the frame; if it left Frame, the
        // test would end here.
        tap.Recognized += _ => throw new InvalidOperationException("listener fault");
        tap.Recognized += _ => calls.Add("third");

        driver.Click(START);
        // The second tap shows that the failing listener does not cost the others their
        // subscription.
        driver.Click(START + new Vector2(300, 0));

        Assert.Equal(["first", "third", "first", "third"], calls);
    }

    [Fact]
    public void Spreading_two_fingers_pinches_by_the_distance_ratio()
    {
        var driver = new GestureDriver();
        var pinch = driver.Add(new PinchRecognizer());
        var pan = driver.Add(new PanRecognizer(0.5f));
        float scale = 0;
        pinch.Recognized += r => scale += r.DeltaScale;

        driver.TwoFingers(new Vector2(400, 400), new Vector2(600, 400), new Vector2(300, 400), new Vector2(700, 400));

        // The distance grows from 200 to 400 pixels, so the deltas add up to 400 / 200 - 1 = 1.
        // They are shares of the starting distance; ratios from frame to frame would add up to
        // only about 0.7 over these 12 frames.
        Assert.Equal(1f, scale, 3);
        // Each finger moves 100 pixels, twice the pan threshold, but in opposite directions. Their
        // midpoint stays at (500, 400), so there is nothing to pan.
        Assert.Equal(GestureState.Possible, pan.State);
    }

    [Fact]
    public void Turning_two_fingers_a_quarter_counter_clockwise_rotates_plus_ninety_degrees()
    {
        var driver = new GestureDriver();
        var rotation = driver.Add(new RotationRecognizer());
        float degrees = 0;
        rotation.Recognized += r => degrees += r.DeltaRotation;
        Vector2 centre = new(600, 400);

        // Ten steps along the circle, so each frame turns the line by 9 degrees.
        driver.Frame(s =>
        {
            s.SetTouch(1, centre - new Vector2(100, 0), TouchPhase.Began);
            s.SetTouch(2, centre + new Vector2(100, 0), TouchPhase.Began);
        });
        for (int i = 1; i <= 10; i++)
        {
            float a = i * 9f * MathX.DEG2RAD;
            // The arm starts along +X and ends along +Y. The fingers sit on opposite ends, so
            // their midpoint and distance stay the same and only the angle changes.
            var arm = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 100;
            driver.Frame(s =>
            {
                s.SetTouch(1, centre - arm, TouchPhase.Moved);
                s.SetTouch(2, centre + arm, TouchPhase.Moved);
            });
        }

        // The total is the full turn, so no part of the first steps is lost before the rotation is
        // recognised.
        Assert.Equal(90f, degrees, 2);
    }

    [Fact]
    public void On_a_desktop_the_wheel_pinches_and_a_right_drag_or_the_keys_rotate()
    {
        var driver = new GestureDriver();
        var pinch = driver.Add(new PinchRecognizer());
        var rotation = driver.Add(new RotationRecognizer());
        var pan = driver.Add(new PanRecognizer(0.5f));
        float scale = 0, degrees = 0;
        int pans = 0;
        pinch.Recognized += r => scale += r.DeltaScale;
        rotation.Recognized += r => degrees += r.DeltaRotation;
        pan.Recognized += _ => pans++;

        driver.Frame(s =>
        {
            s.MovePointer(START);
            s.AddWheel(3);
        });
        // Taken from the system's own setting, so tuning the wheel does not break the test.
        Assert.Equal(3 * driver.System.WheelPinchPerNotch, scale, 4);

        driver.Frame(s => s.SetButton(PointerButton.Right, true));
        // The move has a frame of its own after the press, so all 100 pixels count as dragging.
        driver.Frame(s => s.MovePointer(START + new Vector2(100, 0)));
        driver.Frame(s => s.SetButton(PointerButton.Right, false));
        // Dragging to the right gives a negative angle, which is clockwise. The pan counter stays
        // at zero because the right button does not pan.
        Assert.Equal(-100 * driver.System.RightDragDegreesPerPixel, degrees, 3);
        Assert.Equal(0, pans);

        // The total still holds the right drag and must be cleared before the keys are measured.
        degrees = 0;
        driver.Frame(s => s.SetKey(Key.Q, true));
        // The press frame already turns, so 59 more make 60 frames, or one second. The release
        // frame adds nothing.
        driver.Wait(1 - 1 / 60.0);
        driver.Frame(s => s.SetKey(Key.Q, false));
        Assert.Equal(driver.System.KeyRotationDegreesPerSecond, degrees, 1);
    }

    [Fact]
    public void A_press_that_starts_on_the_interface_never_becomes_a_map_gesture()
    {
        var driver = new GestureDriver();
        // Screen space, so this is the strip along the bottom edge.
        var uiArea = new Rect(0, 0, 1334, 200);
        // The UI event system claims presses on its elements; the wheel asks where the pointer is.
        driver.BeforeGestures = input =>
        {
            foreach (InputEvent e in input.Events)
            {
                if (e.Kind == InputEventKind.PointerDown && uiArea.Contains(e.Position))
                {
                    // The claim is made after the input system has collected the frame's events
                    // and before the gestures are processed. Any later, and the recognizers would
                    // already have seen the press.
                    input.ClaimPointer(e.PointerId);
                }
            }
        };
        driver.System.IsPointerOverUi = p => uiArea.Contains(p);
        var tap = driver.Add(new TapRecognizer());
        var pan = driver.Add(new PanRecognizer(0.5f));
        var pinch = driver.Add(new PinchRecognizer());
        int events = 0;
        tap.Recognized += _ => events++;
        pan.Recognized += _ => events++;
        pinch.Recognized += _ => events++;

        var onUi = new Vector2(600, 100);
        driver.Click(onUi);
        driver.Down(onUi);
        // Leaves the interface and ends at Y 500. The claim belongs to the press, so leaving the
        // area does not turn it into a pan.
        driver.Drag(onUi + new Vector2(0, 400), 0.3);
        driver.Up();
        // The drag left the pointer outside, so it has to move back first. A wheel turn has no
        // press to claim, and only the IsPointerOverUi check can stop it.
        driver.Frame(s =>
        {
            s.MovePointer(onUi);
            s.AddWheel(2);
        });

        Assert.Equal(0, events);
    }
}
