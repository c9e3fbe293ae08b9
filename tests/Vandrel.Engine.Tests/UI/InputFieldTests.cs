/*
 * Checks text editing in InputField: keys, selection, clipboard, limits, change events, caret
 * placement by pointer and caret drawing. Tests place a field with Fields.Make, start the scene,
 * focus the field by click or ActivateInputField, and mostly send input through Run, which turns a
 * short script into queued input followed by one frame. The field has to be focused before Run,
 * since keys go to whichever field has the focus. The clipboard is reached through the InputSystem
 * of the scene's own loop.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Tests.UI;

public class InputFieldTests
{
    /// <summary>Runs "type:text" and "Ctrl+Shift+Key" steps separated by spaces against a focused field.</summary>
    private static void Run(UiScene ui, string steps)
    {
        // Steps are split at spaces, so typed text writes a space as "_" and a line break as a
        // backslash followed by n.
        foreach (string step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith("type:", StringComparison.Ordinal))
            {
                ui.Input.Type(step[5..].Replace('_', ' ').Replace("\\n", "\n"));
                continue;
            }
            KeyModifiers modifiers = KeyModifiers.None;
            // The last part is the key and the ones before it are modifiers: "Ctrl+Shift+Left"
            // gives Left with both held. Any prefix other than "Ctrl" counts as Shift, while an
            // unknown key name makes Enum.Parse throw.
            string[] parts = step.Split('+');
            foreach (string part in parts[..^1])
            {
                modifiers |= part == "Ctrl" ? KeyModifiers.Control : KeyModifiers.Shift;
            }
            ui.Input.Tap(Enum.Parse<Key>(parts[^1]), modifiers);
        }
        // One frame handles the whole queue in order.
        ui.Step();
    }

    /// <summary>
    /// Moving without Shift collapses a selection to its edge instead of stepping on. In "Žltá" the
    /// caret goes from 4 to 2, Shift+Right selects up to 3, and the plain Right stays at 3.
    /// Likewise Left after selecting all of "ab" ends at 0. The last case shows a single-line field
    /// dropping a typed line break.
    /// </summary>
    [Theory]
    // initial text, steps -> text, caret, selection
    [InlineData("", "type:Chata", "Chata", 5, "")]
    [InlineData("Chata", "Backspace Backspace type:ka", "Chaka", 5, "")]
    [InlineData("Chata", "Home Delete type:Ch", "Chhata", 2, "")]
    [InlineData("Chata pod", "Shift+Left Shift+Left Shift+Left", "Chata pod", 6, "pod")]
    [InlineData("Chata pod", "Shift+Left Shift+Left Shift+Left type:nad", "Chata nad", 9, "")]
    [InlineData("Chata pod horou", "Ctrl+Left Ctrl+Left", "Chata pod horou", 6, "")]
    [InlineData("Chata pod horou", "Ctrl+Backspace", "Chata pod ", 10, "")]
    [InlineData("Chata pod horou", "Ctrl+A Backspace", "", 0, "")]
    [InlineData("Chata pod horou", "Ctrl+A Ctrl+C End Ctrl+V", "Chata pod horouChata pod horou", 30, "")]
    [InlineData("Chata pod horou", "Shift+Home Ctrl+X type:Nová", "Nová", 4, "")]
    [InlineData("Žltá", "Left Left Shift+Right Right", "Žltá", 3, "")]
    [InlineData("ab", "Home Shift+End Left", "ab", 0, "")]
    [InlineData("", "type:a\\nb", "ab", 2, "")]
    public void EditingKeysChangeTheTextCaretAndSelection(string initial, string steps, string text, int caret, string selected)
    {
        using var ui = new UiScene(750, 1334);
        InputField field = Fields.Make("Input", ui.Root, new Vector2(20, 600));
        field.SetTextWithoutNotify(initial);
        ui.Start();
        // Focusing from code leaves the caret at the end of the text, which the cases starting
        // with Backspace or Left rely on. A click would place it under the pointer.
        field.ActivateInputField();
        Run(ui, steps);
        Assert.Equal(text, field.Text);
        Assert.Equal(caret, field.CaretPosition);
        Assert.Equal(selected, field.SelectedText);
    }

    [Fact]
    public void EveryChangeIsReportedAndEnterSubmitsAndLeaves()
    {
        using var ui = new UiScene(750, 1334);
        InputField field = Fields.Make("SearchInput", ui.Root, new Vector2(20, 600));
        var changes = new List<string>();
        var submitted = new List<string>();
        var ended = new List<string>();
        var focus = new List<bool>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnFocusChanged.AddListener(focus.Add);
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        ui.Start();

        ui.Click(new Vector2(100, 640));
        Assert.True(field.IsFocused);
        Assert.Equal(field.Node, ui.Events.CurrentSelected);
        Image background = field.Node.GetBehaviour<Image>()!;
        Assert.Equal(UiLook.ACCENT, background.BorderColor);
        Run(ui, "type:Gerl Backspace");
        // Each typed character is reported separately, even though all of them arrive in one
        // frame; Backspace adds the fifth entry.
        Assert.Equal(["G", "Ge", "Ger", "Gerl", "Ger"], changes);
        // Assigning Text from code is reported as well. It also empties the field, so exactly
        // "abc" is submitted below.
        field.Text = string.Empty;
        Assert.Equal("", changes[^1]);
        Run(ui, "type:abc Enter");
        Assert.Equal(["abc"], submitted);
        Assert.Equal(["abc"], ended);
        Assert.False(field.IsFocused);
        Assert.Equal([true, false], focus);
        Assert.Equal(UiLook.TEXT_DISABLED, background.BorderColor);
        Assert.Null(ui.Events.CurrentSelected);
    }

    [Fact]
    public void TheLimitAndTheLineTypeShapeWhatCanBeTyped()
    {
        using var ui = new UiScene(750, 1334);
        InputField message = Fields.Make("MessageInput", ui.Root, new Vector2(20, 400), new Vector2(600, 300), LineType.MultiLineNewline);
        message.CharacterLimit = 8;
        ui.Start();
        message.ActivateInputField();
        // The line break counts towards the limit: 4 letters, 1 break and "sve" make 8, and the
        // rest is dropped.
        Run(ui, "type:Ahoj Enter type:svet!!!");
        Assert.Equal("Ahoj\nsve", message.Text);
        Run(ui, "Up");
        // The caret was after "sve" in the second line; Up keeps the column, which is index 3 in
        // "Ahoj".
        Assert.Equal(3, message.CaretPosition);
    }

    /// <summary>
    /// A single-line field turns the pasted "\r\n" into one space, a multi-line one into "\n". With
    /// a limit of 10, the 3 characters already there leave room for 7, "Chata p". A read-only field
    /// ignores the paste.
    /// </summary>
    [Theory]
    // line type, limit, read-only -> text after pasting "Chata\r\npod Rysmi" at the end of "Ku "
    [InlineData(LineType.SingleLine, 0, false, "Ku Chata pod Rysmi")]
    [InlineData(LineType.SingleLine, 10, false, "Ku Chata p")]
    [InlineData(LineType.MultiLineNewline, 0, false, "Ku Chata\npod Rysmi")]
    [InlineData(LineType.SingleLine, 0, true, "Ku ")]
    public void PastingFromTheClipboardKeepsToTheLineTypeTheLimitAndReadOnly(LineType lineType, int limit, bool readOnly, string expected)
    {
        using var ui = new UiScene(750, 1334);
        InputField field = Fields.Make("Input", ui.Root, new Vector2(20, 600), new Vector2(600, 200), lineType);
        field.SetTextWithoutNotify("Ku ");
        field.CharacterLimit = limit;
        field.ReadOnly = readOnly;
        ui.Start();
        InputSystem.Of(ui.Host.Loop).Clipboard.SetText("Chata\r\npod Rysmi");
        field.ActivateInputField();
        Run(ui, "Ctrl+V");
        Assert.Equal(expected.Replace("\\n", "\n"), field.Text);

        // Copying works in every field, read-only ones too.
        Run(ui, "Ctrl+A Ctrl+C");
        Assert.Equal(field.Text, InputSystem.Of(ui.Host.Loop).Clipboard.GetText());
    }

    [Fact]
    public void ClickingPutsTheCaretWhereThePointerIsAndADoubleClickSelectsAWord()
    {
        using var ui = new UiScene(750, 1334);
        InputField field = Fields.Make("Input", ui.Root, new Vector2(0, 600));
        field.SetTextWithoutNotify("Chata pod horou");
        ui.Start();
        Text text = field.TextComponent!;
        // One unit past the measured end of "Chata p", so the nearest caret position is 7, inside
        // the word "pod".
        float x = text.RectTransform.ScreenRect.X + text.MeasureWidth("Chata p", 28) + 1;
        ui.Click(new Vector2(x, 640));
        Assert.Equal(7, field.CaretPosition);
        // A second click at the same spot right after the first counts as a double click and
        // selects the whole word around the caret.
        ui.Click(new Vector2(x, 640));
        Assert.Equal("pod", field.SelectedText);
    }

    [Fact]
    public void TheCaretBlinksAndTheSelectionIsDrawnOverTheText()
    {
        using var ui = new UiScene(750, 1334);
        InputField field = Fields.Make("Input", ui.Root, new Vector2(0, 600));
        field.SetTextWithoutNotify("Chata");
        ui.Start();
        field.ActivateInputField();
        ui.Step();
        // Reads the draw list anew on each call. The node named "Caret" draws both the caret and
        // the selection, so after Ctrl+A its one command carries the selection colour.
        int Carets() => ui.Ui.DrawList.Commands.ToArray().Count(c => c.Source?.Name == "Caret");
        Assert.Equal(1, Carets());
        // Forty more frames reach the hidden part of the blink, where the node draws nothing.
        ui.Step(40);
        Assert.Equal(0, Carets());
        Run(ui, "Ctrl+A");
        Assert.Equal(1, Carets());
        Assert.Equal(field.SelectionColor, ui.Ui.DrawList.Commands.ToArray().Single(c => c.Source?.Name == "Caret").Color);
    }
}
