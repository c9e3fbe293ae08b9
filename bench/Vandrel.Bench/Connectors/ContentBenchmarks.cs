/*
 * Times three costs of online content on the frame loop. Setup points the platform at a temporary
 * folder and writes an encrypted news list into the connector's cache, which CachedListOf200 then
 * reads back through the connector. For the arrival benchmark, SetupArrivals builds a scene whose
 * pictures wait on unfinished tasks, and the measured method completes those tasks and runs one
 * frame. The third benchmark builds its own loop and a local server, and depends on Setup only for
 * the paths and the temporary folder. Both scenes start their loads through LoadStarter, so
 * loading begins inside a frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.News;
using Orlevo.Vandrel.Content;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Bench.Connectors;

/// <summary>
/// The online content's costs on the frame loop: a current cached list of 200 news read, deciphered, parsed and
/// cleared of obsolete items (target 5 ms), and the frame in which 20 decoded pictures arrive in their elements and
/// are laid out (target: an update under 8 ms). <see cref="TwentyPicturesFromTheStandIn"/> loads 20 pictures from
/// the embedded stand-in for real and prints the slowest frame it stepped meanwhile.
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private const int ITEMS = 200;
    private const int PICTURES = 20;

    private string _data = null!;
    private NewsApiConnector _news = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "vandrel-bench-content-" + Guid.NewGuid().ToString("N")[..8]);
        Platform.Paths = new AppPaths(_data, AppPaths.DefaultAssetsPath());
        // The key is new for each process and has to be in place before the list is encrypted
        // below.
        DataSettings.CipherKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        Logger.WriteToConsole = false;
        CacheUtils.CreateCompatibleCache();
        _news = new NewsApiConnector();
        // Dates run from today back 149 days and then start over, so item 160 is dated 10 days
        // ago, like item 10. The JSON is joined by hand, so the texts must hold nothing that needs
        // escaping.
        string items = string.Join(",", Enumerable.Range(0, ITEMS).Select(i =>
            "{\"source_id\":\"news-" + i + "\",\"source_url\":\"https://vandrel.example/spravy/" + i + "\",\"title\":\"Správa " + i
            + "\",\"body\":\"<p>" + new string('x', 600) + "</p>\",\"summary\":\"Zhrnutie\",\"date_created\":\""
            + DateTime.Today.AddDays(-(i % 150)).ToString("s", CultureInfo.InvariantCulture) + "\",\"image\":\"https://vandrel.example/images/a.jpg\",\"thumbnail\":\"https://vandrel.example/images/b.jpg\"}"));
        Directory.CreateDirectory(_news.GetApiCacheDirectoryPath());
        // The file name is appended without a separator, so the directory path has to end in one.
        File.WriteAllText(_news.GetApiCacheDirectoryPath() + "items.json", EncryptionUtils.Encrypt("{\"items\":[" + items + "]}"));
        // Four bytes for each of 640 × 427 pixels, 1,093,120 in all; every decoded texture is made
        // from this one buffer.
        _pixels = new byte[640 * 427 * 4];
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// A missing list would throw on the null result rather than pass as a very quick read.
    /// </summary>
    [Benchmark]
    public async Task<int> CachedListOf200() => (await _news.GetItems())!.items.Count;

    private byte[] _pixels = null!;
    private FrameLoop _loop = null!;
    private Picture[] _pictures = null!;
    private TaskCompletionSource<Texture?>[] _arrivals = null!;
    private Texture[] _decoded = null!;

    /// <summary>
    /// Runs before each iteration because the benchmark uses up its input: a completion source
    /// accepts only one result, and a second SetResult throws.
    /// </summary>
    [IterationSetup(Target = nameof(FrameWhileTwentyPicturesArrive))]
    public void SetupArrivals()
    {
        Platform.Device.ScreenWidth = 1334;
        Platform.Device.ScreenHeight = 750;
        _loop = new FrameLoop(new VirtualClock());
        var scene = new Scene("Bench");
        Canvas canvas = UiFactory.Canvas("Gui", new Vector2(1334, 750), match: 1);
        scene.AddRoot(canvas.Node);
        _pictures = new Picture[PICTURES];
        _arrivals = new TaskCompletionSource<Texture?>[PICTURES];
        _decoded = new Texture[PICTURES];
        for (int i = 0; i < PICTURES; i++)
        {
            _pictures[i] = UiFactory.Rect("Picture" + i, canvas.Node).Node.AddBehaviour<Picture>();
            // Five columns 260 apart and rows 180 apart: picture 7 gets offset (520, 180). The
            // last row ends at 540 + 160 = 700, inside the 750-high canvas.
            _pictures[i].RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(i % 5 * 260, i / 5 * 180), new Vector2(240, 160));
            _arrivals[i] = new TaskCompletionSource<Texture?>();
            _decoded[i] = Texture.FromPixels(640, 427, _pixels);
        }
        scene.Roots[0].AddBehaviour<LoadStarter>().Start = () =>
        {
            for (int i = 0; i < PICTURES; i++)
            {
                // Taken into a local because the lambda would otherwise share the loop variable,
                // which has moved on if the call comes later.
                TaskCompletionSource<Texture?> arrival = _arrivals[i];
                _ = _pictures[i].Load(_ => arrival.Task);
            }
        };
        _loop.LoadScene(scene);
        // This unmeasured frame runs LoadStarter, so the loads are already waiting when the
        // benchmark begins.
        _loop.RunFrame();
    }

    /// <summary>The decoded pictures arrive; the frame takes them over on the loop and lays them out.</summary>
    [Benchmark]
    public void FrameWhileTwentyPicturesArrive()
    {
        for (int i = 0; i < PICTURES; i++)
        {
            // All results are set before the frame runs, so a single RunFrame meets the whole
            // batch.
            _arrivals[i].SetResult(_decoded[i]);
        }
        _loop.RunFrame();
    }

    /// <summary>Twenty real downloads from the stand-in, decoded off the loop, while frames run; prints the slowest frame.</summary>
    [Benchmark]
    public async Task<double> TwentyPicturesFromTheStandIn()
    {
        await using ContentStandIn standIn = await ContentStandIn.StartAsync(ContentStandInOptions.Embedded(AppPaths.DefaultAssetsPath(), _data));
        var loop = new FrameLoop(new VirtualClock());
        var scene = new Scene("Bench");
        Canvas canvas = UiFactory.Canvas("Gui", new Vector2(1334, 750), match: 1);
        scene.AddRoot(canvas.Node);
        // Takes at most PICTURES names, and the loop below counts names, so a folder of 12
        // pictures gives 12 loads.
        string[] names = Directory.GetFiles(Path.Combine(AppPaths.DefaultAssetsPath(), "galleries", "images"), "*.jpg").Take(PICTURES).Select(Path.GetFileName).ToArray()!;
        var loads = new List<Task<bool>>();
        scene.Roots[0].AddBehaviour<LoadStarter>().Start = () =>
        {
            for (int i = 0; i < names.Length; i++)
            {
                Picture picture = UiFactory.Rect("Picture" + i, canvas.Node).Node.AddBehaviour<Picture>();
                picture.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(i % 5 * 260, i / 5 * 180), new Vector2(240, 160));
                loads.Add(picture.LoadFileOrUrl(standIn.BaseAddress + "images/" + names[i]));
            }
        };
        loop.LoadScene(scene);
        double slowest = 0;
        var frame = new Stopwatch();
        // The list is filled only during the first frame, and All is true for an empty list, so
        // without the count test the loop would end before any frame ran.
        while (loads.Count == 0 || !loads.All(l => l.IsCompleted))
        {
            frame.Restart();
            loop.RunFrame();
            // Only RunFrame lies between the restart and this reading; the completion check is
            // left out.
            slowest = Math.Max(slowest, frame.Elapsed.TotalMilliseconds);
        }
        // The loads have finished by now, so this collects their results and rethrows the
        // exception of a failed one.
        bool[] shown = await Task.WhenAll(loads);
        // Printed because the benchmark's own time covers the whole method, server start included,
        // and not the slowest frame.
        Console.WriteLine($"// 20 pictures from the stand-in: slowest frame {slowest:F2} ms, {shown.Count(s => s)} shown");
        loop.Quit();
        return slowest;
    }

    /// <summary>Starts the loads from within a frame, as a panel does.</summary>
    private sealed class LoadStarter : Behaviour
    {
        public Action? Start { get; set; }

        protected internal override void Update()
        {
            Start?.Invoke();
            // Cleared after the call, so later frames find null and do nothing.
            Start = null;
        }
    }
}
