/*
 * Drives the news, events and hikes panels in a headless GUI world through simulated clicks and
 * stepped time, then reads the node tree to see what a user would see. The panel tests keep one
 * order: Built finishes the map, a ContentScope resets settings and cache key, content comes from
 * StartStandIn or ContentScope.WriteCache or is left out, and OpenFromMenu opens the list. Loading
 * is awaited by stepping the host until a condition holds. The remaining tests call the static
 * helpers behind the panels directly: columns, crop rectangles, web addresses, difficulty names
 * and picture names.
 */
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Hikes;
using Orlevo.Vandrel.Connectors.News;
using Orlevo.Vandrel.Content;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Tests.Components;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The content lists and details over the small synthetic map, fed by the embedded stand-in or a prepared cache.</summary>
[Collection(MapCollection.NAME)]
public sealed class ContentPanelTests
{
    private const string MENU_BUTTON = "/Gui/HUD/" + HudTemplate.MAIN_MENU_PATH;
    /// <summary>
    /// Upper bound for each wait on content; callers assert the result of StepUntil, so a condition
    /// that is not met in time fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan WAIT = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Steps the world until its map is built and hands the same instance back, so that a test can
    /// create and prepare it in one using declaration.
    /// </summary>
    private static GuiWorld Built(GuiWorld world)
    {
        Assert.True(world.Host.StepUntil(() => world.Map.Build.IsDone));
        return world;
    }

    /// <summary>
    /// Starts the embedded service from empty settings, with the packaged assets as source and the
    /// world's data folder as its place to write. Call it after creating the ContentScope, whose
    /// constructor sets the current endpoints to null. The caller disposes the result.
    /// </summary>
    private static ContentStandIn StartStandIn(GuiWorld world) =>
        EmbeddedContentService.SetUp(AppSettings.From(Settings.FromValues(new Dictionary<string, string?>())), Platform.Paths.AssetsPath, world.Host.DataPath)!;

    /// <summary>
    /// Goes the user's way: the menu button, then the entry whose Item matches. The pause after
    /// each click lets the panels open before the next lookup, and Single fails the test when the
    /// menu has no such entry or two of them.
    /// </summary>
    private static void OpenFromMenu(GuiWorld world, string item)
    {
        world.Click(MENU_BUTTON);
        world.Host.StepSeconds(0.4);
        world.Click(world.Menu.Node.GetBehavioursInChildren<MainMenuEntry>().Single(e => e.Item == item).Node);
        world.Host.StepSeconds(0.4);
    }

    /// <summary>
    /// An unset text reads as "", so a test can wait for a label to become non-empty; a wrong path
    /// fails at once on the null node.
    /// </summary>
    private static string TextOf(Node node, string path) => node.Find(path)!.GetBehaviour<Text>()!.Value ?? "";

