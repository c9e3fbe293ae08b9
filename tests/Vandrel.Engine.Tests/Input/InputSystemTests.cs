/*
 * Tests InputSystem alone, with a frame loop on a virtual clock and a queue as its source. Events
 * put in the queue have no effect until RunFrame lets the system read them, so the tests enqueue,
 * run one frame and then look. They separate state that lasts, such as held keys and buttons, from
 * presses, releases and text that live for a single frame.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;

namespace Orlevo.Vandrel.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void WindowPositionsTurnIntoScreenSpaceAndStatesLastAsLongAsTheyShould()
    {
        var loop = new FrameLoop(new VirtualClock());
        var source = new QueuedInputSource();
        // Window y grows downward and screen y upward, so with a height of 750 the press at y 50
        // is reported at 700.
        var input = new InputSystem(source) { ScreenHeight = () => 750 };
        loop.AddSystem(input);

        source.Press(new Vector2(100, 50));
        // Key down and key up both land in one frame, yet the release must still be seen.
        // LeftShift below gets only a press, so it stays held and sets the Shift modifier.
        source.Tap(Key.Escape);
        source.Enqueue(InputEvent.KeyPress(Key.LeftShift));
        source.Type("ľa");
        loop.RunFrame();
        Assert.Equal(new Vector2(100, 700), input.PointerPosition);
        Assert.True(input.IsButtonHeld(PointerButton.Left));
        Assert.True(input.WasButtonPressed(PointerButton.Left));
        Assert.True(input.WasKeyReleased(Key.Escape));
        Assert.True(input.IsKeyHeld(Key.LeftShift));
        Assert.Equal(KeyModifiers.Shift, input.Modifiers);
        Assert.Equal("ľa", input.TypedText);
        Assert.Equal(new Vector2(100, 700), input.ActivePointers[InputEvent.MOUSE]);

        // A frame without events clears the presses, releases and text but keeps what is
        // physically held.
        loop.RunFrame();
        Assert.True(input.IsButtonHeld(PointerButton.Left));
        Assert.False(input.WasButtonPressed(PointerButton.Left));
        Assert.False(input.WasKeyReleased(Key.Escape));
        Assert.True(input.IsKeyHeld(Key.LeftShift));
        Assert.Equal(string.Empty, input.TypedText);

        source.Release(new Vector2(120, 60));
        loop.RunFrame();
        Assert.False(input.IsButtonHeld(PointerButton.Left));
        Assert.True(input.WasButtonReleased(PointerButton.Left));
        // Letting the mouse button go removes its entry from the active pointers, not just its
        // held flag.
        Assert.Empty(input.ActivePointers);
    }

    [Fact]
    public void A_released_key_is_taken_by_its_first_user_alone_and_only_in_its_frame()
    {
        var loop = new FrameLoop(new VirtualClock());
        var source = new QueuedInputSource();
        var input = new InputSystem(source);
        loop.AddSystem(input);

        // Nothing has been released before the first frame, so there is nothing to take.
        Assert.False(input.TakeKeyRelease(Key.Escape));
        source.Tap(Key.Escape);
        loop.RunFrame();
        Assert.True(input.TakeKeyRelease(Key.Escape));
        Assert.False(input.TakeKeyRelease(Key.Escape));
        // Taking hides nothing from those who only look.
        Assert.True(input.WasKeyReleased(Key.Escape));

        // An empty frame ends the old release. The tap after it must be takeable again, which
        // shows that the taken mark does not outlast its frame.
        loop.RunFrame();
        Assert.False(input.TakeKeyRelease(Key.Escape));
        source.Tap(Key.Escape);
        loop.RunFrame();
        Assert.True(input.TakeKeyRelease(Key.Escape));
    }

    [Fact]
    public void ControlCharactersAndLoneSurrogatesAreNotTyped()
    {
        var loop = new FrameLoop(new VirtualClock());
        var source = new QueuedInputSource();
        var input = new InputSystem(source);
        loop.AddSystem(input);
        // Backspace is a control character and 0xD800 is half of a surrogate pair, so both are
        // dropped. 0x1F600 lies above 0xFFFF and must come out as one full pair, two chars in the
        // string.
        source.Enqueue(InputEvent.Typed('\b'));
        source.Enqueue(InputEvent.Typed(0xD800));
        source.Enqueue(InputEvent.Typed(0x1F600));
        loop.RunFrame();
        Assert.Equal("\U0001F600", input.TypedText);
    }
}
