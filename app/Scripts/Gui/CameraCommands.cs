namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The camera operations the interface's controls call (the first-person strip's close button, the compass).
/// The main camera's controller fills them in when it starts; until the scene has one, a call does nothing but
/// say so in the log.
/// </summary>
public static class CameraCommands
{
    /// <summary>Leaves the first-person view (and hides the first-person strip).</summary>
    public static Action? ExitFirstPerson { get; set; }

    /// <summary>Turns the camera target's yaw back to 0 (north) over one second.</summary>
    public static Action? ResetCameraRotation { get; set; }

    internal static void Run(Action? command, string name)
    {
        if (command is null)
        {
            Logger.LogWarn("The camera cannot " + name + " yet: the scene has no camera controller.");
            return;
        }
        command();
    }
}
