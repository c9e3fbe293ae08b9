/*
 * Checks a search from the typed term to the opened component: which tiles appear and how they
 * read, which words enter the history, and what a tap on an advertisement may open. Map supplies
 * the database, Built steps the world until the search index is ready, and Type sends letters to
 * the focused field and gives the panel two frames to react. The panel is looked up in the current
 * scene on each read of Panel, so a test that starts a second world has to read it again. Rules
 * that need no scene, such as the count's wording and the number of columns, are checked on the
 * controller's static methods.
 */
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Connectors.Advertisements;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The search panel over the small synthetic map, typed into and tapped through the window's input.</summary>
[Collection(MapCollection.NAME)]
public sealed class SearchPanelTests
{
    private const string SEARCH_BUTTON = "/Gui/HUD/" + HudTemplate.SEARCH_PATH;

    private static SearchPanelController Panel => PanelHelper.GetPanel<SearchPanelController>()!;

    /// <summary>
    /// The expected counts depend on these names: "cha" is found in the three chalets and the
    /// trail, "kop" in "Chata pod Kopou", "Kopa" and the trail, and "sedlo" in the trail alone. A
    /// new entry containing one of these terms changes the results of several tests.
    /// </summary>
    private static MapDatabase Map(string name)
    {
        var db = new MapDatabase(name);
        db.AddPoint<Chalet>("Chata pod Kopou", 1000, 2000, c => c.Altitude = 1450);
        db.AddPoint<Chalet>("Horná chata", 1500, 2500, c => c.Altitude = 1720);
        // The tag is part of the name and has to reach the screen as text.
        db.AddPoint<Chalet>("Chata <size=90>Veľká", 2000, 2500);
        db.AddPoint<Peak>("Kopa", 1200, 4000, p => p.Altitude = 2100);
        // The path has no name, so its title is put together from the names of its two ends.
        db.AddPath<Trail>(null, "Chata pod Kopou", "Sedlo", [new(1000, 2000), new(1100, 3000), new(1200, 4000)], t =>
        {
            // Shown as "2140 m": the fraction is dropped, not rounded up. The durations are
            // minutes, so 75 reads as 1:15 and 50 as 0:50.
            t.Length = 2140.6f;
            t.DurationThere = 75;
            t.DurationBack = 50;
        });
        return db;
    }

    /// <summary>
    /// A missing child or Text makes the test throw, while a Text without a value reads as empty.
    /// </summary>
    private static string TextOf(Node node, string child) => node.Find(child)!.GetBehaviour<Text>()!.Value ?? "";

    // The plain titles: without the highlight's markup and the escapes.
    private static string[] Titles(SearchPanelController panel) =>
        panel.Tiles.Select(t => string.Concat(Engine.UI.Typesetting.RichTextParser.Parse(TextOf(t.Node, "Title")).Select(s => s.Text))
            .Replace("\u200B", "", StringComparison.Ordinal)).ToArray();

    private static string ResultsInfo(SearchPanelController panel) => TextOf(panel.Node, SearchPanelController.RESULTS_INFO);

    // The index is filled while the map builds.
    private static GuiWorld Built(GuiWorld world)
    {
        // StepUntil returns false when it gives up, so a map that does not finish building fails
        // here and not later as a search without results.
        Assert.True(world.Host.StepUntil(() => world.Map.Build.IsDone));
        return world;
    }

    private static void Type(GuiWorld world, string text)
    {
        // The letters are added to what the field already holds: "ch" followed by "a" searches for
        // "cha". The field must have the focus.
        world.Map.Input.Type(text);
        world.Host.Step(2);
    }

