using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Scenes;

namespace Orlevo.Vandrel.Tests.Components;

/// <summary>
/// The real main scene over the generated region ("scripts/generate-assets.sh" writes it into assets/): the packaged
/// terrain and the shipped database, copied and upgraded into a temporary data folder as on a first start.
/// </summary>
public sealed class RegionWorld : SceneWorld
{
    /// <summary>The scene cache shared by the worlds of one test run (the first one builds it), apart from other runs.</summary>
    public static readonly string CACHE_DIRECTORY = Path.Combine(Path.GetTempPath(), "vandrel-region-scene-cache-" + Environment.ProcessId);

    /// <param name="navigation">With the navigation rig the camera starts as the application's does; without it, it stays where it is put.</param>
    /// <param name="dataPath">The user data folder, kept after the world for a second start; a fresh temporary one when null.</param>
    public RegionWorld(bool navigation = false, string? dataPath = null)
        : base(OpenHost(dataPath))
    {
        Platform.Catalogue = ContentCatalogue.FromManifest(Platform.Paths.AssetsPath);
        DataSettings.Use(AppSettings.Current.Data);
        Data = new DataService(ConnectionFactory.GetConnection(DataStoreSetup.FromPlatform()));
        Directory.CreateDirectory(CACHE_DIRECTORY);
        LoadMap(new MainSceneOptions { DataService = Data, CacheDirectory = CACHE_DIRECTORY, Navigation = navigation });
    }

    public DataService Data { get; }

    public Node Kind(string kind) => Find(ComponentKinds.COMPONENTS_PATH + "/" + kind);

    private static HeadlessHost OpenHost(string? dataPath)
    {
        string assets = AppPaths.DefaultAssetsPath();
        if (!File.Exists(Path.Combine(assets, ConnectionFactory.DB_NAME)) || !File.Exists(Path.Combine(assets, TerrainAssets.FOLDER, TerrainAssets.NAME + ".height")))
        {
            throw new InvalidOperationException("The generated region is missing from " + assets + "; run scripts/generate-assets.sh.");
        }
        return new HeadlessHost(assetsPath: assets, dataPath: dataPath, settings: Settings.Load(Path.Combine(Path.GetDirectoryName(assets)!, "app")));
    }

    public override void Dispose()
    {
        Data.Connection.Dispose();
        base.Dispose();
    }
}
