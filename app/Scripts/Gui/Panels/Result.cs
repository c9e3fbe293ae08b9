using Orlevo.Vandrel.Gui.Style;
using System.Text;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// One search result tile: the component's name (an unnamed path as its two ends with a grey arrow between), the
/// searched part of the name highlighted, its kind and figures, and the kind's icon. Children "Title", "Info", "Icon".
/// </summary>
public sealed class Result : Behaviour
{
    public const string TITLE = "Title";
    public const string INFO = "Info";
    public const string ICON = "Icon";

    /// <summary>The arrow between the two ends of an unnamed path, as the search index names such a path.</summary>
    public const string PATH_ARROW = " ➔ ";

    /// <summary>
    /// The arrow as the tile shows it: the interface fonts have no "➔" (nor "→"), and "»" is in every one of them and
    /// in the window's glyph atlas. Same length as <see cref="PATH_ARROW"/>.
    /// </summary>
    public const string SHOWN_ARROW = " » ";

    /// <summary>The colour of that arrow.</summary>
    public static readonly string ARROW_COLOR = Theme.TEXT_DISABLED.ToHex();

    /// <summary>The colour of the highlighted part of the title; the rest is in the secondary text colour.</summary>
    public static readonly string HIGHLIGHT_COLOR = Theme.TEXT.ToHex();

    private bool _pathReversed;

    /// <summary>The result shown.</summary>
    public SearchResult SearchResult { get; set; }

    /// <summary>Whether a path is shown from its end to its start (the around list of a trail walked back).</summary>
    public bool PathReversed => _pathReversed;

    public void SetUpForListing(bool pathReversed) => _pathReversed = pathReversed;

    /// <summary>
    /// Fills "Title" for a tile <paramref name="width"/> wide: the name (or "start » end" of an unnamed path, its first
    /// end shortened to half the room) shortened to the tile, with the searched part highlighted when asked.
    /// Markup is built around the plain name by position, so a name's own characters never read as markup.
    /// </summary>
    public void LayoutTitle(float width, bool highlightSearchTerm)
    {
        if (Node.Find(TITLE)?.GetBehaviour<Text>() is not { } title)
        {
            return;
        }
        title.Value = ComposeTitle(title, SearchResult, width, highlightSearchTerm, _pathReversed);
    }

    /// <summary>The title's rich text for <paramref name="result"/>, measured in the font of <paramref name="title"/>.</summary>
    internal static string ComposeTitle(Text title, SearchResult result, float width, bool highlight, bool reversed)
    {
        string name = result.Name ?? "";
        var parts = new List<Part>(3);
        if (result.ComponentSceneObject?.GetEntity() is AbstractPathComponentEntity path && string.IsNullOrEmpty(path.Name))
        {
            string start = path.StartName ?? "";
            string end = path.EndName ?? "";
            // Where each end stands in the indexed name "start ➔ end".
            (string text, int at) first = reversed ? (end, start.Length + PATH_ARROW.Length) : (start, 0);
            (string text, int at) second = reversed ? (start, 0) : (end, start.Length + PATH_ARROW.Length);
            string firstShort = StringUtils.GetShortenText(title, first.text, (width - 160f) * 0.5f);
            parts.Add(new Part(Kept(firstShort, first.text), first.at, Suffix(firstShort, first.text)));
            parts.Add(new Part(SHOWN_ARROW, -1, ""));
            parts.Add(new Part(second.text, second.at, ""));
        }
        else
        {
            parts.Add(new Part(name, 0, ""));
        }

        string plain = string.Concat(parts.Select(p => p.Text + p.Suffix));
        string shortened = StringUtils.GetShortenText(title, plain, width - 140f);
        int kept = Kept(shortened, plain).Length;

        int matchStart = Math.Clamp(result.MatchIndex, 0, name.Length);
        int matchEnd = highlight ? Math.Min(name.Length, matchStart + (result.SearchedTerm?.Length ?? 0)) : matchStart;
        var markup = new StringBuilder(shortened.Length + 48);
        int shown = 0;
        foreach (Part part in parts)
        {
            string text = part.Text + part.Suffix;
            int take = Math.Clamp(kept - shown, 0, text.Length);
            if (take == 0)
            {
                break;
            }
            if (part.At < 0)
            {
                // The arrow's spaces stay outside its colour; the piece is ours and holds no markup.
                markup.Append(text[..take].Replace("»", "<color='" + ARROW_COLOR + "'>»</color>", StringComparison.Ordinal));
            }
            else
            {
                // The part of the match inside this piece of the name, in the piece's own positions.
                int from = Math.Clamp(matchStart - part.At, 0, Math.Min(take, part.Text.Length));
                int to = Math.Clamp(matchEnd - part.At, 0, Math.Min(take, part.Text.Length));
                markup.Append(StringUtils.EscapeRichText(text[..from]));
                if (to > from)
                {
                    markup.Append("<color='").Append(HIGHLIGHT_COLOR).Append("'>").Append(StringUtils.EscapeRichText(text[from..to])).Append("</color>");
                }
                markup.Append(StringUtils.EscapeRichText(text[to..take]));
            }
            shown += take;
        }
        if (kept < shortened.Length)
        {
            markup.Append(shortened[kept..]);
        }
        return markup.ToString();
    }

    // The characters of the source kept by a shortening: all of them, or those before the added full stop.
    private static string Kept(string shortened, string source) => shortened == source ? shortened : shortened[..^1];

    private static string Suffix(string shortened, string source) => shortened == source ? "" : ".";

    // A piece of the title: its plain text, where it starts in the indexed name (-1: not part of it) and the full stop of a cut.
    private readonly record struct Part(string Text, int At, string Suffix);
}
