/*
 * Starts a program directly, without a shell, and returns its exit code with the full text of both
 * output streams. A non-zero exit code is returned rather than thrown, so callers check it
 * themselves. A program that cannot be started or runs past the time limit ends in an exception
 * instead.
 */
using System.Diagnostics;

namespace Orlevo.Vandrel.Tests.Support;

/// <summary>Runs an outside program and collects its output.</summary>
public static class ProcessRunner
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>Whether <paramref name="program"/> is found on PATH.</summary>
    public static bool IsOnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(System.IO.Path.Combine(dir, program)));

    public static async Task<Result> RunAsync(string program, IEnumerable<string> arguments, string? workingDirectory = null,
        byte[]? input = null, TimeSpan? timeout = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = input != null,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        using Process process = Process.Start(info) ?? throw new InvalidOperationException("Could not start " + program);
        // Both reads start before the wait: a child that fills a pipe nobody empties would block
        // and never exit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (input != null)
        {
            // The bytes go to the base stream, past any text encoding. Closing the stream then
            // tells the child that its input has ended.
            await process.StandardInput.BaseStream.WriteAsync(input);
            process.StandardInput.Close();
        }
        using var cancel = new CancellationTokenSource(timeout ?? TimeSpan.FromMinutes(5));
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            // Killing the whole tree keeps processes the program started from outliving the
            // timeout.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(program + " did not finish in time.");
        }
        return new Result(process.ExitCode, await output, await error);
    }
}
