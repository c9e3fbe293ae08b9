/*
 * Gives the window tests one way to start a program, wait for it and collect what it printed. Run
 * fails the test itself when the time is up, but only returns the exit code, which the caller has
 * to judge. The two output streams are gathered line by line through Append into one shared text.
 */
using System.Diagnostics;
using System.Text;

namespace Orlevo.Vandrel.Tests.Support;

/// <summary>
/// Runs a windowed program in a child process: on the display when there is one, else in a virtual X server
/// (xvfb-run), so the tests need no screen.
/// </summary>
internal static class WindowProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static Result Run(string dll, IEnumerable<string> args, TimeSpan timeout)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(display ? "dotnet" : "xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        if (!display)
        {
            // The option -a picks a free display number, and the text after -s is a single
            // argument for the X server. Its screen is larger than the 1334 × 750 window.
            foreach (string a in new[] { "-a", "-s", "-screen 0 1600x900x24", "dotnet" })
            {
                start.ArgumentList.Add(a);
            }
        }
        start.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            // Under xvfb-run the program is not the direct child, so killing that process alone
            // could leave the program running.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(dll)} did not end within {timeout.TotalSeconds} s:\n{output}");
        }
        // The wait with a time limit can return before the last lines have been delivered. This
        // one also waits for the end of both streams.
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString());
    }

    /// <summary>A fresh folder for a run's pictures and dumps.</summary>
    public static string TempFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vandrel-window-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void Append(StringBuilder output, string? line)
    {
        // A null line marks the end of a stream.
        if (line is not null)
        {
            // The handlers of the two streams can run at the same time on different threads, and
            // StringBuilder does not allow that.
            lock (output)
            {
                output.AppendLine(line);
            }
        }
    }
}
