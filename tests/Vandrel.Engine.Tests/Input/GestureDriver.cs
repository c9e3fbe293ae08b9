using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Input.Gestures;

namespace Orlevo.Vandrel.Tests.Input;

/// <summary>
/// Feeds a gesture system through a real input system frame by frame at 60 frames a second, on a 750-pixel-high
/// screen of 254 dpi, where one centimetre is exactly 100 pixels. Positions are screen space (bottom-left).
/// </summary>
internal sealed class GestureDriver
{
    public const float CM = 100f;
    private const float FRAME = 1f / 60f;
    private const int HEIGHT = 750;

    private readonly FrameLoop _loop = new(new VirtualClock());
    private readonly QueuedInputSource _source = new();
    private readonly InputSystem _input;
    private readonly Fingers _fingers;

    public GestureDriver()
    {
        _input = new InputSystem(_source) { ScreenHeight = () => HEIGHT };
        _fingers = new Fingers(_source);
        System = new GestureSystem { Dpi = 254f };
    }

    public GestureSystem System { get; }

    public double Time { get; private set; }

    public Vector2 PointerPosition => _input.PointerPosition;

    /// <summary>Runs between the input system and the gestures, where the UI event system claims pointers.</summary>
    public Action<InputSystem>? BeforeGestures { get; set; }

    /// <summary>Queues input for the next frame directly, in window pixels (as a window's source reports it).</summary>
    public QueuedInputSource Source => _source;

    public T Add<T>(T recognizer) where T : GestureRecognizer
    {
        System.AddRecognizer(recognizer);
        return recognizer;
    }

    /// <summary>Runs one frame after <paramref name="change"/> queued its input.</summary>
    public void Frame(Action<Fingers>? change = null)
    {
        Time += FRAME;
        change?.Invoke(_fingers);
        _input.Run(_loop);
        BeforeGestures?.Invoke(_input);
        System.Process(_input, Time, FRAME);
    }

    public void Wait(double seconds)
    {
        for (int i = 0; i < Math.Round(seconds / FRAME); i++)
        {
            Frame();
        }
    }

    public void Down(Vector2 at) => Frame(s =>
    {
        s.MovePointer(at);
        s.SetButton(PointerButton.Left, true);
    });

    public void Up() => Frame(s => s.SetButton(PointerButton.Left, false));

    /// <summary>Moves the held pointer to <paramref name="to"/> in even steps over <paramref name="seconds"/>.</summary>
    public void Drag(Vector2 to, double seconds = 0.1)
    {
        Vector2 from = PointerPosition;
        int frames = Math.Max(1, (int)Math.Round(seconds / FRAME));
        for (int i = 1; i <= frames; i++)
        {
            Vector2 at = Vector2.Lerp(from, to, i / (float)frames);
            Frame(s => s.MovePointer(at));
        }
    }

    public void Click(Vector2 at, double holdSeconds = 0.1)
    {
        Down(at);
        Wait(holdSeconds - FRAME);
        Up();
    }

    /// <summary>Two fingers: both come down, then move to their end points over <paramref name="seconds"/>.</summary>
    public void TwoFingers(Vector2 a0, Vector2 b0, Vector2 a1, Vector2 b1, double seconds = 0.2)
    {
        Frame(s =>
        {
            s.SetTouch(1, a0, TouchPhase.Began);
            s.SetTouch(2, b0, TouchPhase.Began);
        });
        int frames = Math.Max(1, (int)Math.Round(seconds / FRAME));
        for (int i = 1; i <= frames; i++)
        {
            float t = i / (float)frames;
            Frame(s =>
            {
                s.SetTouch(1, Vector2.Lerp(a0, a1, t), TouchPhase.Moved);
                s.SetTouch(2, Vector2.Lerp(b0, b1, t), TouchPhase.Moved);
            });
        }
        Frame(s =>
        {
            s.SetTouch(1, a1, TouchPhase.Ended);
            s.SetTouch(2, b1, TouchPhase.Ended);
        });
    }

    /// <summary>What a test does with the mouse, keys and fingers in one frame, in screen space.</summary>
    internal sealed class Fingers(QueuedInputSource source)
    {
        private Vector2 _pointer;

        public void MovePointer(Vector2 at)
        {
            _pointer = at;
            source.MoveTo(Window(at));
        }

        public void SetButton(PointerButton button, bool down)
        {
            if (down)
            {
                source.Press(Window(_pointer), button);
            }
            else
            {
                source.Release(Window(_pointer), button);
            }
        }

        public void AddWheel(float notches) => source.Wheel(Window(_pointer), notches);

        public void SetKey(Key key, bool down) => source.Enqueue(down ? InputEvent.KeyPress(key) : InputEvent.KeyRelease(key));

        public void SetTouch(int id, Vector2 at, TouchPhase phase)
        {
            switch (phase)
            {
                case TouchPhase.Began:
                    source.Press(Window(at), PointerButton.Left, id);
                    break;
                case TouchPhase.Ended:
                    source.Release(Window(at), PointerButton.Left, id);
                    break;
                default:
                    source.MoveTo(Window(at), id);
                    break;
            }
        }

        private static Vector2 Window(Vector2 screen) => new(screen.X, HEIGHT - screen.Y);
    }
}
