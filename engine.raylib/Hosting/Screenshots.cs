using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Raylib.Hosting;

/// <summary>Saves the picture being drawn as PNG; call after drawing and before the frame is shown.</summary>
internal static class Screenshots
{
    /// <summary>True when the file was written; a failure is logged.</summary>
    public static bool Save(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            Image image = RL.LoadImageFromScreen();
            bool saved = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (!saved)
            {
                EngineLog.Error($"The screenshot '{full}' could not be written.");
            }
            else
            {
                EngineLog.Info($"Screenshot saved: {full}");
            }
            return saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"The screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
    }
}