    [Fact]
    public void Three_letters_search_a_tapped_result_opens_its_component_and_its_word_is_in_the_history_after_a_restart()
    {
        // Shared by both worlds, which is how the history gets from the first start to the second.
        IPreferenceStore preferences = new MemoryPreferenceStore();
        // Each start owns its database: the same map twice.
        using (var world = Built(new GuiWorld("search", preferences, Map("search"))))
        {
            world.Click(SEARCH_BUTTON);
            world.Host.StepSeconds(0.5);
            SearchPanelController panel = Panel;
            Assert.True(panel.Node.ActiveSelf);
            Assert.True(panel.Input!.IsFocused);
            // Nothing searched yet and no history: the hint.
            Assert.True(panel.Node.Find(SearchPanelController.SEARCH_HINT)!.ActiveSelf);
            Assert.Contains(world.Host.Analytics.Events, e => e.Name == "mainMenu" && Equals(e.Parameters["item"], "search"));

            // Two letters show nothing at all: no results, no history, no hint.
            Type(world, "ch");
            Assert.Empty(panel.Tiles);
            Assert.Equal("", ResultsInfo(panel));
            Assert.False(panel.Node.Find(SearchPanelController.SEARCH_HINT)!.ActiveSelf);
            Assert.False(panel.Node.Find(SearchPanelController.NO_RESULTS)!.ActiveSelf);

            Type(world, "a");
            // Grouped by kind (the chalets, then the trail), by name within a kind; the match highlighted by position.
            Assert.Equal(["Chata <size=90>Veľká", "Chata pod Kopou", "Horná chata", "Chata pod Kopou » Sedlo"], Titles(panel));
            Assert.Equal("4 výsledky", ResultsInfo(panel));
            // The term is matched in any case, but the name keeps its own letters: the highlight
            // wraps "cha" here and would wrap "Cha" in "Chata pod Kopou".
            Assert.Equal("Horná <color='" + Result.HIGHLIGHT_COLOR + "'>cha</color>ta", TextOf(panel.Tiles[2].Node, "Title"));
            Assert.Equal("Chata, 1720 m n. m.", TextOf(panel.Tiles[2].Node, "Info"));
            Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.search" && Equals(e.Parameters.GetValueOrDefault("term"), "cha"));

            // The second result opens its component in the info panel.
            world.Click(panel.Tiles[1].Node);
            world.Host.StepSeconds(0.5);
            Assert.False(panel.Node.ActiveSelf);
            // The tile at index 1 is "Chata pod Kopou", the first chalet added to the map and so
            // number 1. The index and the number agree only by chance.
            Assert.Equal(world.Map.NodeOf("Chalet", 1).GetBehaviour<Core.Components.ComponentSceneObject>(), world.Map.Proxy.LastSelected);
            Assert.True(PanelHelper.GetPanel<InfoPanelController>()!.Node.ActiveSelf);
            Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.search" && Equals(e.Parameters.GetValueOrDefault("action"), "goTo"));
            Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.search" && Equals(e.Parameters.GetValueOrDefault("action"), "close"));
        }

        using (var world = Built(new GuiWorld("search-again", preferences, Map("search-again"))))
        {
            world.Click(SEARCH_BUTTON);
            world.Host.StepSeconds(0.5);
            // A single tile with the word itself: "ch" was typed as well, but a word enters the
            // history only when a result is opened with it.
            Assert.Equal(["cha"], Titles(Panel));
            Assert.False(Panel.Node.Find(SearchPanelController.SEARCH_HINT)!.ActiveSelf);
            // A tap on a word searches it again.
            world.Click(Panel.Tiles[0].Node);
            world.Host.Step(2);
            Assert.Equal("cha", Panel.Input!.Text);
            // The tap ran the search again, so the one history tile has given way to the four
            // results of the first start.
            Assert.Equal(4, Panel.Tiles.Count);
        }
    }

