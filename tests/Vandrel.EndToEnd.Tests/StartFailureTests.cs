/*
 * Starts the built program in a child process with one fault prepared in a fresh temporary folder,
 * then judges it only by its exit code, its printed text and the files it leaves. Each test makes
 * its folder with Folder, prepares the fault there and goes through RunAsync, which runs a single
 * headless frame, so that a start that does work also ends by itself. The read-only test changes a
 * file attribute with an outside tool and has to undo it. The second-instance test needs one good
 * run first, to have files to compare with.
 */
using System.Diagnostics;

namespace Orlevo.Vandrel.Tests;

/// <summary>The program started where it cannot work: one plain message naming the path or setting, a non-zero exit.</summary>
// In the window's collection: run beside the window test, the starts would slow the map it measures.
[Collection("Window")]
public class StartFailureTests
{
    /// <summary>
    /// The path also gives RunAsync the child's working directory.
    /// </summary>
    private static readonly string PROGRAM = Path.Combine(AppContext.BaseDirectory, "Vandrel.dll");

    // "{f}" stands for the test's folder; a file named in the first column's "touch:" part is made first.
    public static TheoryData<string, string, string[], string[]> Faults => new()
    {
        { "data path is a file", "file", ["--Paths:Data={f}/file"], ["'{f}/file' is a file", "Paths:Data"] },
        { "cache is a file", "data/cache", ["--Paths:Data={f}/data"], ["'{f}/data/cache' is a file", "Paths:Data"] },
        { "no assets", "", ["--Paths:Data={f}/data", "--Paths:Assets={f}/none"], ["'{f}/none'", "scripts/generate-assets.sh", "Paths:Assets"] },
        { "malformed cipher key", "", ["--Paths:Data={f}/data", "--Data:CipherKey=abc"], ["Data:CipherKey"] },
        { "missing database password", "", ["--Paths:Data={f}/data", "--Data:DatabasePassword="], ["Data:DatabasePassword"] },
        { "malformed location port", "", ["--Paths:Data={f}/data", "--Location:Source=gpsd", "--Location:Gpsd:Port=99999"], ["Location:Gpsd:Port"] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_start_that_cannot_work_says_why_in_one_line_and_exits(string kind, string file, string[] args, string[] said)
    {
        string folder = Folder(kind);
        // An empty name means the fault lies in the arguments alone. For "data/cache" the folder
        // "data" is made and "cache" in it becomes an empty file, just where the program wants a
        // folder.
        if (file.Length > 0)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder, file))!);
            File.WriteAllBytes(Path.Combine(folder, file), []);
        }

        (int exit, string output) = await RunAsync(args.Select(a => a.Replace("{f}", folder)).ToArray());

        Assert.True(exit != 0, output);
        // Exactly one line may begin this way: none, or the same message printed twice, fails
        // here.
        string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("Vandrel cannot start: ", StringComparison.Ordinal));
        // The expected parts carry the same placeholder as the arguments, so both are filled with
        // this run's folder. All of them must stand in the one line found above.
        Assert.All(said, s => Assert.Contains(s.Replace("{f}", folder), line));
        // .NET begins each frame of a stack trace with this text, so finding it means an exception
        // was printed.
        Assert.DoesNotContain("   at ", output);
        Assert.False(File.Exists(Path.Combine(folder, "data", "database.db")), "a database was written");
    }

    [Fact]
    public async Task A_read_only_data_folder_says_so()
    {
        string folder = Folder("read-only");
        string data = Directory.CreateDirectory(Path.Combine(folder, "data")).FullName;
        // Immutable even for root, who passes every permission bit.
        if ((await RunToolAsync("chattr", "+i", data)) != 0)
        {
            // Without the tool (-1), or where it refuses, as it does without the needed rights,
            // the folder stays writable and there is nothing to test. The test then passes without
            // a check.
            return;
        }
        try
        {
            (int exit, string output) = await RunAsync([Data(data)]);

            Assert.True(exit != 0, output);
            Assert.Contains("Vandrel cannot start: The data folder '" + data + "' cannot be written", output);
            Assert.DoesNotContain("   at ", output);
        }
        finally
        {
            // Must run even after a failed assertion: while the flag is set, the folder can be
            // neither changed nor deleted.
            await RunToolAsync("chattr", "-i", data);
        }
    }

    [Fact]
    public async Task A_second_instance_on_the_same_data_folder_says_another_one_is_running()
    {
        string data = Directory.CreateDirectory(Path.Combine(Folder("second"), "data")).FullName;
        (int first, string firstOutput) = await RunAsync([Data(data)]);
        // The first run has to succeed, since it writes the preferences.json that serves as the
        // baseline below.
        Assert.True(first == 0, firstOutput);
        byte[] preferences = await File.ReadAllBytesAsync(Path.Combine(data, "preferences.json"));

        // The running instance's lock, as its process holds it.
        using (new FileStream(Path.Combine(data, ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            (int exit, string output) = await RunAsync([Data(data)]);
            Assert.True(exit != 0, output);
            Assert.Contains("Vandrel cannot start: Another Vandrel is already running with the data folder '" + data + "'", output);
        }

        // The refused start must leave the first run's preferences unchanged, byte for byte.
        Assert.Equal(preferences, await File.ReadAllBytesAsync(Path.Combine(data, "preferences.json")));
    }

    private static string Data(string path) => "--Paths:Data=" + path;

    private static string Folder(string kind)
    {
        // The random end keeps repeated runs apart: "no assets" gives something like
        // "vandrel-start-no-assets-1a2b3c4d".
        string folder = Path.Combine(Path.GetTempPath(), "vandrel-start-" + kind.Replace(' ', '-') + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static async Task<(int Exit, string Output)> RunAsync(string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(PROGRAM)!,
        };
        // The caller's arguments come last, after the path of the program and the switches that
        // limit the run to one frame.
        foreach (string a in new[] { PROGRAM, "--headless", "--frames", "1" }.Concat(args))
        {
            start.ArgumentList.Add(a);
        }
        using Process process = Process.Start(start)!;
        // Both streams are read from before the wait: a child that fills a pipe nobody empties
        // would block and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        // After three minutes the token makes this throw, which fails the test.
        await process.WaitForExitAsync(timeout.Token);
        // All of the standard output comes before all of the error output, so the order of the
        // text is not the order in time.
        return (process.ExitCode, await output + await error);
    }

    private static async Task<int> RunToolAsync(string tool, params string[] args)
    {
        try
        {
            using Process process = Process.Start(tool, args);
            await process.WaitForExitAsync();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the tool cannot be started, for example when it is
            // not installed. The caller sees it as one more non-zero exit code.
            return -1;
        }
    }
}
