using static Orlevo.Vandrel.Region.Sprites.SpritePalette;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// The hike difficulties, "difficulty_&lt;term id&gt;" under "Sprites/Gui/Panels/HikesPanel/Difficulties/":
/// a disc in the difficulty's colour with five rising bars, as many lit as the grade.
/// The shipped difficulty vocabulary uses the term ids 1 (easy) to 5 (expert).
/// </summary>
public static class DifficultySprites
{
    public const string FOLDER = "Sprites/Gui/Panels/HikesPanel/Difficulties/difficulty_";
    private const string FAMILY = "Hike difficulties";

    /// <summary>The difficulty term ids that have an icon.</summary>
    public static readonly int[] TERM_IDS = [1, 2, 3, 4, 5];

    public static IEnumerable<SpriteDefinition> Define() =>
        TERM_IDS.Select(id => new SpriteDefinition(FOLDER + id, FAMILY, pen => Draw(pen, id)));

    private static void Draw(IconPen pen, int grade)
    {
        pen.FillCircle(12, 12, 10f, DIFFICULTIES[grade - 1]);
        const float BAR = 1.8f, SPACE = 0.75f, BASE = 16.4f;
        int bars = TERM_IDS.Length;
        float x = 12f - (bars * BAR + (bars - 1) * SPACE) / 2;
        for (int i = 0; i < bars; i++)
        {
            float top = BASE - 2.4f - i * 1.85f;
            pen.FillRect(x, top, x + BAR, BASE, 0.5f, i < grade ? WHITE : WithAlpha(WHITE, 0.32f));
            x += BAR + SPACE;
        }
    }
}
