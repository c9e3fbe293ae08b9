using System.Diagnostics;

namespace Orlevo.Vandrel.Routing;

/// <summary>Shows a folder in the desktop's file manager through xdg-open: no shell, the path as one argument, a time-out.</summary>
public static class FolderOpener
{
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(10);

    /// <summary>Starts the opener and returns at once; a failure is logged.</summary>
    public static void Open(string folder) => _ = OpenAsync(folder);

    private static async Task OpenAsync(string folder)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(Path.GetFullPath(folder));
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return;
            }
            using var timeout = new CancellationTokenSource(TIMEOUT);
            try
            {
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill();
                Logger.LogWarn("xdg-open did not finish within " + TIMEOUT.TotalSeconds + " s.");
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Logger.LogError("The folder '" + folder + "' could not be opened: " + e.Message);
        }
    }
}
