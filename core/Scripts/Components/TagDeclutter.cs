using System.Numerics;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The label placement pass that runs after the visibility pass: of two shown labels whose pills overlap on the
/// screen, the less important one gives way (the caller fades it out) until the overlap clears. Importance is
/// the selection, then explicit visibility, then the kind (<see cref="KindRank"/>), then a peak's altitude, then
/// nearness to the camera. Holds its buffers between calls, so a pass allocates nothing. Frame loop only.
/// </summary>
public sealed class TagDeclutter
{
    /// <summary>Kinds from the most to the least important; kinds not listed come after all of them.</summary>
    public static readonly string[] KIND_ORDER =
    [
        "Peak", "Chalet", "Lake", "Waterfall", "City", "Valley", "Exposition", "Uniqueness", "Infopoint",
        "Cemetery", "Parking", "Crossroad", "Trail", "Road", "Lift",
    ];

    /// <summary>Screen pixels a label that gave way needs clear around it to come back, so it does not flicker at the edge.</summary>
    public const float RETURN_MARGIN = 4f;

    /// <summary>One label as the pass sees it.</summary>
    public struct Entry
    {
        /// <summary>The pill on the screen, in pixels.</summary>
        public UiRect Rect;
        public bool Selected;
        public bool Explicit;
        /// <summary>From <see cref="KindRank"/>: lower is more important.</summary>
        public int Kind;
        /// <summary>A peak's altitude in metres (0 for the other kinds).</summary>
        public float Altitude;
        /// <summary>Scene units from the camera to the anchor.</summary>
        public float Distance;
        /// <summary>The label gave way in the last pass.</summary>
        public bool WasHidden;
    }

    private int[] _order = [];
    private UiRect[] _kept = [];
    private Entry[] _sorting = [];
    // Made once: sorting with a comparer object would wrap it in a new delegate on every pass.
    private readonly Comparison<int> _byImportance;

    public TagDeclutter()
    {
        _byImportance = (a, b) => Compare(_sorting[a], _sorting[b]);
    }

    /// <summary>The rank of a kind by its name: its index in <see cref="KIND_ORDER"/>, or after all of them.</summary>
    public static int KindRank(string kindName)
    {
        int index = Array.IndexOf(KIND_ORDER, kindName);
        return index >= 0 ? index : KIND_ORDER.Length;
    }

    /// <summary>
    /// Decides which of <paramref name="entries"/> give way: <paramref name="hide"/>[i] is true when entry i
    /// overlaps one of <paramref name="blockers"/> (screen rectangles of controls over the map, such as buttons)
    /// or a more important label that stays. A selected label gives way to a blocker only.
    /// </summary>
    public void Resolve(ReadOnlySpan<Entry> entries, Span<bool> hide, ReadOnlySpan<UiRect> blockers = default)
    {
        int count = entries.Length;
        if (_order.Length < count)
        {
            int size = Math.Max(count, _order.Length * 2);
            _order = new int[size];
            _kept = new UiRect[size];
            _sorting = new Entry[size];
        }
        for (int i = 0; i < count; i++)
        {
            _order[i] = i;
            _sorting[i] = entries[i];
        }
        _order.AsSpan(0, count).Sort(_byImportance);
        int kept = 0;
        for (int k = 0; k < count; k++)
        {
            int i = _order[k];
            Entry entry = entries[i];
            UiRect rect = entry.WasHidden ? entry.Rect.Inflate(RETURN_MARGIN) : entry.Rect;
            bool covered = false;
            foreach (UiRect blocker in blockers)
            {
                if (blocker.Overlaps(rect))
                {
                    covered = true;
                    break;
                }
            }
            if (!covered && !entry.Selected)
            {
                for (int j = 0; j < kept; j++)
                {
                    if (_kept[j].Overlaps(rect))
                    {
                        covered = true;
                        break;
                    }
                }
            }
            hide[i] = covered;
            if (!covered)
            {
                _kept[kept++] = entry.Rect;
            }
        }
    }

    /// <summary>
    /// How far to move a pill so it lies inside a screen of <paramref name="screen"/> pixels, when its anchor
    /// <paramref name="anchor"/> is on that screen; zero otherwise (or when it already fits). A pill wider than
    /// the screen keeps its left edge in.
    /// </summary>
    public static Vector2 ShiftInside(UiRect pill, Vector2 anchor, Vector2 screen)
    {
        if (anchor.X < 0 || anchor.Y < 0 || anchor.X > screen.X || anchor.Y > screen.Y)
        {
            return Vector2.Zero;
        }
        return new Vector2(Shift(pill.X, pill.XMax, screen.X), Shift(pill.Y, pill.YMax, screen.Y));
    }

    private static float Shift(float min, float max, float size) =>
        min < 0 ? -min : max > size ? MathF.Max(size - max, -min) : 0f;

    /// <summary>Negative when <paramref name="a"/> is the more important label.</summary>
    public static int Compare(in Entry a, in Entry b)
    {
        if (a.Selected != b.Selected)
        {
            return a.Selected ? -1 : 1;
        }
        if (a.Explicit != b.Explicit)
        {
            return a.Explicit ? -1 : 1;
        }
        if (a.Kind != b.Kind)
        {
            return a.Kind.CompareTo(b.Kind);
        }
        if (a.Altitude != b.Altitude)
        {
            return b.Altitude.CompareTo(a.Altitude);
        }
        return a.Distance.CompareTo(b.Distance);
    }
}
