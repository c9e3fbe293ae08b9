using BenchmarkDotNet.Attributes;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Scenes;

namespace Orlevo.Vandrel.Bench.Components;

/// <summary>
/// The scene-building step over the whole region, from the main scene's loading until every kind is generated,
/// with every line laid along the terrain by ray casts (as on a first run) or read from the line cache next to the
/// database (as on later runs). Both run in a warm process: the code is compiled, the terrain and the database are
/// open. A first start of the program also pays for compiling and loading; `scripts/run.sh --headless` prints that
/// figure ("built in N ms").
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneBuildBenchmarks
{
    private RegionFixture _region = null!;
    private HeadlessHost _host = null!;
    private ComponentsBuildStep _build = null!;

    [Params(false, true)]
    public bool FromCache { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _region = RegionFixture.Open(nameof(SceneBuildBenchmarks) + FromCache);
        if (FromCache)
        {
            // The first start writes the cache that the measured ones read.
            Load();
            Generate_in_a_warm_process();
            _host.Dispose();
        }
    }

    [IterationSetup]
    public void Load()
    {
        _host = new HeadlessHost(dataPath: _region.DataPath);
        var scene = _host.Load(MainScene.Build(_region.Options(FromCache) with { ShowLabelsWhenBuilt = false }));
        _build = scene.Find(ComponentKinds.COMPONENTS_PATH)!.GetBehaviour<ComponentsBuildStep>()!;
    }

    [Benchmark]
    public int Generate_in_a_warm_process()
    {
        int frames = 0;
        while (!_build.IsDone)
        {
            _host.Step();
            frames++;
        }
        return frames;
    }

    [IterationCleanup]
    public void Unload() => _host.Dispose();

    [GlobalCleanup]
    public void Cleanup() => _region.Dispose();
}
