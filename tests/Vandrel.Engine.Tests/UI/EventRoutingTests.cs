/*
 * Drives the UI event system headless: each test builds widgets in its own UiScene, starts it,
 * feeds pointer or key input and checks which widget answered. Widgets are added before Start.
 * Positions are in canvas units measured from the lower left corner, with y growing upwards, and
 * tests that call ui.Input directly convert them with ToWindow. Raw input is only queued until
 * ui.Step runs a frame, so a press, a move and a release that must be seen apart each get their
 * own step. MakeButton logs clicks by name into a list, and DragRecorder logs drag callbacks, so
 * the order of events can be compared exactly.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// Anchors and pivot are all zero, so position is the button's lower left corner inside its
    /// parent. Each click appends the button's name to the caller's list, which lets several
    /// buttons share one list and reveals both who was hit and in what order.
    /// </summary>
    private static Button MakeButton(string name, Node parent, Vector2 position, Vector2 size, List<string> clicks)
    {
        Image image = UiFactory.Image(name, parent, Color.White);
        image.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, position, size);
        Button button = image.Node.AddBehaviour<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Back covers 100 to 300 on both axes, Front 150 to 350 and Overlay 280 to 380. So 120 hits
    /// only Back, 200 lies in Back and Front and goes to the later sibling, 300 also lies in
    /// Overlay, whose canvas sorts higher, and 600 hits nothing and adds no entry.
    /// </summary>
    [Fact]
    public void TheTopmostTargetWinsAcrossSiblingsAndCanvases()
    {
        using var ui = new UiScene(750, 1334);
        var clicks = new List<string>();
        MakeButton("Back", ui.Root, new Vector2(100, 100), new Vector2(200, 200), clicks);
        MakeButton("Front", ui.Root, new Vector2(150, 150), new Vector2(200, 200), clicks);
        Canvas overlay = UiFactory.Canvas("Overlay", sortingOrder: 5);
        // The overlay canvas is a root of its own, not a child of ui.Root, so sortingOrder decides
        // here and not sibling order.
        ui.Scene.AddRoot(overlay.Node);
        MakeButton("Overlay", overlay.Node, new Vector2(280, 280), new Vector2(100, 100), clicks);
        ui.Start();

        ui.Click(new Vector2(120, 120));
        ui.Click(new Vector2(200, 200));
        ui.Click(new Vector2(300, 300));
        ui.Click(new Vector2(600, 600));
        Assert.Equal(["Back", "Front", "Overlay"], clicks);
    }

    [Fact]
    public void ACanvasGroupThatIsNotInteractableStillCatchesThePressButNothingClicks()
    {
        using var ui = new UiScene(750, 1334);
        var clicks = new List<string>();
        MakeButton("Map button", ui.Root, new Vector2(0, 0), new Vector2(400, 400), clicks);
        RectTransform panel = UiFactory.Rect("Panel", ui.Root).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200));
        CanvasGroup group = panel.Node.AddBehaviour<CanvasGroup>();
        // The position is relative to the panel, so this button covers 100 to 300 on the canvas
        // and (150, 150) lies over both it and the map button.
        Button inPanel = MakeButton("Panel button", panel.Node, new Vector2(0, 0), new Vector2(200, 200), clicks);
        ui.Start();

        // Only the group changes. The button's own flag is untouched, yet IsInteractable answers
        // false because it takes the group above into account.
        group.Interactable = false;
        ui.Click(new Vector2(150, 150));
        Assert.Empty(clicks);
        Assert.False(inPanel.IsInteractable());

        // Not blocking lets the press through to what lies beneath.
        group.BlocksRaycasts = false;
        ui.Step();
        ui.Click(new Vector2(150, 150));
        Assert.Equal(["Map button"], clicks);

        // With both flags back the panel button takes the press again. The single "Map button"
        // entry in the final list shows that the press no longer reaches the button beneath.
        group.Interactable = true;
        group.BlocksRaycasts = true;
        ui.Step();
        ui.Click(new Vector2(150, 150));
        Assert.Equal(["Map button", "Panel button"], clicks);
    }

    /// <summary>
    /// The two distances bracket the drag threshold: 9 is still a click, 11 is a drag. The item is
    /// 100 high and the press starts at y 50, so even the longer move ends at 61, still on the
    /// button. The click is therefore lost to the drag and not to leaving the button.
    /// </summary>
    [Theory]
    [InlineData(9, true, false)]
    [InlineData(11, false, true)]
    public void APressBecomesADragPastTheThresholdAndThenNoLongerClicks(float distance, bool clicked, bool dragged)
    {
        using var ui = new UiScene(750, 1334);
        var clicks = new List<string>();
        RectTransform list = UiFactory.Rect("List", ui.Root).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        var drags = list.Node.AddBehaviour<DragRecorder>();
        // The item lies over the list and handles clicks but not drags, so the drag callbacks have
        // to travel up to the recorder on its parent.
        MakeButton("Item", list.Node, new Vector2(0, 0), new Vector2(400, 100), clicks);
        ui.Start();

        ui.Input.Press(ui.ToWindow(new Vector2(50, 50)));
        ui.Step();
        ui.Input.MoveTo(ui.ToWindow(new Vector2(50, 50 + distance)));
        ui.Step();
        ui.Input.Release(ui.ToWindow(new Vector2(50, 50 + distance)));
        ui.Step();

        Assert.Equal(clicked, clicks.Count == 1);
        // One move past the threshold is enough for both "begin" and "drag"; the release adds
        // "end". Below the threshold the recorder must hear nothing at all.
        Assert.Equal(dragged ? ["begin", "drag", "end"] : [], drags.Calls);
    }

    /// <summary>
    /// The claim tells code outside the interface, such as map panning, that a pointer belongs to
    /// the UI. It is decided where the press lands: the second press, at (500, 500), hits no widget
    /// and claims nothing.
    /// </summary>
    [Fact]
    public void APressOnTheInterfaceClaimsThePointerForTheFrameLoopAndTheMapDoesNot()
    {
        using var ui = new UiScene(750, 1334);
        MakeButton("Button", ui.Root, new Vector2(0, 0), new Vector2(100, 100), []);
        ui.Start();
        InputSystem input = InputSystem.Of(ui.Host.Loop);

        ui.Input.Press(ui.ToWindow(new Vector2(50, 50)));
        ui.Step();
        Assert.True(input.IsPointerClaimed(InputEvent.MOUSE));
        Assert.True(ui.Events.IsPointerOverUi());
        // The release happens far off the button, which shows that the claim follows the press and
        // does not depend on where the pointer is now.
        ui.Input.Release(ui.ToWindow(new Vector2(500, 500)));
        ui.Step();
        // Claimed through its release frame, free afterwards.
        Assert.True(input.IsPointerClaimed(InputEvent.MOUSE));
        ui.Step();
        Assert.False(input.IsPointerClaimed(InputEvent.MOUSE));

        ui.Input.Press(ui.ToWindow(new Vector2(500, 500)));
        ui.Step();
        Assert.False(input.IsPointerClaimed(InputEvent.MOUSE));
    }

    /// <summary>
    /// The card is a plain image that catches the pointer but cannot be selected, while (600, 1000)
    /// is empty space. Both must clear the selection.
    /// </summary>
    [Fact]
    public void PressingAControlSelectsItAndPressingElsewhereClearsTheSelection()
    {
        using var ui = new UiScene(750, 1334);
        Button button = MakeButton("Button", ui.Root, new Vector2(0, 0), new Vector2(100, 100), []);
        UiFactory.Image("Card", ui.Root, Color.White).RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 300), new Vector2(100, 100));
        ui.Start();

        ui.Click(new Vector2(50, 50));
        Assert.Equal(button.Node, ui.Events.CurrentSelected);
        Assert.Equal(SelectionState.Selected, button.CurrentState);
        ui.Click(new Vector2(350, 350));
        Assert.Null(ui.Events.CurrentSelected);
        // Selects the button again, since otherwise the null check below would already hold from
        // the card click and prove nothing.
        ui.Click(new Vector2(50, 50));
        ui.Click(new Vector2(600, 1000));
        Assert.Null(ui.Events.CurrentSelected);
    }

    /// <summary>
    /// Email sits above Message and is also created first, so position and tree order agree on what
    /// comes next. Shift+Tab must walk the same path back.
    /// </summary>
    [Fact]
    public void TabMovesTheKeyboardFocusDownTheForm()
    {
        using var ui = new UiScene(750, 1334);
        InputField email = Fields.Make("Email", ui.Root, new Vector2(20, 1100));
        InputField message = Fields.Make("Message", ui.Root, new Vector2(20, 900));
        ui.Start();

        ui.Click(new Vector2(40, 1120));
        Assert.True(email.IsFocused);
        ui.Input.Tap(Key.Tab);
        ui.Step();
        Assert.False(email.IsFocused);
        Assert.True(message.IsFocused);
        Assert.Equal(message.Node, ui.Events.CurrentSelected);
        ui.Input.Tap(Key.Tab, KeyModifiers.Shift);
        ui.Step();
        Assert.True(email.IsFocused);
    }

    /// <summary>
    /// The field behind the dialog comes first in the tree, so a Tab that ignored the scope could
    /// land on it. Nothing is focused at the start, and the first Tab must then pick the first
    /// field of the dialog.
    /// </summary>
    [Fact]
    public void TabStaysInsideTheNavigationScopeAndFindingWithoutWrapStopsAtTheEnds()
    {
        using var ui = new UiScene(750, 1334);
        InputField behind = Fields.Make("Behind", ui.Root, new Vector2(20, 1100));
        Node dialog = UiFactory.Rect("Dialog", ui.Root).Node;
        InputField first = Fields.Make("First", dialog, new Vector2(20, 900));
        InputField second = Fields.Make("Second", dialog, new Vector2(20, 700));
        ui.Start();

        ui.Events.NavigationScope = dialog;
        ui.Input.Tap(Key.Tab);
        ui.Step();
        Assert.True(first.IsFocused);
        ui.Input.Tap(Key.Tab);
        ui.Step();
        Assert.True(second.IsFocused);
        // Round within the dialog, never to the field behind it.
        ui.Input.Tap(Key.Tab);
        ui.Step();
        Assert.True(first.IsFocused);
        Assert.False(behind.IsFocused);

        // Without wrap the search returns null at either end instead of going round, so a caller
        // can tell that it has reached the last or first control.
        Assert.Null(Selectable.FindNext(second.Node, backwards: false, dialog, wrap: false));
        Assert.Null(Selectable.FindNext(first.Node, backwards: true, dialog, wrap: false));
        Assert.Same(second, Selectable.FindNext(first.Node, backwards: false, dialog, wrap: false));
    }

    /// <summary>
    /// The trigger has entries for press and click only. Those are handled on the image, while drag
    /// events it has no entry for go on to the recorder on the parent.
    /// </summary>
    [Fact]
    public void AnEventTriggerAnswersItsEventsAndLetsTheOthersPassToTheNodesAbove()
    {
        using var ui = new UiScene(750, 1334);
        RectTransform list = UiFactory.Rect("List", ui.Root).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        var drags = list.Node.AddBehaviour<DragRecorder>();
        Image next = UiFactory.Image("ButtonNext", list.Node, Color.White);
        next.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 100));
        EventTrigger trigger = next.Node.AddBehaviour<EventTrigger>();
        var calls = new List<string>();
        trigger.Add(EventTriggerType.PointerDown, _ => calls.Add("down"));
        trigger.Add(EventTriggerType.PointerClick, e => calls.Add("click " + ((PointerEventData)e).Button));
        ui.Start();

        ui.Click(new Vector2(50, 50));
        Assert.Equal(["down", "click Left"], calls);

        // It has no drag entries: a drag starting on it moves the list.
        ui.Input.Press(ui.ToWindow(new Vector2(50, 50)));
        ui.Step();
        // The move of 40 is well past the drag threshold but ends at y 90, inside the image's
        // height of 100. The log below therefore gains a "down" but no second click.
        ui.Input.MoveTo(ui.ToWindow(new Vector2(50, 90)));
        ui.Step();
        ui.Input.Release(ui.ToWindow(new Vector2(50, 90)));
        ui.Step();
        Assert.Equal(["begin", "drag", "end"], drags.Calls);
        Assert.Equal(["down", "click Left", "down"], calls);

        // Removing the triggers leaves a plain image.
        trigger.Triggers.Clear();
        // The count stays at the three entries logged so far, so entries are looked up when an
        // event arrives and clearing the list takes effect at once.
        ui.Click(new Vector2(50, 50));
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void HoverEntersAndLeavesAndTheWheelScrollsWhatIsUnderIt()
    {
        using var ui = new UiScene(750, 1334);
        Button button = MakeButton("Button", ui.Root, new Vector2(0, 0), new Vector2(100, 100), []);
        ui.Start();
        ui.Input.MoveTo(ui.ToWindow(new Vector2(50, 50)));
        ui.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        ui.Input.MoveTo(ui.ToWindow(new Vector2(500, 50)));
        ui.Step();
        Assert.Equal(SelectionState.Normal, button.CurrentState);

        // The test adds no scroll view, so having a button under the pointer is enough for the
        // interface to claim the wheel.
        ui.Input.Wheel(ui.ToWindow(new Vector2(50, 50)), 1);
        ui.Step();
        Assert.True(InputSystem.Of(ui.Host.Loop).IsWheelClaimed);
    }

    /// <summary>
    /// Keeps the callbacks in the order they arrive. It sits on a bare rect without an image, so in
    /// these tests events reach it from the child that was pressed.
    /// </summary>
    private sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Calls { get; } = new();

        public void OnBeginDrag(PointerEventData eventData) => Calls.Add("begin");

        public void OnDrag(PointerEventData eventData) => Calls.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Calls.Add("end");
    }
}
