/*
 * Keeps a string and two indices into it, the caret and the anchor, and turns key, text and
 * pointer events into changes of the three. Typing, deleting, cutting and pasting go through
 * Insert, which replaces the selection, while assignments from code go through SetText. Both then
 * call Show, which hands the string to the text component and creates the caret graphic once.
 * Editing needs focus, which ActivateInputField gives and DeactivateInputField ends. While focus
 * lasts, Update blinks the caret and LateUpdate scrolls a single line to keep the caret in view.
 */
using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.UI.Typesetting;
using TextElement = Orlevo.Vandrel.Engine.UI.Text;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// An editable text: pressing it focuses it (it becomes the selected element and gets the keyboard), typing
/// inserts at the caret, arrows, Home and End move it (with Shift they select, with Control by words),
/// Backspace and Delete remove, Control+A/C/X/V select all, copy, cut and paste through the input system's
/// clipboard. Every change of the text is reported by <see cref="OnValueChanged"/>; leaving the field by
/// <see cref="OnEndEdit"/>; Enter in a single-line field by <see cref="OnSubmit"/>. The text is shown in
/// <see cref="TextComponent"/> (without markup) and <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IKeyDownHandler, ITextInputHandler
{
    /// <summary>
    /// Half of the blink's period: the caret shows for 0.53 s, then hides for 0.53 s.
    /// </summary>
    private const float BLINK_SECONDS = 0.53f;

    private string _text = string.Empty;
    private TextElement? _textComponent;
    private Graphic? _placeholder;
    private LineType _lineType;
    /// <summary>
    /// The end of the selection that moves, while _anchor is the end that stays. Equal values mean
    /// no selection. The caret may lie before the anchor, so code that slices the text uses
    /// SelectionStart and SelectionEnd. Both must stay between 0 and the text's length, or the
    /// slicing throws.
    /// </summary>
    private int _caret;
    private int _anchor;
    private float _blink;
    private bool _caretShown;
    /// <summary>
    /// How far a single line is shifted left of _textBaseX; at least 0.
    /// </summary>
    private float _scroll;
    /// <summary>
    /// The text's anchored X before any scrolling, read by KeepCaretInView when _textBaseKnown is
    /// false.
    /// </summary>
    private float _textBaseX;
    private bool _textBaseKnown;
    private InputCaret? _caretGraphic;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>Reports the field taking the keyboard (true) and giving it up (false).</summary>
    public UiEvent<bool> OnFocusChanged { get; } = new();

    /// <summary>The text; setting it (also from code) reports the change.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public TextElement? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            // Another component has its own resting place, so its X is read afresh at the next
            // scroll check.
            _textBaseKnown = false;
            Show();
        }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Show();
        }
    }

    public LineType LineType
    {
        get => _lineType;
        set
        {
            _lineType = value;
            if (value == LineType.SingleLine)
            {
                SetText(_text.Replace("\r", "").Replace("\n", " "), notify: true);
            }
            // Needed even after SetText, which returns early when the text held no line breaks:
            // the wrap mode still has to follow the new line type.
            Show();
        }
    }

    public bool MultiLine => _lineType != LineType.SingleLine;

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool ReadOnly { get; set; }

    /// <summary>The colour of selected text's highlight.</summary>
    public Color SelectionColor { get; set; } = UiLook.ACCENT.WithAlpha(0.3f);

    public Color CaretColor { get; set; } = UiLook.TEXT;

    public float CaretWidth { get; set; } = 2f;

    public bool IsFocused { get; private set; }

    /// <summary>The caret's place: an index into <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = _anchor = ClampIndex(value);
            CaretMoved();
        }
    }

    public int SelectionStart => Math.Min(_caret, _anchor);

    public int SelectionEnd => Math.Max(_caret, _anchor);

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>Changes the text without reporting it.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the keyboard (and makes it the selected element).</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        // When selecting reaches OnSelect, this method is entered again and the inner call takes
        // the focus. Testing IsFocused only afterwards keeps OnFocusChanged to one report.
        if (EventSystem.Current?.CurrentSelected != Node)
        {
            Select();
        }
        if (!IsFocused)
        {
            IsFocused = true;
            // Focus starts with the caret at the end of the text; OnPointerDown then moves it to
            // the pressed place.
            _caret = _anchor = _text.Length;
            CaretMoved();
            OnFocusChanged.Invoke(true);
        }
    }

    /// <summary>Takes the keyboard away and reports the end of editing.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }
        // Cleared before the events go out, so a nested call, such as OnDeselect after Enter or
        // Escape, finds the field unfocused and OnEndEdit is not reported twice. CaretMoved also
        // needs it cleared, to hide the caret.
        IsFocused = false;
        _anchor = _caret;
        CaretMoved();
        OnFocusChanged.Invoke(false);
        OnEndEdit.Invoke(_text);
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        CaretMoved();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable())
        {
            return;
        }
        // Comes before the caret is placed, because taking focus puts the caret at the end of the
        // text and would overwrite the pressed index.
        ActivateInputField();
        int index = IndexAt(eventData.Position);
        bool extend = (EventSystem.Current is not null) && Loop is { } loop && (InputSystem.Of(loop).Modifiers & KeyModifiers.Shift) != 0;
        _caret = index;
        // With Shift the anchor stays, so the selection runs from it to the pressed place.
        if (!extend)
        {
            _anchor = index;
        }
        // A double click takes the whole word and sets both ends, whatever Shift did above; the
        // caret lands at the word's end.
        if (eventData.ClickCount == 2)
        {
            (_anchor, _caret) = WordAround(index);
        }
        CaretMoved();
    }

    public void OnPointerClick(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsFocused && eventData.Button == PointerButton.Left)
        {
            // Only the caret follows the pointer; the anchor stays where the press left it, so the
            // selection stretches between them.
            _caret = IndexAt(eventData.Position);
            CaretMoved();
        }
    }

    public void OnEndDrag(PointerEventData eventData) { }

    public void OnTextInput(TextInputEventData eventData)
    {
        if (!IsFocused || ReadOnly)
        {
            return;
        }
        int cp = eventData.Codepoint;
        // Control characters are not inserted as text; Enter, Backspace and Delete are handled as
        // keys in OnKeyDown.
        if (cp < 0x20 || cp == 0x7F)
        {
            return;
        }
        Insert(eventData.Text);
        eventData.Use();
    }

    public void OnKeyDown(KeyEventData eventData)
    {
        if (!IsFocused)
        {
            return;
        }
        // The shortcut modifier doubles as "by words" for Left, Right, Backspace and Delete, and
        // as "whole text" for Home and End.
        bool word = eventData.Shortcut;
        switch (eventData.Key)
        {
            case Key.Left:
                MoveCaret(word ? PreviousWord(_caret) : PreviousIndex(_caret), eventData.Shift);
                break;
            case Key.Right:
                MoveCaret(word ? NextWord(_caret) : NextIndex(_caret), eventData.Shift);
                break;
            case Key.Home:
                MoveCaret(word || !MultiLine ? 0 : LineStart(_caret), eventData.Shift);
                break;
            case Key.End:
                MoveCaret(word || !MultiLine ? _text.Length : LineEnd(_caret), eventData.Shift);
                break;
            case Key.Up when MultiLine:
                MoveCaret(VerticalNeighbour(-1), eventData.Shift);
                break;
            case Key.Down when MultiLine:
                MoveCaret(VerticalNeighbour(1), eventData.Shift);
                break;
            case Key.Backspace when !ReadOnly:
                // With nothing selected, the anchor is moved back one character or word, which
                // selects what is to go; Insert with an empty string then removes it. At index 0
                // the selection stays empty and Insert does nothing.
                if (SelectionStart == SelectionEnd && _caret > 0)
                {
                    _anchor = word ? PreviousWord(_caret) : PreviousIndex(_caret);
                }
                Insert(string.Empty);
                break;
            case Key.Delete when !ReadOnly:
                if (SelectionStart == SelectionEnd && _caret < _text.Length)
                {
                    _anchor = word ? NextWord(_caret) : NextIndex(_caret);
                }
                Insert(string.Empty);
                break;
            case Key.A when eventData.Shortcut:
                SelectAll();
                break;
            case Key.C when eventData.Shortcut:
                Copy();
                break;
            case Key.X when eventData.Shortcut:
                Copy();
                // In a read-only field cutting only copies.
                if (!ReadOnly)
                {
                    Insert(string.Empty);
                }
                break;
            case Key.V when eventData.Shortcut && !ReadOnly:
                Paste();
                break;
            // Must stand before the general Enter case, which would otherwise submit. Other line
            // types, and a read-only field of this type, fall through to that case.
            case Key.Enter or Key.KeypadEnter when _lineType == LineType.MultiLineNewline && !ReadOnly:
                Insert("\n");
                break;
            case Key.Enter or Key.KeypadEnter:
                // Listeners get OnSubmit first, then OnFocusChanged and OnEndEdit from the
                // deactivation.
                OnSubmit.Invoke(_text);
                DeactivateInputField();
                EventSystem.Current?.SetSelected(null);
                break;
            case Key.Escape:
                // Leaves the text as edited; OnEndEdit reports it just as it does for any other
                // way out.
                DeactivateInputField();
                EventSystem.Current?.SetSelected(null);
                break;
            default:
                // Tab and the rest are left to navigation and to the keys' other users.
                return;
        }
        eventData.Use();
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        // A component assigned earlier is kept; otherwise children are looked up by path, first
        // inside "Text Area", then directly below the node.
        _textComponent ??= Node.Find("Text Area/Text")?.GetBehaviour<TextElement>() ?? Node.Find("Text")?.GetBehaviour<TextElement>();
        _placeholder ??= Node.Find("Text Area/Placeholder")?.GetBehaviour<Graphic>() ?? Node.Find("Placeholder")?.GetBehaviour<Graphic>();
        Show();
    }

    protected internal override void OnDisabled()
    {
        // A disabled field must not keep the focus, so editing ends here with its usual events.
        DeactivateInputField();
        base.OnDisabled();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused)
        {
            return;
        }
        _blink += Clock.DeltaTime;
        // A selection counts as shown throughout. Otherwise the time within a 1.06 s period
        // decides: at 0.7 s the caret is hidden, at 1.2 s the remainder is 0.14 and it shows
        // again.
        bool shown = SelectionStart != SelectionEnd || (_blink % (2 * BLINK_SECONDS)) < BLINK_SECONDS;
        // Redraws only when the blink flips, not on every frame.
        if (shown != _caretShown)
        {
            _caretShown = shown;
            _caretGraphic?.SetDirty();
        }
    }

    protected internal override void LateUpdate()
    {
        // Multi-line text wraps, so only a single line needs scrolling sideways.
        if (IsFocused && !MultiLine)
        {
            KeepCaretInView();
        }
    }

    internal bool CaretVisible => IsFocused && _caretShown;

    /// <summary>
    /// Takes null as empty, flattens line breaks in a single-line field, then cuts to the limit.
    /// The comparison comes after these steps, so a value that ends up equal to the present text
    /// changes nothing and reports nothing.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (!MultiLine)
        {
            value = value.Replace("\r", "").Replace("\n", " ");
        }
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value[..CharacterLimit];
        }
        if (value == _text)
        {
            return;
        }
        _text = value;
        // A shorter text may leave either index past its end, so both are pulled back before Show
        // and the listeners run.
        _caret = ClampIndex(_caret);
        _anchor = ClampIndex(_anchor);
        Show();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Replaces the selection with <paramref name="insert"/>, within the limit, and reports the change.</summary>
    private void Insert(string insert)
    {
        // A single line drops carriage returns and turns line feeds into spaces. Otherwise each
        // kind of break becomes "\n", the only one LineStart and LineEnd look for.
        if (!MultiLine)
        {
            insert = insert.Replace("\r", "").Replace("\n", " ");
        }
        else
        {
            insert = insert.Replace("\r\n", "\n").Replace("\r", "\n");
        }
        int start = SelectionStart, end = SelectionEnd;
        if (CharacterLimit > 0)
        {
            // The selection's characters are given back first: with a limit of 10, a text of 9 and
            // 2 selected, 10 - (9 - 2) leaves room for 3. The room is negative when the limit was
            // lowered below the present length, hence the Math.Max.
            int room = CharacterLimit - (_text.Length - (end - start));
            if (insert.Length > room)
            {
                insert = insert[..Math.Max(0, room)];
                // The cut may fall inside a surrogate pair; the lone first half is dropped so that
                // the text stays valid.
                if (insert.Length > 0 && char.IsHighSurrogate(insert[^1]))
                {
                    insert = insert[..^1];
                }
            }
        }
        // An empty insert still goes on when there is a selection, since that is how deleting
        // works.
        if (insert.Length == 0 && start == end)
        {
            return;
        }
        string next = string.Concat(_text.AsSpan(0, start), insert, _text.AsSpan(end));
        // The caret ends up behind the inserted text with nothing selected. Indices and text are
        // all updated before OnValueChanged, so listeners see them agree.
        _caret = _anchor = start + insert.Length;
        _text = next;
        Show();
        CaretMoved();
        OnValueChanged.Invoke(_text);
    }

    private void Copy()
    {
        // Without a selection the clipboard keeps what it holds.
        if (SelectionStart != SelectionEnd && Loop is { } loop)
        {
            InputSystem.Of(loop).Clipboard.SetText(SelectedText);
        }
    }

    private void Paste()
    {
        if (Loop is not { } loop)
        {
            return;
        }
        string? pasted = InputSystem.Of(loop).Clipboard.GetText();
        if (!string.IsNullOrEmpty(pasted))
        {
            Insert(pasted);
        }
    }

    private void MoveCaret(int index, bool extend)
    {
        // With anchor 3 and caret 7, Left asks for 6 and lands on 3, while Right asks for 8 and
        // lands on 7. An index equal to the caret, as with Right at the end of the text, is kept.
        if (!extend && SelectionStart != SelectionEnd)
        {
            // Without Shift an arrow first collapses the selection to its side.
            index = index < _caret ? SelectionStart : index > _caret ? SelectionEnd : index;
        }
        _caret = ClampIndex(index);
        if (!extend)
        {
            _anchor = _caret;
        }
        CaretMoved();
    }

    private void CaretMoved()
    {
        // Restarts the blink, so the caret is solid just after each move instead of vanishing
        // while the user types.
        _blink = 0;
        _caretShown = IsFocused;
        _caretGraphic?.SetDirty();
    }

    /// <summary>Shows the text or the placeholder, and makes sure the caret has its graphic.</summary>
    private void Show()
    {
        if (_textComponent is not null)
        {
            // Typed tags must appear as plain characters, so that layout indices match those of
            // the text.
            _textComponent.SupportRichText = false;
            _textComponent.HorizontalOverflow = MultiLine ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
            _textComponent.Value = _text;
            // Made once, and only when this field has its node; if the component was assigned
            // earlier than that, OnCreated calls Show again. The caret goes under the text's node
            // because InputCaret measures within the text's rectangle.
            if (_caretGraphic is null && NodeOrNull is not null)
            {
                RectTransform caret = UiFactory.Stretched("Caret", _textComponent.Node);
                _caretGraphic = caret.Node.AddBehaviour<InputCaret>();
                _caretGraphic.Field = this;
                _caretGraphic.RaycastTarget = false;
            }
        }
        if (_placeholder is not null)
        {
            // Depends on the text alone: focusing an empty field leaves the placeholder showing.
            _placeholder.Enabled = _text.Length == 0;
        }
        _caretGraphic?.SetDirty();
    }

    /// <summary>
    /// Shifts the text by the least amount that brings the caret into its parent's rectangle. With
    /// a width of 100 and a caret of 2, 98 is visible: a caret at 150 gives a scroll of 52. Moving
    /// it back to 30 gives 30, and positions between leave the scroll alone.
    /// </summary>
    private void KeepCaretInView()
    {
        if (_textComponent is null || _textComponent.Node.Parent?.GetBehaviour<RectTransform>() is not { } area)
        {
            return;
        }
        RectTransform rect = _textComponent.RectTransform;
        // Read before the first shift is applied, since afterwards the anchored X includes the
        // scroll.
        if (!_textBaseKnown)
        {
            _textBaseX = rect.AnchoredPosition.X;
            _textBaseKnown = true;
        }
        float caretX = _textComponent.Layout.CaretFor(_caret).X;
        float visible = area.Width - CaretWidth;
        float scroll = _scroll;
        if (caretX - scroll > visible)
        {
            scroll = caretX - visible;
        }
        if (caretX - scroll < 0)
        {
            scroll = caretX;
        }
        scroll = MathF.Max(0, scroll);
        if (scroll != _scroll)
        {
            _scroll = scroll;
            rect.AnchoredPosition = rect.AnchoredPosition with { X = _textBaseX - scroll };
        }
    }

    /// <summary>
    /// Turns a screen point into a text index. The rectangle's Y runs up and the layout's runs
    /// down, so with YMax 50 a local Y of 40 is 10 below the top. Without a text component the end
    /// of the text is taken.
    /// </summary>
    private int IndexAt(Vector2 screen)
    {
        if (_textComponent is null)
        {
            return _text.Length;
        }
        RectTransform rect = _textComponent.RectTransform;
        Vector2 local = rect.ScreenToLocal(screen);
        var box = rect.Rect;
        return ClampIndex(_textComponent.Layout.IndexAt(new Vector2(local.X - box.X, box.YMax - local.Y)));
    }

    /// <summary>
    /// Finds the index on the line above (-1) or below (1) by asking the layout at the caret's X
    /// and half the target line's height. Past the first line it gives the start of the text, past
    /// the last its end. X is read from the caret on each step; no column is remembered.
    /// </summary>
    private int VerticalNeighbour(int direction)
    {
        if (_textComponent is null)
        {
            return _caret;
        }
        TextLayout layout = _textComponent.Layout;
        CaretStop here = layout.CaretFor(_caret);
        int line = here.Line + direction;
        if (line < 0)
        {
            return 0;
        }
        if (line >= layout.Lines.Count)
        {
            return _text.Length;
        }
        TextLine target = layout.Lines[line];
        return layout.IndexAt(new Vector2(here.X, target.Top + target.Height * 0.5f));
    }

    /// <summary>
    /// Lines here are those split by "\n", not the rows that wrapping makes, so Home in a wrapped
    /// paragraph goes to the paragraph's start.
    /// </summary>
    private int LineStart(int index)
    {
        int i = index;
        while (i > 0 && _text[i - 1] != '\n')
        {
            i--;
        }
        return i;
    }

    /// <summary>
    /// Stops in front of the "\n", so that End stays on the same line.
    /// </summary>
    private int LineEnd(int index)
    {
        int i = index;
        while (i < _text.Length && _text[i] != '\n')
        {
            i++;
        }
        return i;
    }

    /// <summary>
    /// Steps over a surrogate pair as one character: in "a" followed by an emoji of two chars,
    /// index 3 goes to 1, not 2.
    /// </summary>
    private int PreviousIndex(int index) =>
        index <= 0 ? 0 : index >= 2 && char.IsLowSurrogate(_text[index - 1]) && char.IsHighSurrogate(_text[index - 2]) ? index - 2 : index - 1;

    /// <summary>
    /// The forward counterpart: from index 1 in that same text it goes to 3. The length checks come
    /// first, so no char past the end is read.
    /// </summary>
    private int NextIndex(int index) =>
        index >= _text.Length ? _text.Length : index + 1 < _text.Length && char.IsHighSurrogate(_text[index]) && char.IsLowSurrogate(_text[index + 1]) ? index + 2 : index + 1;

    /// <summary>
    /// Skips separators first, then the word before them: in "foo, bar" index 8 goes to 5, and 5
    /// goes to 0.
    /// </summary>
    private int PreviousWord(int index)
    {
        int i = index;
        while (i > 0 && !IsWordChar(_text[i - 1]))
        {
            i--;
        }
        while (i > 0 && IsWordChar(_text[i - 1]))
        {
            i--;
        }
        return i;
    }

    /// <summary>
    /// Skips the rest of the word, then the separators, and so lands on the start of the next word:
    /// in "foo, bar" 0 goes to 5.
    /// </summary>
    private int NextWord(int index)
    {
        int i = index;
        while (i < _text.Length && IsWordChar(_text[i]))
        {
            i++;
        }
        while (i < _text.Length && !IsWordChar(_text[i]))
        {
            i++;
        }
        return i;
    }

    /// <summary>
    /// Spreads both ways over word characters: in "foo, bar" index 6 gives 5 to 8. Between two
    /// separators, as at index 4, the range is empty.
    /// </summary>
    private (int Start, int End) WordAround(int index)
    {
        int start = index, end = index;
        while (start > 0 && IsWordChar(_text[start - 1]))
        {
            start--;
        }
        while (end < _text.Length && IsWordChar(_text[end]))
        {
            end++;
        }
        return (start, end);
    }

    /// <summary>
    /// Surrogates count so that word steps don't stop inside a pair, and non-spacing marks so that
    /// an accent stays with its letter.
    /// </summary>
    private static bool IsWordChar(char c) =>
        char.IsLetterOrDigit(c) || char.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.Surrogate || c == '_';

    /// <summary>
    /// Limits an index to the text and moves one that falls inside a surrogate pair back to the
    /// pair's start, so that no edit splits a character.
    /// </summary>
    private int ClampIndex(int index)
    {
        index = Math.Clamp(index, 0, _text.Length);
        if (index > 0 && index < _text.Length && char.IsLowSurrogate(_text[index]) && char.IsHighSurrogate(_text[index - 1]))
        {
            index--;
        }
        return index;
    }
}
