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
        errors = [];
        var cursor = new ArgumentCursor(args, errors);
        while (cursor.MoveNext())
        {
            options.Apply(cursor, errors);
        }
        if (options.IsUnattended)
        {
            options.VSync = false;
            options.TargetFps = 0;
        }
        return options;
    }

    /// <summary>Takes the option under the cursor, with its value; an argument that is no option of the window is passed over.</summary>
    private void Apply(ArgumentCursor cursor, List<string> errors)
    {
        string name = cursor.Name;
        switch (name)
        {
            case "--fullscreen":
                Fullscreen = true;
                break;
            case "--no-vsync":
                VSync = false;
                break;
            case "--no-msaa":
                Msaa = false;
                break;
            case "--size":
                ApplySize(cursor.Value(), errors);
                break;
            case "--device":
                ApplyDevice(cursor.Value(), errors);
                break;
            case "--script":
                ScriptPath = NonEmpty(cursor.Value(), name, errors);
                break;
            case "--screenshot":
                ScreenshotPath = NonEmpty(cursor.Value(), name, errors);
                break;
            case "--frames":
                Frames = Count(cursor.Value(), name, errors);
                break;
            case "--bench-frames":
                BenchFrames = Count(cursor.Value(), name, errors);
                break;
            case "--scene-scale":
                ApplySceneScale(cursor.Value(), errors);
                break;
        }
    }

    private void ApplySize(string size, List<string> errors)
    {
        string[] parts = size.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && TryPositive(parts[0], out int w) && TryPositive(parts[1], out int h) && w <= 16384 && h <= 16384)
        {
            (Width, Height) = (w, h);
        }
        else if (size.Length > 0)
        {
            errors.Add($"--size takes WIDTHxHEIGHT in pixels (for example 1334x750), not '{size}'.");
        }
    }

    private void ApplyDevice(string device, List<string> errors)
    {
        if (Enum.TryParse(device, ignoreCase: true, out DeviceClass deviceClass) && !int.TryParse(device, out _))
        {
            DeviceClass = deviceClass;
        }
        else if (device.Length > 0)
        {
            errors.Add($"--device takes phone, tablet or auto, not '{device}'.");
        }
    }

    private void ApplySceneScale(string scale, List<string> errors)
    {
        if (float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out float share) && share is >= 0.25f and <= 1f)
        {
            SceneScale = share;
        }
        else if (scale.Length > 0)
        {
            errors.Add($"--scene-scale takes a share of the window from 0.25 to 1 (for example 0.75), not '{scale}'.");
        }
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

    /// <summary>Walks the arguments; an option's value stands after "=" in the same argument or in the next one.</summary>
    private sealed class ArgumentCursor(IReadOnlyList<string> args, List<string> errors)
    {
        private int _at = -1;
        private bool _inline;
        private string _inlineValue = "";

        /// <summary>The argument, or its part before "=".</summary>
        public string Name { get; private set; } = "";

        public bool MoveNext()
        {
            if (++_at >= args.Count)
            {
                return false;
            }
            string arg = args[_at];
            int eq = arg.IndexOf('=');
            _inline = arg.StartsWith("--", StringComparison.Ordinal) && eq > 2;
            Name = _inline ? arg[..eq] : arg;
            _inlineValue = _inline ? arg[(eq + 1)..] : "";
            return true;
        }

        /// <summary>The option's value, taking the next argument when it has none inline; empty (and listed) when there is none.</summary>
        public string Value()
        {
            if (_inline)
            {
                return _inlineValue;
            }
            if (_at + 1 < args.Count)
            {
                return args[++_at];
            }
            errors.Add($"{Name} needs a value.");
            return "";
        }
    }
}
