namespace Orlevo.Vandrel.Tests;

/// <summary>Folders of the source tree, found upwards from the test binaries.</summary>
internal static class RepositoryPaths
{
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>The application's shipped settings (appsettings.json beside the app project).</summary>
    public static Engine.Services.Settings AppSettings => Engine.Services.Settings.Load(Path.Combine(Root, "app"));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vandrel.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Vandrel.sln not found above " + AppContext.BaseDirectory);
    }
}
