/*
 * Splits marked-up text into styled spans in one pass from left to right. Parse asks TryReadTag
 * whether a '<' starts a well-formed tag, then updates the counters and stacks that hold the open
 * styles. Text gathers in a buffer that is flushed when the style changes. StripTags joins the
 * same spans, so it removes exactly the tags that Parse consumes.
 */
using System.Globalization;
using System.Text;

namespace Orlevo.Vandrel.Engine.UI.Typesetting;

/// <summary>
/// Reads the markup of text elements: &lt;b&gt;, &lt;i&gt; (accepted, drawn upright), &lt;color=#RRGGBB&gt; (also
/// #RRGGBBAA, quoted, or a colour name) and &lt;size=N&gt;, each closed by its end tag and nestable. A tag that
/// is not one of these, or malformed, is shown as it is written; a closing tag without its opening one too.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Only tag names are lowercased by TryReadTag, not values, so the lookup itself ignores case.
    /// </summary>
    private static readonly Dictionary<string, Color> NAMED = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.FromHex("#000000"),
        ["white"] = Color.FromHex("#FFFFFF"),
        ["red"] = Color.FromHex("#FF0000"),
        ["green"] = Color.FromHex("#008000"),
        ["blue"] = Color.FromHex("#0000FF"),
        ["yellow"] = Color.FromHex("#FFFF00"),
        ["orange"] = Color.FromHex("#FFA500"),
        ["grey"] = Color.FromHex("#808080"),
        ["gray"] = Color.FromHex("#808080"),
    };

    /// <summary>The styled pieces of <paramref name="text"/>, in order; adjacent pieces differ in style.</summary>
    public static List<RichTextSpan> Parse(string text)
    {
        var spans = new List<RichTextSpan>();
        // Each kind of tag is tracked apart from the others, so tags may overlap: in
        // "<b><color=red>x</b>y</color>" the y is red but not bold.
        int bold = 0;
        int italic = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var current = new StringBuilder();
        // Text stays empty in the style records, so comparing two of them compares only bold,
        // colour and size.
        var style = new RichTextSpan(string.Empty, false, null, null);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out int end, out string name, out string? value, out bool closing))
            {
                // Each arm changes the state and tells whether the tag counts. A closing tag with
                // nothing open gives false, which keeps the counters from going negative. The
                // value is not null in the parsing arms, since TryReadTag accepts an opening color
                // or size only with an equals sign.
                bool handled = name switch
                {
                    "b" when closing => bold > 0 && bold-- > 0,
                    "b" => ++bold > 0,
                    "i" when closing => italic > 0 && italic-- > 0,
                    "i" => ++italic > 0,
                    "color" when closing => colors.TryPop(out _),
                    "color" when TryParseColor(value!, out Color c) => Push(colors, c),
                    "size" when closing => sizes.TryPop(out _),
                    "size" when TryParseSize(value!, out float size) => Push(sizes, size),
                    _ => false,
                };
                if (handled)
                {
                    var next = new RichTextSpan(string.Empty, bold > 0, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null);
                    // The buffer belongs to the old style, so it is flushed before the style is
                    // replaced. "a<b>b</b>c" gives a, bold b and c.
                    if (next != style && current.Length > 0)
                    {
                        spans.Add(style with { Text = current.ToString() });
                        current.Clear();
                    }
                    style = next;
                    i = end;
                    continue;
                }
            }
            // A rejected tag loses only its '<' to the buffer, and scanning resumes at the next
            // character. In "<<b>x" the first '<' is shown and <b> still works.
            current.Append(text[i]);
            i++;
        }
        if (current.Length > 0)
        {
            spans.Add(style with { Text = current.ToString() });
        }
        return spans;

        static bool Push<T>(Stack<T> stack, T value)
        {
            stack.Push(value);
            return true;
        }
    }

    /// <summary>The text without the markup this parser understands.</summary>
    public static string StripTags(string text)
    {
        if (text.IndexOf('<') < 0)
        {
            return text;
        }
        var plain = new StringBuilder(text.Length);
        foreach (RichTextSpan span in Parse(text))
        {
            plain.Append(span.Text);
        }
        return plain.ToString();
    }

    /// <summary>
    /// On success, end is the index just past '&gt;', where Parse continues. The value is null for
    /// closing tags and for b and i.
    /// </summary>
    private static bool TryReadTag(string text, int start, out int end, out string name, out string? value, out bool closing)
    {
        end = text.IndexOf('>', start + 1);
        name = string.Empty;
        value = null;
        closing = false;
        if (end < 0)
        {
            return false;
        }
        ReadOnlySpan<char> inner = text.AsSpan(start + 1, end - start - 1);
        end++;
        // An empty tag, or one with more than 64 characters between its brackets, stays as text.
        if (inner.Length == 0 || inner.Length > 64)
        {
            return false;
        }
        if (inner[0] == '/')
        {
            closing = true;
            inner = inner[1..];
            name = inner.ToString().ToLowerInvariant();
            return name is "b" or "i" or "color" or "size";
        }
        int equals = inner.IndexOf('=');
        if (equals < 0)
        {
            name = inner.ToString().ToLowerInvariant();
            return name is "b" or "i";
        }
        name = inner[..equals].Trim().ToString().ToLowerInvariant();
        ReadOnlySpan<char> v = inner[(equals + 1)..].Trim();
        // Matching quotes are removed, so size="40" yields 40. The length check keeps a lone quote
        // from being cut as if it were a pair.
        if (v.Length >= 2 && (v[0] == '\'' || v[0] == '"') && v[^1] == v[0])
        {
            v = v[1..^1];
        }
        value = v.ToString();
        return name is "color" or "size";
    }

    private static bool TryParseColor(string value, out Color color)
    {
        if (value.StartsWith('#'))
        {
            return Color.TryParseHex(value, out color);
        }
        return NAMED.TryGetValue(value, out color);
    }

    /// <summary>
    /// The invariant culture makes the dot the decimal separator everywhere. Both limits are
    /// exclusive: 0 and 1000 fail, and the tag is then shown as text.
    /// </summary>
    private static bool TryParseSize(string value, out float size) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && size < 1000;
}