    /// <summary>
    /// One world passes through all phases in order, since each needs what the one before left
    /// behind: the online list fills the cache, the detail opens from a card of that list, and the
    /// offline phase ages and reads that same cache file.
    /// </summary>
    [Fact]
    public void News_opens_from_the_menu_a_card_opens_its_detail_whose_link_goes_to_the_browser_and_offline_the_old_list_shows_its_note()
    {
        using GuiWorld world = Built(new GuiWorld("news"));
        using var content = new ContentScope();
        var opener = new RecordingUrlOpener();
        // Replaced before any click, so that the detail's link is recorded here and no real
        // browser opens.
        Platform.UrlOpener = opener;
        NewsApiItem first;
        ContentStandIn standIn = StartStandIn(world);
        {
            OpenFromMenu(world, "news");
            NewsPanelController panel = PanelHelper.GetPanel<NewsPanelController>()!;
            // The full name is needed because the connector namespace, imported as well, has a
            // NewsApiItems of its own.
            var list = (Orlevo.Vandrel.Gui.Panels.NewsApiItems)panel.List!;
            Assert.True(panel.Node.ActiveSelf);
            Assert.True(world.Host.StepUntil(() => list.IsFetched, WAIT));
            Assert.Equal(ItemsSource.Web, list.Items!.ItemsSource);
            Assert.True(list.CardCount > 0);
            Assert.False(panel.Node.Find("Body/Viewport/Content/List/Statuses")!.ActiveSelf);
            // The pictures arrive after the texts, in the card frames.
            Assert.True(world.Host.StepUntil(() => list.Requests.All(r => r.ItemUI.Find("Image/Image")!.GetBehaviour<RawImage>()!.Texture is not null), WAIT));
            // Kept outside the list, as the same item is compared with the card, the detail panel
            // and the opened address.
            first = list.Requests[0].APIItem;
            Assert.Equal(first.title.Trim(), TextOf(list.Requests[0].ItemUI, "Texts/Title"));
            Assert.Equal(AbstractApiItemDetailPanelController.FormatDateTime(first.date_created), TextOf(list.Requests[0].ItemUI, "Texts/Date"));
            // The comparison above would also hold if both sides were empty, so the date must be
            // shown to have text.
            Assert.NotEqual("", TextOf(list.Requests[0].ItemUI, "Texts/Date"));

            world.Click(list.Requests[0].ItemUI);
            NewsDetailPanelController detail = PanelHelper.GetPanel<NewsDetailPanelController>()!;
            // The poster becoming active marks the detail's picture as ready; the extra 0.4
            // seconds let the change of panels finish before the alpha is read.
            Assert.True(world.Host.StepUntil(() => detail.PosterObject!.ActiveSelf, WAIT));
            world.Host.StepSeconds(0.4);
            Assert.Equal(first.title.Trim(), TextOf(detail.Node, AbstractApiItemDetailPanelController.TITLE_TEXT));
            Assert.Equal(StringUtils.Html2Gui(first.body), TextOf(detail.Node, AbstractApiItemDetailPanelController.BODY_TEXT));
            // The list is hidden by its transparency while the detail covers it, and Back must
            // bring the alpha to 1 again.
            Assert.Equal(0f, panel.Node.GetBehaviour<CanvasGroup>()!.Alpha);
            Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.news" && Equals(e.Parameters.GetValueOrDefault("action"), "openDetail"));

            world.Click(detail.Node.Find(AbstractApiItemDetailPanelController.WEB_REFERENCE)!);
            // Compares the whole record, so a second opening or another address would fail too.
            Assert.Equal([new Uri(first.source_url)], opener.Opened);

            // Back closes the detail alone; the list shows again.
            world.Back();
            world.Host.StepSeconds(0.5);
            Assert.False(detail.Node.ActiveSelf);
            Assert.True(panel.Node.ActiveSelf);
            Assert.Equal(1f, panel.Node.GetBehaviour<CanvasGroup>()!.Alpha);
            Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.newsdetail");

            // Five cards: the first routine fetches the pictures of 1, 3 and 5, the second those of 2 and 4.
            list.LoadItems(5);
            Assert.True(world.Host.StepUntil(() => list.IsFetched, WAIT));
            // IndexOf turns each routine's requests into zero-based card positions: with two
            // routines, position i belongs to routine i % 2, so cards 1, 3 and 5 appear as 0, 2,
            // 4.
            Assert.Equal([[0, 2, 4], [1, 3]], list.RequestLists.Select(r => r.Select(q => list.Requests.IndexOf(q)).ToArray()).ToArray());
            // With the detail already closed, this Back closes the list itself, which must drop
            // its cards.
            world.Back();
            world.Host.StepSeconds(0.5);
            Assert.Equal(0, list.CardCount);
        }
        // Awaited by stepping instead of blocking, because this thread is the one that drives the
        // host's loop.
        Task stopped = standIn.DisposeAsync().AsTask();
        Assert.True(world.Host.StepUntil(() => stopped.IsCompleted, WAIT));

        // The stand-in is gone and the cached list is older than its refresh time: the cards and the note.
        string cache = new NewsApiConnector().GetApiCacheDirectoryPath() + NewsApiConnector.ITEMS_FILE;
        // The age of a cache is read from its file time, so moving that back seven hours makes it
        // outdated without waiting. The call throws if the file is missing, so it also shows that
        // the online phase wrote one.
        File.SetLastWriteTime(cache, EngineTime.Now.AddHours(-7));
        world.Host.StepSeconds(0.5);
        OpenFromMenu(world, "news");
        NewsPanelController again = PanelHelper.GetPanel<NewsPanelController>()!;
        var offline = (Orlevo.Vandrel.Gui.Panels.NewsApiItems)again.List!;
        Assert.True(world.Host.StepUntil(() => offline.IsFetched, WAIT));
        // An outdated cache is still used when the service cannot be reached, with the warning
        // shown beside the cards.
        Assert.Equal(ItemsSource.CacheOutdated, offline.Items!.ItemsSource);
        Assert.True(offline.CardCount > 0);
        // ActiveInHierarchy also covers the parent Statuses node, which was inactive during the
        // online phase.
        Assert.True(again.Node.Find("Body/Viewport/Content/List/Statuses/Warning")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Neither a service nor a cache exists here, so fetching ends without items. IsFetched becomes
    /// true in that case as well: it means that the attempt is over, not that it succeeded.
    /// </summary>
    [Fact]
    public void No_list_at_all_shows_the_error_and_its_reload_control_tries_again()
    {
        using GuiWorld world = Built(new GuiWorld("no-content"));
        using var content = new ContentScope();
        OpenFromMenu(world, "events");
        EventsPanelController panel = PanelHelper.GetPanel<EventsPanelController>()!;
        var list = (EventsApiItems)panel.List!;
        Assert.True(world.Host.StepUntil(() => list.IsFetched, WAIT));
        Node error = panel.Node.Find("Body/Viewport/Content/List/Statuses/Error")!;
        Assert.True(error.ActiveInHierarchy);
        Assert.False(panel.Node.Find("Body/Viewport/Content/List/Items")!.ActiveSelf);
        world.Click(error.Find("Reload")!);
        // The second attempt finds the same lack of sources, so the error stays and Items remains
        // null.
        Assert.True(world.Host.StepUntil(() => list.IsFetched, WAIT));
        Assert.True(error.ActiveInHierarchy);
        Assert.Null(list.Items);
    }

    /// <summary>
    /// The two trails meet at id 2: the first runs 1 to 2, the second 3 to 2. The hike therefore
    /// walks the second one backwards, and its times and climbs must be taken from the opposite
    /// direction.
    /// </summary>
    [Fact]
    public void A_hike_opens_with_its_figures_from_the_chained_trails_and_a_tap_on_a_trail_flies_there_and_opens_it()
    {
        var db = new MapDatabase(nameof(A_hike_opens_with_its_figures_from_the_chained_trails_and_a_tap_on_a_trail_flies_there_and_opens_it));
        Trail a = db.AddPath<Trail>("Zelená cesta", "Dolina", "Sedlo", [new(1000, 2000), new(1100, 3000)], t =>
        {
            (t.StartId, t.EndId, t.DurationThere, t.DurationBack, t.Length, t.ElevationIncrement, t.ElevationDecrement) = (1, 2, 90, 60, 3000f, 500f, 20f);
        });
        // Walked from its end, this trail adds DurationBack 30 instead of 40, climbs its decrement
        // of 200 and descends its increment of 100. Its winter closure is enough to make the whole
        // hike a summer one.
        Trail b = db.AddPath<Trail>(null, "Chata", "Sedlo", [new(1500, 3500), new(1100, 3000)], t =>
        {
            (t.StartId, t.EndId, t.DurationThere, t.DurationBack, t.Length, t.ElevationIncrement, t.ElevationDecrement, t.WinterClosure) = (3, 2, 40, 30, 1500f, 100f, 200f, true);
        });
        using GuiWorld world = Built(new GuiWorld("hikes", database: db));
        using var content = new ContentScope();
        // Any packaged picture will do, since the test looks at its shape on the card and not at
        // what it shows.
        string picture = Directory.GetFiles(Path.Combine(Platform.Paths.AssetsPath, PackagedPictures.FOLDER), "*.jpg").Select(Path.GetFileNameWithoutExtension).First()!;
        // The item mixes usable values with ones that must not get through: a script address,
        // padded title, size markup, a trail id "x" among real ones and a gallery name that climbs
        // out of its folder.
        string json = "{\"items\":[{\"source_id\":\"h1\",\"source_url\":\"javascript:alert(1)\",\"title\":\" Okruh \",\"subtitle\":\"Z doliny\","
            + "\"body\":\"<p>Cez <size=90>sedlo</size>.</p>\",\"difficulty\":\"2\",\"trails\":\"" + a.Id + ", x," + b.Id + "\",\"image_internal\":\"" + picture
            + "\",\"gallery_internal\":\"" + picture + ", ../secret\"}]}";
        // Must follow the ContentScope, which creates the key the file is enciphered with, and
        // precede opening the panel. No endpoint is set, so this file is where the list comes
        // from.
        ContentScope.WriteCache(new HikesApiConnector().GetApiCacheDirectoryPath(), json);

        OpenFromMenu(world, "hikes");
        HikesPanelController panel = PanelHelper.GetPanel<HikesPanelController>()!;
        var list = (HikesApiItems)panel.List!;
        Assert.True(world.Host.StepUntil(() => list.IsFetched, WAIT));
        Node card = list.Requests.Single().ItemUI;
        // The figures come after the picture, cropped to the card's frame.
        Assert.True(world.Host.StepUntil(() => TextOf(card, HikesApiItems.LENGTH) != "", WAIT));
        // Lengths add up whatever the direction: 3000 + 1500 = 4500 metres.
        Assert.Equal(FormattingUtils.FormatLengthKilometers(4500), TextOf(card, HikesApiItems.LENGTH));
        // 90 minutes there on the first trail and 30 back on the second.
        Assert.Equal(FormattingUtils.FormatDuration(90 + 30), TextOf(card, HikesApiItems.DURATION));
        Assert.True(card.Find(HikesApiItems.SEASON_SUMMER)!.ActiveSelf);
        Assert.False(card.Find(HikesApiItems.SEASON_SUMMER_WINTER)!.ActiveSelf);
        RectTransform frame = RectTransform.Of(card.Find(HikesApiItems.IMAGE_FRAME)!);
        Engine.Assets.Texture thumbnail = card.Find("Image/Image")!.GetBehaviour<RawImage>()!.Texture!;
        // Compares width to height of frame and thumbnail; the tolerance absorbs the rounding of
        // the crop to whole pixels.
        Assert.Equal(frame.Width / frame.Height, thumbnail.Width / (float)thumbnail.Height, 0.02f);

        world.Click(card);
        HikeDetailPanelController detail = PanelHelper.GetPanel<HikeDetailPanelController>()!;
        Assert.True(world.Host.StepUntil(() => detail.PosterObject!.ActiveSelf, WAIT));
        world.Host.StepSeconds(0.4);
        Assert.Equal("Okruh", TextOf(detail.Node, HikeDetailPanelController.MAIN));
        Assert.Equal([false, true], detail.Data.TrailsReversed);
        // 500 up on the first trail plus 200 that the second descends in its own direction, so
        // 700; the descent below is 20 + 100 = 120.
        Assert.Equal(FormattingUtils.FormatLengthMeters(500 + 200), TextOf(detail.Node, HikeDetailPanelController.ELEVATION_INCREMENT));
        Assert.Equal(FormattingUtils.FormatLengthMeters(20 + 100), TextOf(detail.Node, HikeDetailPanelController.ELEVATION_DECREMENT));
        Assert.Equal(I18N.Instance.GetLocalizedMessage("ui.panel.hikes.season.summer"), TextOf(detail.Node, HikeDetailPanelController.SEASON_TEXT));
        // Service text is text: the size markup is escaped; a script address is no web link.
        Assert.DoesNotContain(Engine.UI.Typesetting.RichTextParser.Parse(TextOf(detail.Node, HikeDetailPanelController.DESCRIPTION + "/Text")), s => s.Size is not null);
        Assert.False(detail.Node.Find(HikeDetailPanelController.DESCRIPTION + "/WebReference")!.ActiveSelf);
        // One highlighted line on the map for each trail of the hike; the closing assertion
        // expects them gone once a trail has been opened.
        Assert.Equal(2, HikeHighlight.Lines.Count);

        // The trails in walking order; the second is walked from its end, so it reads from "Sedlo".
        Assert.Equal(2, detail.TrailRows.Count);
        string second = TextOf(detail.TrailRows[1].Node, Result.TITLE);
        Assert.StartsWith("Sedlo", second, StringComparison.Ordinal);
        // Scrolled into view first: the route is below the description.
        detail.Node.Find(AbstractApiItemDetailPanelController.BODY)!.GetBehaviour<ScrollRect>()!.ScrollTo(RectTransform.Of(detail.TrailRows[1].Node));
        // Lets the new scroll position take effect before the row is clicked.
        world.Host.Step(2);
        world.Click(detail.TrailRows[1].Node);
        world.Host.StepSeconds(0.6);
        // Flying to the trail closes the detail and the list together, so that the map and the
        // info panel are what remains.
        Assert.False(detail.Node.ActiveSelf);
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal(b.Id, world.Map.Proxy.LastSelected!.Id);
        Assert.Equal("Trail", world.Map.Proxy.LastSelected.Node.Parent!.Name);
        Assert.True(PanelHelper.GetPanel<InfoPanelController>()!.Node.ActiveSelf);
        Assert.Empty(HikeHighlight.Lines);
    }

    /// <summary>
    /// Starts from the displayed count and adds one for landscape and one for a tablet: 2 + 1 + 1 =
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, 1)]
    [InlineData(1, true, false, 2)]
    [InlineData(1, true, true, 3)]
    [InlineData(2, false, false, 2)]
    [InlineData(2, true, true, 4)]
    public void The_grid_has_a_column_more_in_landscape_and_on_a_tablet(int displayed, bool landscape, bool tablet, int columns)
    {
        Assert.Equal(columns, AbstractApiItems<Orlevo.Vandrel.Connectors.News.NewsApiItems, NewsApiItem>.Columns(displayed, landscape, tablet));
    }