    [Fact]
    public void The_keyboard_walks_the_results_Enter_opens_and_Escape_first_empties_the_field_then_closes()
    {
        MapDatabase db = Map(nameof(The_keyboard_walks_the_results_Enter_opens_and_Escape_first_empties_the_field_then_closes));
        using var world = Built(new GuiWorld("keys", database: db));
        SearchPanelController panel = Panel;
        panel.Show();
        world.Host.StepSeconds(0.5);
        Type(world, "kop");
        // "Chata pod Kopou", "Kopa" and the trail; the walk below needs at least two tiles.
        Assert.Equal(3, panel.Tiles.Count);

        // The first Down leaves the field for the first tile and the second reaches tile 1. Two
        // presses of Up go back the same way and must end in the field.
        world.Map.Input.Tap(Key.Down);
        world.Host.Step();
        world.Map.Input.Tap(Key.Down);
        world.Host.Step();
        Assert.Equal(panel.Tiles[1].Node, EventSystem.Current!.CurrentSelected);
        world.Map.Input.Tap(Key.Up);
        world.Host.Step();
        world.Map.Input.Tap(Key.Up);
        world.Host.Step();
        Assert.True(panel.Input!.IsFocused);

        // Escape empties the typed term and keeps the panel; the next one closes it.
        world.Back();
        // Emptying the field takes one frame, whereas closing the panel below is given half a
        // second for its animation.
        world.Host.Step();
        Assert.True(panel.Node.ActiveSelf);
        Assert.Equal("", panel.Input.Text);
        Assert.True(panel.Input.IsFocused);
        world.Back();
        world.Host.StepSeconds(0.5);
        Assert.False(panel.Node.ActiveSelf);

        // Enter in the field opens the first result.
        panel.Show();
        world.Host.StepSeconds(0.5);
        Type(world, "kopa");
        // Pressed with the focus still in the field and no tile selected, so the panel has to pick
        // the first result by itself.
        world.Map.Input.Tap(Key.Enter);
        world.Host.StepSeconds(0.5);
        Assert.False(panel.Node.ActiveSelf);
        // The component's parent node is named after its kind, which identifies the peak without
        // relying on its number.
        Assert.Equal("Peak", world.Map.Proxy.LastSelected!.Node.Parent!.Name);
        // "kop" was typed earlier but nothing was opened with it, so it is missing here.
        Assert.Equal(["kopa"], ApplicationPreferences.GetSearchWordHistory());
    }

    [Fact]
    public void The_history_keeps_the_last_ten_opened_words_with_a_repeated_word_moved_to_the_top()
    {
        MapDatabase db = Map(nameof(The_history_keeps_the_last_ten_opened_words_with_a_repeated_word_moved_to_the_top));
        using var world = Built(new GuiWorld("history", database: db));
        SearchPanelController panel = Panel;
        // Twelve words, eleven of them different. After "kopou" the limit of ten has pushed out
        // "cha"; the second "pod" then moves from the middle to the top, which adds no entry and
        // so leaves "hat" as the oldest. Each word has to match something on the map, or there
        // would be no result to open.
        string[] words = ["cha", "hat", "ata", "pod", "kop", "opo", "pou", "chat", "hata", "kopo", "kopou", "pod"];
        foreach (string word in words)
        {
            panel.Show();
            world.Host.StepSeconds(0.5);
            panel.Input!.Text = word;
            // No frame passes between setting the text and this call, so it must work without
            // waiting for the tiles to be drawn.
            panel.OpenFirstResult();
            world.Host.StepSeconds(0.5);
        }
        panel.Show();
        world.Host.StepSeconds(0.5);
        // The history shows only while the field is empty, so a term left from the last round has
        // to go first.
        panel.ClearInput();
        world.Host.Step();
        Assert.Equal(["pod", "kopou", "kopo", "hata", "chat", "pou", "opo", "kop", "ata", "hat"], Titles(panel));
    }

