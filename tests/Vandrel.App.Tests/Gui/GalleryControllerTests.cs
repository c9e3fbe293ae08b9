/*
 * Tests the loading of picture galleries against real files: definitions, metadata and pictures in
 * a temporary assets folder that Fixture builds and a headless host serves. Fixture.Load steps the
 * host until the metadata task ends, and the pictures are then loaded by a routine started on the
 * fixture's Owner. Metadata decides which pictures are listed, and only the later picture step
 * notices a damaged file. Path and definition helpers are checked through their returned strings.
 */
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Gui.StreamingGallery;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>
/// Sharing the collection keeps these tests from running in parallel with the map tests.
/// </summary>
[Collection(MapCollection.NAME)]
public sealed class GalleryControllerTests
{
    /// <summary>
    /// Galleries in a small packaged-assets folder of their own: definitions, metadata and real pictures. Made and
    /// disposed inside each test, on the thread that drives its loop.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The random part gives each fixture a folder of its own, so one test's clean-up cannot
        /// remove another's files.
        /// </summary>
        private readonly string _assets = Path.Combine(Path.GetTempPath(), "vandrel-gallery-" + Guid.NewGuid().ToString("N"));
        private readonly HeadlessHost _host;
        private readonly Owner _owner;

        /// <summary>
        /// Empty on purpose: a routine needs a behaviour to run on, and this one adds nothing of
        /// its own.
        /// </summary>
        public sealed class Owner : Behaviour
        {
        }

        /// <summary>
        /// Writes the files first and starts the host on the finished folder, then loads a scene
        /// whose node carries the Owner.
        /// </summary>
        public Fixture()
        {
            Logger.WriteToConsole = false;
            // Borrows one real packaged picture, so that decoding is truly exercised; the index
            // throws when there is none.
            string picture = Directory.GetFiles(Path.Combine(AppPaths.DefaultAssetsPath(), "galleries", "images"), "*.jpg")[0];
            Directory.CreateDirectory(Path.Combine(_assets, "galleries", "images"));
            Directory.CreateDirectory(Path.Combine(_assets, "galleries", "definitions", "components", "peak"));
            foreach (string name in new[] { "a", "b", "c" })
            {
                File.Copy(picture, Path.Combine(_assets, "galleries", "images", name + ".jpg"));
            }
            // "b" has no metadata; "c" has metadata but its picture is damaged.
            File.WriteAllText(Path.Combine(_assets, "galleries", "images", "a.json"), "{\"title\":\"A\",\"author\":{\"name\":\"Ann\"}}");
            File.WriteAllText(Path.Combine(_assets, "galleries", "images", "c.json"), "{\"title\":\"C\"}");
            // Overwrites the copy made in the loop above, so the file exists but cannot be
            // decoded.
            File.WriteAllText(Path.Combine(_assets, "galleries", "images", "c.jpg"), "not a picture");
            File.WriteAllText(Path.Combine(_assets, "galleries", "definitions", "components", "peak", "12.json"), "{\"images\":[\"a\",\"b\",\"c\"]}");
            _host = new HeadlessHost(assetsPath: _assets);
            var node = new Node("Gallery");
            _owner = node.AddBehaviour<Owner>();
            _host.Load(new Scene("S")).AddRoot(node);
        }

        public void Dispose()
        {
            // The host goes first, so that nothing is still reading from the folder when it is
            // deleted.
            _host.Dispose();
            Directory.Delete(_assets, true);
        }

        public HeadlessHost Host => _host;

        public Owner RoutineOwner => _owner;

