using System.Diagnostics;

namespace Orlevo.Vandrel.Routing;

/// <summary>
/// Where exports go: the setting <c>Paths:Downloads</c> when given, else the desktop's download folder as
/// <c>xdg-user-dir DOWNLOAD</c> names it, else ~/Downloads. The helper runs without a shell, with a time-out.
/// </summary>
public static class DownloadFolder
{
    public const string SETTING = Engine.Services.AppPaths.DOWNLOADS;

    /// <summary>How long the desktop's folder lookup may take before the default is used.</summary>
    public static readonly TimeSpan LOOKUP_TIMEOUT = TimeSpan.FromSeconds(2);

    /// <summary>The folder, created when missing. Resumes on the caller's context; never throws for a failed lookup.</summary>
    public static async Task<string> FindAsync()
    {
        string folder = AppSettings.Current.Paths.DownloadsPath ?? await LookUpAsync() ?? Default();
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string Default() => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Downloads");

    private static async Task<string?> LookUpAsync()
    {
        var start = new ProcessStartInfo("xdg-user-dir") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("DOWNLOAD");
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            using var timeout = new CancellationTokenSource(LOOKUP_TIMEOUT);
            try
            {
                string output = await process.StandardOutput.ReadToEndAsync(timeout.Token);
                await process.WaitForExitAsync(timeout.Token);
                string path = output.Trim();
                string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/');
                // Without a configured folder the helper answers the home folder itself.
                return process.ExitCode == 0 && Path.IsPathRooted(path) && path.TrimEnd('/') != home ? path : null;
            }
            catch (OperationCanceledException)
            {
                process.Kill();
                Logger.LogWarn("xdg-user-dir did not answer within " + LOOKUP_TIMEOUT.TotalSeconds + " s; exports go to ~/Downloads.");
                return null;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Logger.LogInfo("No desktop download folder (" + e.Message + "); exports go to ~/Downloads.");
            return null;
        }
    }
}
