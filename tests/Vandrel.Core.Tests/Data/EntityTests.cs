/*
 * Checks the behaviour entities have without a database: equality and hash codes, the text they
 * display and the classification of roads. Most kinds compare by class, Id and PoiId, whereas
 * trails compare by the places they join. The cases sit in data tables, so a changed rule shows up
 * as a row to edit.
 */
using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Tests.Data;

public sealed class EntityTests
{
    /// <summary>
    /// Two entities and whether they are equal. Name plays no part; for trails neither do Id and
    /// PoiId, but direction does, so 5 to 6 differs from 6 to 5. A null start equals another null
    /// start and differs from 0.
    /// </summary>
    public static TheoryData<AbstractComponentEntity, AbstractComponentEntity, bool> Pairs => new()
    {
        // The same row read twice.
        { new Peak { Id = 1, PoiId = 10, Name = "A" }, new Peak { Id = 1, PoiId = 10, Name = "B" }, true },
        // The same place in two languages.
        { new Peak { Id = 1, PoiId = 10 }, new Peak { Id = 2, PoiId = 10 }, false },
        { new Peak { Id = 1, PoiId = 10 }, new Peak { Id = 1, PoiId = 11 }, false },
        // Another kind with the same identities.
        { new Peak { Id = 1, PoiId = 10 }, new Lake { Id = 1, PoiId = 10 }, false },
        { new Road { Id = 1, PoiId = 10 }, new Border { Id = 1, PoiId = 10 }, false },
        // Trails are the same trail when they join the same places.
        { new Trail { Id = 1, PoiId = 10, StartId = 5, EndId = 6 }, new Trail { Id = 2, PoiId = 20, StartId = 5, EndId = 6 }, true },
        { new Trail { Id = 1, PoiId = 10, StartId = 5, EndId = 6 }, new Trail { Id = 1, PoiId = 10, StartId = 6, EndId = 5 }, false },
        { new Trail { Id = 1, StartId = null, EndId = 6 }, new Trail { Id = 2, StartId = null, EndId = 6 }, true },
        { new Trail { Id = 1, StartId = null, EndId = 6 }, new Trail { Id = 1, StartId = 0, EndId = 6 }, false },
        { new Trail { Id = 1, PoiId = 10 }, new Lift { Id = 1, PoiId = 10 }, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Equality_follows_kind_and_identities(AbstractComponentEntity a, AbstractComponentEntity b, bool equal)
    {
        Assert.Equal(equal, a.Equals(b));
        // Equality must be symmetric, which matters most for pairs of different classes, where
        // each side runs its own Equals.
        Assert.Equal(equal, b.Equals(a));
        if (equal)
        {
            // Equal objects need equal hash codes or sets and dictionaries would miss them.
            // Unequal ones may collide, so nothing is asserted for them.
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
        }
    }

    [Fact]
    public void Equal_trails_collapse_in_a_set()
    {
        var set = new HashSet<AbstractComponentEntity>
        {
            new Trail { Id = 1, PoiId = 1, StartId = 5, EndId = 6 },
            new Trail { Id = 2, PoiId = 2, StartId = 5, EndId = 6 },
            new Peak { Id = 1, PoiId = 1 },
            new Peak { Id = 1, PoiId = 1 },
        };

        // The two trails join 5 to 6 and count once despite different identities; the two peaks
        // share Id and PoiId. Four entries leave two.
        Assert.Equal(2, set.Count);
    }

    /// <summary>
    /// A name wins over the ends. Without one, the ends are joined by an arrow, and a missing start
    /// leaves its side empty.
    /// </summary>
    [Theory]
    [InlineData("Hrdzavec", "A", "B", "Hrdzavec")]
    [InlineData(null, "Šerkovské Pleso", "Borovské pleso", "Šerkovské Pleso->Borovské pleso")]
    [InlineData(null, null, "B", "->B")]
    public void Paths_display_their_name_or_their_ends(string? name, string? start, string? end, string expected)
    {
        Assert.Equal(expected, new Trail { Name = name, StartName = start, EndName = end }.ToString());
        Assert.Equal(expected, new Road { Name = name, StartName = start, EndName = end }.ToString());
    }

    /// <summary>
    /// A point without a name displays as an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("Hranáč", "Hranáč")]
    [InlineData(null, "")]
    public void Points_display_their_name(string? name, string expected)
    {
        Assert.Equal(expected, new Peak { Name = name }.ToString());
        Assert.Equal(expected, new Chalet { Name = name }.ToString());
    }

    /// <summary>
    /// A capital D at the start of the second word is enough for Highway, so "Dlhá" counts too.
    /// Otherwise length appears to decide, not digits: "1", "67" and "d1" give Class1, "537" gives
    /// Class2. A double or trailing space makes the second word empty, which is Unnamed.
    /// </summary>
    [Theory]
    [InlineData("Cesta D1", Road.RoadType.Highway)]
    [InlineData("Cesta 1", Road.RoadType.Class1)]
    [InlineData("Cesta 67", Road.RoadType.Class1)]
    [InlineData("Cesta 537", Road.RoadType.Class2)]
    [InlineData("Cesta Dlhá", Road.RoadType.Highway)]
    [InlineData("Cesta d1", Road.RoadType.Class1)]
    [InlineData("Stará cesta 537", Road.RoadType.Unnamed)]
    [InlineData("Cesta  12", Road.RoadType.Unnamed)]
    [InlineData("Cesta", Road.RoadType.Unnamed)]
    [InlineData("Cesta ", Road.RoadType.Unnamed)]
    [InlineData(null, Road.RoadType.Unnamed)]
    public void Roads_are_classified_by_their_second_word(string? name, Road.RoadType expected)
        => Assert.Equal(expected, Road.GetType(new Road { Name = name }));
}