    /// <summary>
    /// Slovak has one form for 1, another for 2 to 4 and a third for the rest, zero included. The
    /// row with 21 shows that the whole number decides and not its last digit.
    /// </summary>
    [Theory]
    [InlineData(0, "0 výsledkov")]
    [InlineData(1, "1 výsledok")]
    [InlineData(3, "3 výsledky")]
    [InlineData(5, "5 výsledkov")]
    [InlineData(21, "21 výsledkov")]
    public void The_count_text_takes_the_form_for_its_number(int n, string expected)
    {
        Utils.LanguageScope.Use(I18N.LANGUAGE_ISO_CODE.SK);
        Assert.Equal(expected, SearchPanelController.ResultsInfoText(n));
    }

    /// <summary>
    /// One column to begin with, one more for landscape and one more for a tablet, so a tablet in
    /// landscape gets 1 + 1 + 1 = 3.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 2)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 3)]
    public void Columns_follow_orientation_and_device_class(bool landscape, bool tablet, int columns)
    {
        Assert.Equal(columns, SearchPanelController.Columns(landscape, tablet));
    }

    [Fact]
    public void An_unnamed_path_reads_from_its_start_or_reversed_from_its_end_and_the_info_line_follows_the_direction()
    {
        MapDatabase db = Map(nameof(An_unnamed_path_reads_from_its_start_or_reversed_from_its_end_and_the_info_line_follows_the_direction));
        using var world = Built(new GuiWorld("path", database: db));
        Core.Search.SearchResult trail = world.Map.Search.Search("sedlo").Single();

        // At a width of 900 the whole title fits, so the texts below are compared uncut.
        Node forward = SearchPanelController.RenderResult(trail, 900);
        Node back = SearchPanelController.RenderResult(trail, 900, highlightSearchTerm: true, pathReversed: true);
        string Title(Node tile) => TextOf(tile, "Title");
        string Info(Node tile) => TextOf(tile, "Info");

        Assert.Equal("Chata pod Kopou <color='" + Result.ARROW_COLOR + "'>»</color> <color='" + Result.HIGHLIGHT_COLOR + "'>Sedlo</color>", Title(forward));
        // Turning the path swaps its ends, and the highlight stays with the matched word instead
        // of its old position.
        Assert.Equal("<color='" + Result.HIGHLIGHT_COLOR + "'>Sedlo</color> <color='" + Result.ARROW_COLOR + "'>»</color> Chata pod Kopou", Title(back));
        Assert.Equal("Turistický chodník, 2140 m, 1:15 hod.", Info(forward));
        // The length is the same both ways; only the time changes, from DurationThere to
        // DurationBack.
        Assert.Equal("Turistický chodník, 2140 m, 0:50 hod.", Info(back));
        Assert.EndsWith("Sprites/Components/Tag/Trail_0", forward.Find("Icon")!.GetBehaviour<Image>()!.Sprite!.Path, StringComparison.Ordinal);
    }

    [Fact]
    public void A_name_with_markup_shows_as_written_and_a_short_tile_cuts_the_title_outside_the_highlight()
    {
        MapDatabase db = Map(nameof(A_name_with_markup_shows_as_written_and_a_short_tile_cuts_the_title_outside_the_highlight));
        using var world = Built(new GuiWorld("markup", database: db));
        // The term occurs only inside the tag of one name, so finding it proves that the index
        // holds names as written.
        Core.Search.SearchResult big = world.Map.Search.Search("size").Single();
        string title = TextOf(SearchPanelController.RenderResult(big, 900), "Title");
        List<Engine.UI.Typesetting.RichTextSpan> spans = Engine.UI.Typesetting.RichTextParser.Parse(title);
        // A span with a size would mean that the name's own tag had been read as markup instead of
        // shown.
        Assert.DoesNotContain(spans, s => s.Size is not null);
        Assert.Equal("Chata <size=90>Veľká", string.Concat(spans.Select(s => s.Text)).Replace("\u200B", "", StringComparison.Ordinal));

        // Upper-case term, lower-case name: the matched place is highlighted whatever its case.
        Core.Search.SearchResult horna = world.Map.Search.Search("CHATA").Single(r => r.Name == "Horná chata");
        Assert.Equal("Horná <color='" + Result.HIGHLIGHT_COLOR + "'>chata</color>",
            TextOf(SearchPanelController.RenderResult(horna, 900), "Title"));
        // At 300 the title does not fit: it ends in a dot, and the closing tag no longer follows
        // the complete word.
        string cut = TextOf(SearchPanelController.RenderResult(horna, 300), "Title");
        Assert.EndsWith(".", cut, StringComparison.Ordinal);
        Assert.DoesNotContain("chata</color>", cut, StringComparison.Ordinal);
    }

