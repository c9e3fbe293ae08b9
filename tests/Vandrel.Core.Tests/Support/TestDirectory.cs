using System.Runtime.CompilerServices;

namespace Orlevo.Vandrel.Tests.Support;

/// <summary>A fresh temporary directory named after the test that made it; deleted on dispose.</summary>
public sealed class TestDirectory : IDisposable
{
    private TestDirectory(string path)
    {
        Path = path;
        Directory.CreateDirectory(path);
    }

    public string Path { get; }

    public static TestDirectory Create([CallerMemberName] string testName = "")
    {
        string name = testName + "-" + Guid.NewGuid().ToString("N")[..8];
        return new TestDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vandrel-tests", name));
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Sub(string name)
    {
        string path = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still hold a file; the temp folder is cleaned by the system.
        }
    }
}
