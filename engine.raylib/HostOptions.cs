using System.Globalization;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Engine.Raylib;

/// <summary>
/// How the window runs, from the command line: <c>--fullscreen</c>, <c>--size WxH</c>, <c>--device phone|tablet</c>,
/// <c>--script FILE</c>, <c>--frames N</c>, <c>--screenshot PATH</c>, <c>--bench-frames N</c>, <c>--no-vsync</c>,
/// <c>--no-msaa</c>, <c>--scene-scale S</c>. Other arguments (settings such as <c>--Section:Key=value</c>) are left to their readers.
/// </summary>
public sealed class HostOptions
{
    public const int DEFAULT_WIDTH = 1334;
    public const int DEFAULT_HEIGHT = 750;

    public string Title { get; set; } = "Vandrel";

    public int Width { get; set; } = DEFAULT_WIDTH;

    public int Height { get; set; } = DEFAULT_HEIGHT;

    public bool Fullscreen { get; set; }

    /// <summary>Forces the phone or tablet layouts whatever the window's size.</summary>
    public DeviceClass DeviceClass { get; set; } = DeviceClass.Auto;

    /// <summary>An input script to play (see <see cref="Input.Scripting.InputScript"/>).</summary>
    public string? ScriptPath { get; set; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; set; }

    /// <summary>Save a PNG of the last frame (with <see cref="Frames"/>, else of the first frame drawn after start-up settles).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Run the frame report with this many frames per part, print it and quit.</summary>
    public int? BenchFrames { get; set; }

    /// <summary>Wait for the display's refresh; off for scripts, one-shot pictures and the frame report.</summary>
    public bool VSync { get; set; } = true;

    public bool Msaa { get; set; } = true;

    /// <summary>
    /// The 3D view's resolution as a share of the window's, 0.25 to 1; null chooses: 0.75 on a software renderer,
    /// where every pixel costs processor time, and 1 on a GPU.
    /// </summary>
    public float? SceneScale { get; set; }

    /// <summary>Frames per second at most while interactive (0: no limit).</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>True when the run ends by itself (a script, a frame count, the report): as fast as it can go.</summary>
    public bool IsUnattended => ScriptPath is not null || Frames is not null || BenchFrames is not null;

    /// <summary>Reads the window's options from <paramref name="args"/>; problems are listed in <paramref name="errors"/>.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out List<string> errors)
    {
        var options = new HostOptions();
        var problems = new List<string>();
        errors = problems;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg, value = "";
            int eq = arg.IndexOf('=');
            bool inline = arg.StartsWith("--", StringComparison.Ordinal) && eq > 2;
            if (inline)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            string Next()
            {
                if (inline)
                {
                    return value;
                }
                if (i + 1 < args.Count)
                {
                    return args[++i];
                }
                problems.Add($"{name} needs a value.");
                return "";
            }
            switch (name)
            {
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--no-vsync":
                    options.VSync = false;
                    break;
                case "--no-msaa":
                    options.Msaa = false;
                    break;
                case "--size":
                    string size = Next();
                    string[] parts = size.ToLowerInvariant().Split('x');
                    if (parts.Length == 2 && TryPositive(parts[0], out int w) && TryPositive(parts[1], out int h) && w <= 16384 && h <= 16384)
                    {
                        (options.Width, options.Height) = (w, h);
                    }
                    else if (size.Length > 0)
                    {
                        errors.Add($"--size takes WIDTHxHEIGHT in pixels (for example 1334x750), not '{size}'.");
                    }
                    break;
                case "--device":
                    string device = Next();
                    if (Enum.TryParse(device, ignoreCase: true, out DeviceClass deviceClass) && !int.TryParse(device, out _))
                    {
                        options.DeviceClass = deviceClass;
                    }
                    else if (device.Length > 0)
                    {
                        errors.Add($"--device takes phone, tablet or auto, not '{device}'.");
                    }
                    break;
                case "--script":
                    options.ScriptPath = NonEmpty(Next(), name, errors);
                    break;
                case "--screenshot":
                    options.ScreenshotPath = NonEmpty(Next(), name, errors);
                    break;
                case "--frames":
                    options.Frames = Count(Next(), name, errors);
                    break;
                case "--bench-frames":
                    options.BenchFrames = Count(Next(), name, errors);
                    break;
                case "--scene-scale":
                    string scale = Next();
                    if (float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out float share) && share is >= 0.25f and <= 1f)
                    {
                        options.SceneScale = share;
                    }
                    else if (scale.Length > 0)
                    {
                        errors.Add($"--scene-scale takes a share of the window from 0.25 to 1 (for example 0.75), not '{scale}'.");
                    }
                    break;
            }
        }
        if (options.IsUnattended)
        {
            options.VSync = false;
            options.TargetFps = 0;
        }
        return options;
    }

    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    private static int? Count(string text, string name, List<string> errors)
    {
        if (TryPositive(text, out int value))
        {
            return value;
        }
        if (text.Length > 0)
        {
            errors.Add($"{name} takes a positive whole number, not '{text}'.");
        }
        return null;
    }

    private static string? NonEmpty(string text, string name, List<string> errors)
    {
        if (text.Length == 0 && !errors.Contains($"{name} needs a value."))
        {
            errors.Add($"{name} needs a value.");
        }
        return text.Length == 0 ? null : text;
    }
}