    [Fact]
    public void The_advertisements_render_once_however_often_asked_and_a_tap_opens_only_web_pages_or_components_of_known_kinds()
    {
        MapDatabase db = Map(nameof(The_advertisements_render_once_however_often_asked_and_a_tap_opens_only_web_pages_or_components_of_known_kinds));
        using GuiWorld world = Built(new GuiWorld("ads", database: db));
        using var content = new ContentScope();
        var opener = new RecordingUrlOpener();
        // Takes the place of the browser and records each address it is asked to open.
        Platform.UrlOpener = opener;
        // Written before the panel is shown, so the two items are there for its first fetch: one
        // links to a component, the other to a web page.
        ContentScope.WriteCache(new AdvertisementsApiConnector().GetApiCacheDirectoryPath(), "{\"items\":["
            + "{\"source_id\":\"a1\",\"title\":\"Kopa\",\"link_component_type\":\"Peak\",\"link_component_id\":\"1\"},"
            + "{\"source_id\":\"a2\",\"title\":\"Web\",\"source_url\":\"https://vandrel.example/ad\"}]}");
        SearchPanelController panel = Panel;

        // Asked twice before the first fetch is in: one set of tiles.
        panel.Show();
        panel.ClearInput();
        Assert.True(world.Host.StepUntil(() => panel.AdvertisementTiles.Count == 2, TimeSpan.FromSeconds(10)));
        // Time for a second set to arrive, if the second request had started one; the count must
        // still be two afterwards.
        world.Host.StepSeconds(1);
        Assert.Equal(2, panel.AdvertisementTiles.Count);
        // Neither has a picture: each hides its own tile.
        Assert.All(panel.AdvertisementTiles, t => Assert.False(t.ActiveSelf));

        // Only web pages go to the browser.
        panel.AdvertisementOnClick(new AdvertisementApiItem { title = "Script", source_url = "javascript:alert(1)" });
        panel.AdvertisementOnClick(new AdvertisementApiItem { title = "Web", source_url = "https://vandrel.example/ad" });
        Assert.Equal([new Uri("https://vandrel.example/ad")], opener.Opened);

        // A kind that is not a component kind does nothing, whatever it spells.
        panel.AdvertisementOnClick(new AdvertisementApiItem { title = "Path", link_component_type = "../Peak", link_component_id = "1" });
        panel.AdvertisementOnClick(new AdvertisementApiItem { title = "Tag", link_component_type = "Tag", link_component_id = "1" });
        world.Host.StepSeconds(0.5);
        // The panel stays open after both refused kinds, since only opening a component closes it.
        Assert.True(panel.Node.ActiveSelf);

        // A known kind flies the camera to the component and closes the panel.
        panel.AdvertisementOnClick(new AdvertisementApiItem { title = "Kopa", link_component_type = "Peak", link_component_id = "1" });
        // The flight has to exist as soon as the click returns; the panel's closing is checked
        // after its animation.
        Assert.NotNull(Camera.CameraController.Main!.Flight);
        world.Host.StepSeconds(0.5);
        Assert.False(panel.Node.ActiveSelf);
        // Each of the five clicks above is counted, including the three that opened nothing.
        Assert.Equal(5, world.Host.Analytics.Events.Count(e => e.Name == "panel.search.adClicked"));
    }
}
