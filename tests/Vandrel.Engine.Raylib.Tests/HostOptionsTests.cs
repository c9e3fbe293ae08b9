/*
 * Checks how HostOptions.Parse turns the command line into window settings, and how GlInfo tells
 * software renderers by their name. Parse returns usable options in every case tried here and
 * hands its complaints back in a list, so the tests look at both: good input must leave the list
 * empty, and bad input must name the option and leave the size and device at their defaults.
 */
using Orlevo.Vandrel.Engine.Raylib;
using Orlevo.Vandrel.Engine.Raylib.Hosting;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Without_arguments_the_window_is_the_landscape_phone_size_and_interactive()
    {
        HostOptions options = HostOptions.Parse([], out List<string> errors);
        Assert.Empty(errors);
        Assert.Equal(("Vandrel", 1334, 750, false), (options.Title, options.Width, options.Height, options.Fullscreen));
        Assert.Equal(DeviceClass.Auto, options.DeviceClass);
        Assert.False(options.IsUnattended);
        Assert.True(options.VSync);
    }

    [Theory]
    [InlineData("--size 1920x1080", 1920, 1080, "Auto", false)]
    [InlineData("--size=800X600 --device tablet", 800, 600, "Tablet", false)]
    [InlineData("--device=Phone --fullscreen --Content:BaseAddress=http://127.0.0.1:5000/", 1334, 750, "Phone", true)]
    public void Size_device_and_fullscreen_are_read_and_settings_are_left_alone(string line, int width, int height, string device, bool fullscreen)
    {
        // Each word becomes one argument, so the cases cover both "--size 1920x1080" as two and
        // "--size=800X600" as one. The Content:BaseAddress setting is no option of the host and
        // must pass without an error.
        HostOptions options = HostOptions.Parse(line.Split(' '), out List<string> errors);
        Assert.Empty(errors);
        Assert.Equal((width, height, Enum.Parse<DeviceClass>(device), fullscreen), (options.Width, options.Height, options.DeviceClass, options.Fullscreen));
    }

    [Fact]
    public void Unattended_runs_go_as_fast_as_they_can()
    {
        HostOptions options = HostOptions.Parse(["--script", "demo.txt", "--frames", "30", "--screenshot", "out/a.png"], out List<string> errors);
        Assert.Empty(errors);
        Assert.Equal(("demo.txt", 30, "out/a.png"), (options.ScriptPath, options.Frames, options.ScreenshotPath));
        Assert.True(options.IsUnattended);
        // Waiting for the screen's refresh would hold back a run that nobody watches.
        Assert.False(options.VSync);
        Assert.Equal(0, options.TargetFps);
    }

    /// <summary>
    /// Some cases are easy to let through: "--device 1" would pass a plain enum parse, which
    /// accepts numbers, "0x750" is well formed but has no width, "--script" ends without its value,
    /// and "1,5" is a number in some cultures.
    /// </summary>
    [Theory]
    [InlineData("--size 1334", "--size")]
    [InlineData("--size 0x750", "--size")]
    [InlineData("--size big", "--size")]
    [InlineData("--device watch", "--device")]
    [InlineData("--device 1", "--device")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--bench-frames many", "--bench-frames")]
    [InlineData("--script", "--script")]
    [InlineData("--scene-scale 0.1", "--scene-scale")]
    [InlineData("--scene-scale 1,5", "--scene-scale")]
    public void Bad_values_are_reported_by_option_and_keep_the_defaults(string line, string option)
    {
        HostOptions options = HostOptions.Parse(line.Split(' '), out List<string> errors);
        // The message has to begin with the option's name, so that the user can tell which
        // argument to correct.
        Assert.Contains(errors, e => e.StartsWith(option, StringComparison.Ordinal));
        Assert.Equal((1334, 750, DeviceClass.Auto), (options.Width, options.Height, options.DeviceClass));
    }

    /// <summary>
    /// 0.25 is accepted here and 0.1 is refused above, so the lower limit lies between them.
    /// Without the option the value is null, which is different from a scale of 1.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--scene-scale 0.75", 0.75f)]
    [InlineData("--scene-scale=1", 1f)]
    [InlineData("--scene-scale 0.25", 0.25f)]
    public void The_scene_scale_is_a_share_of_the_window_or_left_to_the_renderer(string line, float? scale) =>
        Assert.Equal(scale, HostOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _).SceneScale);

    /// <summary>
    /// "Mesa" in the name must not decide it, since Mesa also drives real graphics chips. A missing
    /// name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Only_the_cpu_renderers_count_as_software(string? renderer, bool software) =>
        Assert.Equal(software, GlInfo.IsSoftware(renderer));
}