    /// <summary>
    /// The crop is the largest area with the frame's ratio. For 400 x 300 and a 200 x 100 frame the
    /// full width needs 400 / 2 = 200 rows, which start at (300 - 200) / 2 = 50.
    /// </summary>
    [Theory]
    [InlineData(400, 300, 200, 100, 0, 50, 400, 200)] // wider frame: full width, height cut
    [InlineData(400, 300, 100, 200, 125, 0, 150, 300)] // taller frame: full height, width cut
    [InlineData(400, 300, 400, 300, 0, 0, 400, 300)]
    public void A_crop_is_centred_with_the_frames_shape(int w, int h, float fw, float fh, int x, int y, int cw, int ch)
    {
        Assert.Equal((x, y, cw, ch), PackagedPictures.CropRect(w, h, fw, fh));
    }

    /// <summary>
    /// A zero side has no ratio to crop to, so the result is null instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 300, 100, 100)]
    [InlineData(400, 300, 0, 100)]
    [InlineData(400, 300, 100, 0)]
    [InlineData(400, 0, 100, 100)]
    public void A_crop_of_a_picture_or_frame_without_size_is_refused(int w, int h, float fw, float fh)
    {
        Assert.Null(PackagedPictures.CropRect(w, h, fw, fh));
    }

    /// <summary>
    /// The address has to be absolute with an http or https scheme; a bare host name has no scheme
    /// and gives null like the script and file addresses.
    /// </summary>
    [Theory]
    [InlineData("https://vandrel.example/a?b=1", true)]
    [InlineData("http://127.0.0.1:8080/x", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://vandrel.example/", false)]
    [InlineData("", false)]
    [InlineData("vandrel.example", false)]
    public void Only_web_pages_go_to_the_browser(string address, bool web)
    {
        Assert.Equal(web, AbstractApiItemDetailPanelController.WebAddress(address) is not null);
    }

    /// <summary>
    /// The term in the requested language wins; failing that, the first one with the id is taken,
    /// so id 3 in Polish gives the Slovak name. Names are trimmed, and an unknown id gives an empty
    /// string.
    /// </summary>
    [Fact]
    public void A_difficulty_is_named_in_the_interface_language_or_else_in_the_first_language_it_has()
    {
        var terms = new Orlevo.Vandrel.Connectors.Taxonomy.TaxonomyApiItems
        {
            items =
            [
                new() { tid = "2", langcode = "sk", name = " Stredne náročná " },
                new() { tid = "2", langcode = "en", name = "Moderate" },
                new() { tid = "3", langcode = "sk", name = "Náročná" },
            ],
        };
        Assert.Equal("Moderate", HikeDetailPanelController.DifficultyName(terms, "2", I18N.LANGUAGE_ISO_CODE.EN));
        Assert.Equal("Stredne náročná", HikeDetailPanelController.DifficultyName(terms, "2", I18N.LANGUAGE_ISO_CODE.SK));
        Assert.Equal("Náročná", HikeDetailPanelController.DifficultyName(terms, "3", I18N.LANGUAGE_ISO_CODE.PL));
        Assert.Equal("", HikeDetailPanelController.DifficultyName(terms, "9", I18N.LANGUAGE_ISO_CODE.SK));
    }

    /// <summary>
    /// Hyphens and digits are allowed, while an empty name or one with a path separator is refused,
    /// because the name becomes part of a file path.
    /// </summary>
    [Fact]
    public void Packaged_picture_names_that_are_not_plain_file_names_are_refused()
    {
        Assert.True(PackagedPictures.IsSafeName("trail-1259-1"));
        Assert.False(PackagedPictures.IsSafeName("../secret"));
        Assert.False(PackagedPictures.IsSafeName("a/b"));
        Assert.False(PackagedPictures.IsSafeName(""));
    }
}
