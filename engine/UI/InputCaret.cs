/*
 * Fills rectangles for a focused field: one per line of the selection or, when nothing is
 * selected, a thin one at the caret. InputField makes it, sets Field and marks it dirty when the
 * caret, the text or the blink changes. Populate reads the field's indices and turns them into
 * places through the text's layout.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine.UI.Drawing;
using Orlevo.Vandrel.Engine.UI.Typesetting;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Draws an input field's selection highlight and blinking caret over its text (made by the field).</summary>
internal sealed class InputCaret : Graphic
{
    public InputField? Field { get; set; }

    protected internal override void Populate(UiDrawContext context)
    {
        if (Field is not { IsFocused: true } field || field.TextComponent is not { } text)
        {
            return;
        }
        TextLayout layout = text.Layout;
        UiRect box = text.RectTransform.Rect;
        if (layout.Lines.Count == 0)
        {
            return;
        }
        int start = field.SelectionStart, end = field.SelectionEnd;
        if (start != end)
        {
            CaretStop from = layout.CaretFor(start);
            CaretStop to = layout.CaretFor(end);
            for (int line = from.Line; line <= to.Line && line < layout.Lines.Count; line++)
            {
                TextLine l = layout.Lines[line];
                float x0 = line == from.Line ? from.X : layout.Carets.Where(c => c.Line == line).Select(c => c.X).DefaultIfEmpty(0).Min();
                float x1 = line == to.Line ? to.X : layout.Carets.Where(c => c.Line == line).Select(c => c.X).DefaultIfEmpty(0).Max();
                // At least 1 wide, so an empty line within the selection still shows.
                context.FillRect(Local(box, x0, l.Top, MathF.Max(x1 - x0, 1), l.Height), field.SelectionColor);
            }
            return;
        }
        if (!field.CaretVisible)
        {
            return;
        }
        CaretStop caret = layout.CaretFor(field.CaretPosition);
        TextLine caretLine = layout.Lines[Math.Min(caret.Line, layout.Lines.Count - 1)];
        // Centred on the stop: at X 10 with width 2 it covers 9 to 11.
        context.FillRect(Local(box, caret.X - field.CaretWidth * 0.5f, caretLine.Top, field.CaretWidth, caretLine.Height), field.CaretColor);
    }

    // Layout space runs down from the top-left corner; the rectangle's space runs up from the pivot.
    private static UiRect Local(UiRect box, float x, float top, float width, float height) =>
        new(box.X + x, box.YMax - top - height, width, height);
}
