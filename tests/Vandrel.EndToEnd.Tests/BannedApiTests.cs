/*
 * Copies the probe project and the repository's build settings to a temporary folder, runs a real
 * dotnet build there, and compares the lines marked in the source with those the build reports. It
 * needs the dotnet command and a checkout above the test binaries. Comparing the two sets catches
 * both a banned call that compiles and an error on an unmarked line.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Orlevo.Vandrel.Tests;

/// <summary>
/// The build's own rule against blocking the frame loop: a probe project with every banned call, built with the
/// repository's real build settings, must fail once on each marked line and nowhere else.
/// </summary>
public sealed partial class BannedApiTests
{
    [Fact]
    public void Every_blocking_call_fails_the_build()
    {
        string root = FindRoot();
        // A fresh name for each run keeps parallel or aborted runs from sharing a folder.
        string work = Path.Combine(Path.GetTempPath(), "vandrel-banned-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(work, "probe"));
            // These go one level above the probe, because MSBuild and the editor settings are
            // looked up through parent folders. The copy therefore builds under the same rules as
            // the repository.
            foreach (string file in new[] { "Directory.Build.props", "Directory.Packages.props", "BannedSymbols.txt", ".editorconfig" })
            {
                File.Copy(Path.Combine(root, file), Path.Combine(work, file));
            }
            foreach (string file in Directory.GetFiles(Path.Combine(root, "tests", "BannedApiProbe")))
            {
                File.Copy(file, Path.Combine(work, "probe", Path.GetFileName(file)));
            }
            string[] source = File.ReadAllLines(Path.Combine(work, "probe", "Probe.cs"));
            // Counted from 1, as the compiler numbers lines, so the two sets can be compared
            // directly.
            var marked = Enumerable.Range(1, source.Length).Where(n => source[n - 1].EndsWith("// banned", StringComparison.Ordinal)).ToHashSet();

            (int exit, string output) = Build(Path.Combine(work, "probe", "BannedApiProbe.csproj"));

            // A set, because the build may print one error twice or report two on the same line.
            var failed = BannedError().Matches(output).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
            Assert.NotEqual(0, exit);
            // Guards against a probe that has lost its marks, which would leave little or nothing
            // to compare.
            Assert.True(marked.Count > 20, "the probe lost its calls");
            Assert.Equal(marked.OrderBy(n => n), failed.OrderBy(n => n));
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static (int Exit, string Output) Build(string project)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Turning off shared compilation avoids leaving a compiler server running after the build,
        // which could keep files in the temporary folder open.
        foreach (string arg in new[] { "build", project, "-nologo", "-clp:NoSummary", "-p:UseSharedCompilation=false" })
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Both streams are read while the build runs. Waiting first could hang, since a full pipe
        // blocks the child until someone reads it.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            // The build starts processes of its own, so the whole tree is ended, not just the
            // first one.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the probe build did not finish");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>
    /// Takes the line number from text like "Probe.cs(12,9): error RS0030", giving 12. Warnings do
    /// not match, so a rule lowered to a warning makes the test fail.
    /// </summary>
    [GeneratedRegex(@"Probe\.cs\((\d+),\d+\): error RS0030")]
    private static partial Regex BannedError();

    private static string FindRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file. Parent is null
        // above the drive root, which ends the loop and leads to the exception.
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
