using Orlevo.Vandrel.Engine.Raylib.Hosting;

namespace Orlevo.Vandrel.Engine.Raylib;

/// <summary>
/// Runs a frame loop in the program's window. Typical use in a program's Main:
/// <code>
/// HostOptions options = HostOptions.Parse(args, out var errors);   // report errors and exit 2
/// var loop = new FrameLoop();
/// return RaylibHost.Run(loop, options, loop => loop.LoadScene(BuildMainScene()));
/// </code>
/// </summary>
public static class RaylibHost
{
    /// <summary>
    /// Opens the window ("Vandrel", <see cref="HostOptions.Width"/> × <see cref="HostOptions.Height"/>, resizable),
    /// sets the screen size and DPI in <see cref="Services.Platform.Device"/>, installs the input source and the
    /// gesture layer, calls <paramref name="started"/> (load the scenes there), then runs frames until the window
    /// is closed, the loop quits, the script quits or the frame count is reached. On the way out the loop's quit
    /// callbacks run, the preferences are flushed and everything on the GPU is freed.
    /// </summary>
    /// <returns>0; 1 when the window could not open, a script could not be read, or a screenshot or dump failed.</returns>
    public static int Run(FrameLoop loop, HostOptions options, Action<FrameLoop>? started = null)
    {
        var session = new WindowSession(loop, options);
        return session.Open() ? session.Run(started) : 1;
    }
}
