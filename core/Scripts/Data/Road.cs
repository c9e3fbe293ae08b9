using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

[Table("RoadDetail")]
public class Road : AbstractPathComponentEntity
{
    public enum RoadType
    {
        Highway = 0,
        Class1 = 1,
        Class2 = 2,
        Unnamed = 3,
    }

    /// <summary>
    /// Classifies a road by its name: more than two words, or no second word, is unnamed; a second word
    /// starting with "D" is a highway; a second word of at most two characters class 1, a longer one class 2.
    /// </summary>
    public static RoadType GetType(Road road)
    {
        string[] words = (road.Name ?? "").Split(' ');
        if (words.Length != 2 || words[1].Length == 0)
        {
            return RoadType.Unnamed;
        }
        string second = words[1];
        if (second[0] == 'D')
        {
            return RoadType.Highway;
        }
        return second.Length <= 2 ? RoadType.Class1 : RoadType.Class2;
    }
}
