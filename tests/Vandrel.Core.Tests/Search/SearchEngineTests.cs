/*
 * Tests the name search with a real index and engine. The constructor puts both on nodes and links
 * them, Add hangs a component under a node for its kind and indexes it, and Names returns the hits
 * in the engine's order. xUnit builds a new instance for each test case, so each starts with an
 * empty index and ids from 1.
 */
using System.Globalization;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Tests.Search;

[Collection(LoggerCollection.NAME)]
public sealed class SearchEngineTests
{
    private readonly Node _components = new("Components");
    private readonly SearchIndex _index;
    private readonly SearchEngine _engine;
    private long _id;

    public SearchEngineTests()
    {
        var indexNode = new Node("SearchIndex");
        _index = indexNode.AddBehaviour<SearchIndex>();
        _engine = new Node("SearchEngine").AddBehaviour<SearchEngine>();
        _engine.Indices.Add(indexNode);
    }

    /// <summary>
    /// The kind is the class name without its suffix: PeakController gives "Peak". TController's
    /// name must therefore end in "Controller". Components of one kind share one node and one
    /// controller.
    /// </summary>
    private ComponentSceneObject Add<TController>(string name, int priority = 0) where TController : Behaviour, new()
    {
        string kind = typeof(TController).Name[..^"Controller".Length];
        Node kindNode = _components.ChildNamed(kind) ?? _components.AddChild(new Node(kind));
        if (kindNode.GetBehaviour<TController>() is null)
        {
            kindNode.AddBehaviour<TController>();
        }
        var component = kindNode.AddChild(new Node("ID: " + ++_id)).AddBehaviour<ComponentSceneObject>();
        component.Id = _id;
        // IndexItem is not told the kind, so the component is first hung under its kind node,
        // which carries the controller.
        _index.IndexItem(name, component, priority);
        return component;
    }

    private List<string> Names(string term) => _engine.Search(term).Select(r => r.Name).ToList();

    [Fact]
    public void Accents_and_case_are_ignored_and_the_match_position_is_reported()
    {
        Add<PeakController>("Štít nad dolinou");
        Add<PeakController>("Malý štít");
        Add<LakeController>("Zelené pleso");
        Add<ChaletController>("Chata pod Stitom");

        // The chalet comes first: ChaletController sorts before PeakController.
        Assert.Equal(["Chata pod Stitom", "Malý štít", "Štít nad dolinou"], Names("stit"));
        Assert.Equal(Names("stit"), Names("ŠTÍT"));
        Assert.Equal(["Štít nad dolinou"], Names("štít n"));
        SearchResult pleso = Assert.Single(_engine.Search("pleso"));
        // Counted from 0 in the name: "Zelené " takes up positions 0 to 6.
        Assert.Equal(7, pleso.MatchIndex);
        Assert.Equal("pleso", pleso.SearchedTerm);
        Assert.Equal("Zelene pleso", pleso.Item.NameWithoutAccents);
    }

    [Fact]
    public void An_empty_term_lists_everything_by_kind_class_name_then_priority_then_name()
    {
        // Priority sorts upwards and before the name, so "Alfa" with 1 comes after "Gama" with 0.
        Add<PeakController>("Beta");
        Add<ChaletController>("Zubačia");
        Add<PeakController>("Alfa", priority: 1);
        Add<PeakController>("Gama");
        Add<ChaletController>("Bralová");
        ComponentSceneObject twin = Add<PeakController>("Gama");

        List<SearchResult> all = _engine.Search("");
        Assert.Equal(["Bralová", "Zubačia", "Beta", "Gama", "Gama", "Alfa"], all.Select(r => r.Name));
        Assert.All(all, r => Assert.Equal(0, r.MatchIndex));
        // Equal entries keep their indexing order.
        Assert.Same(twin, all[4].ComponentSceneObject);
    }

    /// <summary>
    /// Each sign is tried on a name that has it and on one that lacks it. Read as a regular
    /// expression, "v." would also match "Sv Anna", "h*" would match "Vrchy", and "(zat" would not
    /// even parse.
    /// </summary>
    [Theory]
    [InlineData("Sv. Anna", "v.", true)]
    [InlineData("Sv Anna", "v.", false)]
    [InlineData("Chata (zatvorená)", "(zat", true)]
    [InlineData("Chata zatvorená", "(zat", false)]
    [InlineData("Vrch*", "h*", true)]
    [InlineData("Vrchy", "h*", false)]
    public void Punctuation_in_the_term_is_literal(string name, string term, bool found)
    {
        Add<PeakController>(name);
        Assert.Equal(found, _engine.Search(term).Count == 1);
    }

    [Fact]
    public void The_culture_decides_the_case_rules()
    {
        Add<PeakController>("Ilava");
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sk-SK");
            Assert.Single(_engine.Search("ila"));
            // The entry is indexed once and searched under both cultures, so a name lower-cased
            // for the first search must not be reused here.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
            // In Turkish the capital I lower-cases to the dotless ı, so "ila" no longer matches.
            Assert.Empty(_engine.Search("ila"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Entries_indexed_after_a_search_are_found_by_the_next_one()
    {
        Add<PeakController>("Hrubáň");
        Assert.Single(_engine.Search("hru"));
        // Added after a search has run, so anything the engine prepared for that search must not
        // hide the new entry.
        Add<PeakController>("Hrubé");
        Assert.Equal(2, _engine.Search("hru").Count);
        Assert.Equal(2, _index.Index.Count);
    }

    [Fact]
    public void Each_name_matches_once_at_its_first_occurrence_and_never_across_two_names()
    {
        Add<PeakController>("Kopa");
        Add<PeakController>("Banana");

        List<SearchResult> a = _engine.Search("a");
        Assert.Equal(["Banana", "Kopa"], a.Select(r => r.Name));
        // "Banana" has an "a" at 1, 3 and 5 but yields one result, at 1.
        Assert.Equal([1, 3], a.Select(r => r.MatchIndex));
        // "Banana" ends and "Kopa" begins next to each other in the search order.
        Assert.Empty(_engine.Search("ak"));
        // A control character typed between the letters must not bridge the two names either.
        Assert.Empty(_engine.Search("a\u0001k"));
    }
}
