namespace Orlevo.Vandrel.Tests;

/// <summary>Folders of the source tree, found upwards from the test binaries.</summary>
internal static class RepositoryPaths
{
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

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
