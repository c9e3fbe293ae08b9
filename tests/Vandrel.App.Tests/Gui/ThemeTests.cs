/*
 * Guards the look by searching the application's source text and by measuring the texts of a
 * running interface. The search matches the scripts line by line against ColourLiteral, and a
 * theory tries the same pattern on sample lines. The type scale is checked first as a choice made
 * from device class and density, then in pixels, as font size times canvas scale. The search and
 * the measurement gather their finds and assert at the end, so one failure names them all.
 */
using System.Text.RegularExpressions;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The look's tokens: one place for the colours, and a type scale that reads on a desktop.</summary>
[Collection(MapCollection.NAME)]
public sealed partial class ThemeTests
{
    // The token files: the interface's tokens and the map's line palette.
    private static readonly string[] TOKEN_FILES = ["Gui/Style/", "Components/ComponentAssets.cs"];

    /// <summary>
    /// FromHex and FromBytes count only when a quote or digit follows, so FromHex(hex) passes. A
    /// quoted string needs six or eight hex digits, so "#top" passes too. The last alternative
    /// catches a Color field, property or local set with a bare new(.
    /// </summary>
    [GeneratedRegex("""new Color\(|Color\.(FromHex|FromBytes)\(\s*["\d]|FromArgb|"#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?"|\bColor\??\s+\w+(\s*\{[^}]*\})?\s*=\s*new\(""")]
    private static partial Regex ColourLiteral();

    [Fact]
    public void No_colour_of_the_application_is_written_as_a_literal_outside_the_token_files()
    {
        string scripts = Path.Combine(Connectors.ContentSettingsTests.RepositoryRoot(), "app", "Scripts");
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(scripts, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes let the paths match TOKEN_FILES on Windows too. Its entries are
            // prefixes: the one ending in a slash exempts a whole folder.
            string relative = Path.GetRelativePath(scripts, file).Replace('\\', '/');
            if (TOKEN_FILES.Any(relative.StartsWith))
            {
                continue;
            }
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                if (ColourLiteral().IsMatch(lines[i]))
                {
                    // The index starts at 0, hence i + 1 for the line number an editor shows.
                    found.Add($"{relative}:{i + 1}: {lines[i].Trim()}");
                }
            }
        }
        Assert.True(found.Count == 0, "Colours to move into Theme:\n" + string.Join("\n", found));
    }

    [Theory]
    // the scanner's own cases: what counts as a literal colour
    [InlineData("image.Color = new Color(0f, 0f, 0f, 0.5f);", true)]
    [InlineData("public static readonly Color VEIL = new(0.07f, 0.08f, 0.07f);", true)]
    [InlineData("public Color Hint { get; set; } = new(0.46f, 0.46f, 0.46f, 1f);", true)]
    [InlineData("Color c = Color.FromHex(\"#B5532A\");", true)]
    [InlineData("const string ARROW = \"#C8C8C8\";", true)]
    [InlineData("image.Color = Theme.SCRIM;", false)]
    [InlineData("Color tint = Color.FromHex(hex);", false)]
    [InlineData("string id = \"#top\";", false)]
    public void The_scan_knows_a_colour_literal(string line, bool literal) => Assert.Equal(literal, ColourLiteral().IsMatch(line));

    [Theory]
    // class forced, dpi -> the desktop's scale?
    [InlineData(DeviceClass.Auto, 96f, true)]
    [InlineData(DeviceClass.Auto, 144f, true)]
    [InlineData(DeviceClass.Auto, 326f, false)] // a phone's density
    [InlineData(DeviceClass.Phone, 96f, false)]
    [InlineData(DeviceClass.Tablet, 96f, false)]
    public void A_desktop_window_gets_the_desktop_type_scale_and_a_touch_screen_the_toolkits(DeviceClass forced, float dpi, bool desktop)
    {
        // The device is shared through Platform, so its class and density are kept here and put
        // back in the finally block, even when the assertion fails.
        DeviceInfo device = Platform.Device;
        (DeviceClass oldClass, float oldDpi) = (device.ForcedClass, device.DpiX);
        try
        {
            device.ForcedClass = forced;
            device.DpiX = dpi;
            Assert.Same(desktop ? Theme.DESKTOP_TYPE : Theme.TOUCH_TYPE, Theme.Type);
        }
        finally
        {
            device.ForcedClass = oldClass;
            device.DpiX = oldDpi;
        }
        // Independent of the row's device: the touch scale takes its body and caption sizes from
        // UiLook.
        Assert.Equal(UiLook.BODY, Theme.TOUCH_TYPE.Body);
        Assert.Equal(UiLook.CAPTION, Theme.TOUCH_TYPE.Caption);
    }

    [Fact]
    public void Every_text_of_the_interface_and_its_templates_reads_at_least_15_pixels_in_a_1334_by_750_window()
    {
        using var world = new GuiWorld(nameof(Every_text_of_the_interface_and_its_templates_reads_at_least_15_pixels_in_a_1334_by_750_window));
        world.Host.Step(3);
        // The scale factors read next hold for this window size, so it is pinned down first.
        Assert.Equal((1334, 750), (Platform.Device.ScreenWidth, Platform.Device.ScreenHeight));
        float gui = world.Find("/Gui").GetBehaviour<Canvas>()!.ScaleFactor;
        // The map's tags have a canvas of their own, with its own scale factor.
        float labels = world.Map.Tags.Node.GetBehaviour<Canvas>()!.ScaleFactor;
        var small = new List<string>();

        void Measure(Node root, float scale)
        {
            // Inactive parts count too: a closed panel's texts are read once it opens.
            foreach (Text text in root.GetBehavioursInChildren<Text>(includeInactive: true))
            {
                float pixels = text.FontSize * scale;
                // The 0.01 absorbs rounding in the product: with a minimum of 15, 14.995 passes
                // and 14.98 is reported.
                if (pixels < Theme.DESKTOP_MIN_TEXT_PIXELS - 0.01f)
                {
                    small.Add($"{text.Node.Path}: {pixels:0.#} px");
                }
            }
            // A dropdown holds the size of its items in a number of its own, which the loop over
            // Text does not read.
            foreach (Dropdown dropdown in root.GetBehavioursInChildren<Dropdown>(includeInactive: true))
            {
                if (dropdown.ItemFontSize * scale < Theme.DESKTOP_MIN_TEXT_PIXELS - 0.01f)
                {
                    small.Add($"{dropdown.Node.Path} items: {dropdown.ItemFontSize * scale:0.#} px");
                }
            }
        }

        Measure(world.Find("/Gui"), gui);
        // The rows, cards, toasts and labels the panels fill in later.
        foreach (string path in Resources.TemplatePaths.Order(StringComparer.Ordinal))
        {
            // A template instantiated alone stands under no canvas of the interface, so the scale
            // it will be shown at is passed in: the labels' for the tag, the interface's for the
            // others.
            Measure(Resources.Instantiate(path), path == ComponentResources.TAG_TEMPLATE ? labels : gui);
        }
        Assert.True(small.Count == 0, "Texts under 15 px:\n" + string.Join("\n", small));
    }
}