        /// <summary>
        /// Steps the host instead of blocking on the task, since this thread drives the loop. A
        /// failed load is thrown as the task's AggregateException, so the test reports the cause.
        /// </summary>
        public GalleryMetadata Load(GalleryController controller)
        {
            Task<GalleryMetadata> task = controller.LoadMetadata();
            Assert.True(_host.StepUntil(() => task.IsCompleted, TimeSpan.FromSeconds(20)));
            return task.IsCompletedSuccessfully ? task.GetAwaiter().GetResult() : throw task.Exception!;
        }
    }

    /// <summary>
    /// "b" drops out for want of metadata, while "c" stays although its picture is damaged, as
    /// pictures are not looked at yet. A definition file and the same list given as JSON must
    /// agree.
    /// </summary>
    [Fact]
    public void Three_names_of_which_the_middle_lacks_metadata_give_two_pictures_in_order_from_a_packaged_path_or_json()
    {
        using var f = new Fixture();
        foreach (GalleryController controller in new[]
        {
            GalleryController.PackagedGallery("components/peak/12.json"),
            GalleryController.PackagedGalleryDefinedByJson(GalleryController.GetGalleryDefinitionFromImageList(["a", "b", "c"])),
        })
        {
            GalleryMetadata gallery = f.Load(controller);
            Assert.Equal(["a", "c"], gallery.images.Select(i => i.file));
            Assert.Equal("Ann", gallery.images[0].author!.name);
        }
    }

    [Fact]
    public void A_picture_that_does_not_load_is_listed_but_has_no_entry_in_the_picture_map()
    {
        using var f = new Fixture();
        GalleryController controller = GalleryController.PackagedGallery("components/peak/12.json");
        GalleryMetadata gallery = f.Load(controller);
        Dictionary<GalleryImageMetadata, Texture>? images = null;
        int calls = 0;
        // The callback receives the finished map once, and the counter guards against a call per
        // picture.
        f.RoutineOwner.StartRoutine(controller.LoadImages(gallery, map => { images = map; calls++; }));
        Assert.True(f.Host.StepUntil(() => images is not null, TimeSpan.FromSeconds(20)));
        Assert.Equal(1, calls);
        Assert.Equal(["a"], images!.Keys.Select(k => k.file));
        // The map is keyed by the metadata objects of the gallery, so an entry of images serves
        // directly as the key.
        Assert.True(images[gallery.images[0]].Width > 0);
    }

    /// <summary>
    /// Names with a separator or "..", empty names and null are dropped one by one, so "a" survives
    /// among bad neighbours. Broken JSON and a missing file give an empty gallery, not an
    /// exception.
    /// </summary>
    [Theory]
    // A definition whose names try to leave the picture folder, or that is no definition at all.
    [InlineData("{\"images\":[\"../a\",\"x/a\",\"x\\\\a\",\"..\",\"a\"]}", new[] { "a" })]
    [InlineData("{\"images\":[\"\",null]}", new string[0])]
    [InlineData("not json", new string[0])]
    [InlineData("missing/def.json", new string[0])]
    public void Names_leaving_the_folder_and_unreadable_definitions_give_no_pictures(string definition, string[] expected)
    {
        using var f = new Fixture();
        // The ending chooses the route: a row ending in .json is a path to a packaged definition,
        // the others are the definition text itself.
        GalleryController controller = definition.EndsWith(".json", StringComparison.Ordinal)
            ? GalleryController.PackagedGallery(definition)
            : GalleryController.PackagedGalleryDefinedByJson(definition);
        Assert.Equal(expected, f.Load(controller).images.Select(i => i.file));
    }

    [Theory]
    [InlineData("/data/x/", "file:///data/x/")]
    [InlineData("file:///data/x/", "file:///data/x/")]
    [InlineData("jar:file:///base.apk!/assets/", "jar:file:///base.apk!/assets/")] // already a file URL inside: not prefixed again
    public void Fix_path_adds_the_file_scheme_only_once(string path, string expected) =>
        Assert.Equal(expected, GalleryController.FixPath(path));

    /// <summary>
    /// The fixture is needed for its data path, under which each kind of gallery has its cache
    /// folder. The quote in the second name must come out escaped, or the built definition would
    /// not be valid JSON.
    /// </summary>
    [Fact]
    public void Api_galleries_read_from_their_cache_folder_and_definitions_escape_names()
    {
        using var f = new Fixture();
        Assert.Equal("file://" + f.Host.DataPath + "/cache/webcams/", GalleryController.WebcamsGallery("{}").GalleryImagesPath);
        Assert.Equal("file://" + f.Host.DataPath + "/cache/quorla_pills/", GalleryController.QuorlaPillsGallery("{}").GalleryImagesPath);
        Assert.Equal("{\"images\": [\"a\",\"b\\\"c\"]}", GalleryController.GetGalleryDefinitionFromImageList(["a", "b\"c"]));
    }
}
