using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Raylib;

namespace Orlevo.Vandrel.Samples.WidgetGallery;

/// <summary>
/// The widget gallery: every control of the interface toolkit in the look's cards, one column in a portrait
/// window and two in a landscape one. Takes the window's options (--size, --script, --screenshot, ...).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options = HostOptions.Parse(args, out List<string> errors);
        if (errors.Count > 0)
        {
            errors.ForEach(Console.Error.WriteLine);
            return 2;
        }
        var loop = new FrameLoop();
        return RaylibHost.Run(loop, options, l => l.LoadScene(WidgetGalleryScene.Build()));
    }
}
