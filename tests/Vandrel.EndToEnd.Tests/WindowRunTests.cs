using System.Text.Json;
using Orlevo.Vandrel.Tests.Support;

namespace Orlevo.Vandrel.Tests;

/// <summary>The program itself in its window (under a virtual X server when there is no screen), driven by a script.</summary>
[Collection("Window")]
public class WindowRunTests
{
    private static readonly string PROGRAM = Path.Combine(AppContext.BaseDirectory, "Vandrel.dll");

    /// <summary>The middle of the welcome pages' next button at 1334 × 750 and the desktop's interface scale.</summary>
    private const string WELCOME_NEXT = "962 662";

    /// <summary>The labels' switch at the bottom left: the picture of the terrain is taken without the labels.</summary>
    private const string LABELS_SWITCH = "31 718";

    [Fact]
    public void The_program_opens_the_map_in_its_window_after_the_welcome_pages_and_a_script_records_it()
    {
        string folder = WindowProcess.TempFolder();
        string script = Path.Combine(folder, "start.txt");
        File.WriteAllText(script, $"""
            wait 3
            dump {folder}/welcome.json
            tap {WELCOME_NEXT}
            wait 0.3
            tap {WELCOME_NEXT}
            wait 0.3
            tap {WELCOME_NEXT}
            wait 0.3
            tap {WELCOME_NEXT}
            wait 0.5
            tap {LABELS_SWITCH}
            wait 1
            screenshot {folder}/start.png
            wheel 2 667 375
            wait 0.3
            dump {folder}/tree.json
            quit
            """);

        WindowProcess.Result run = WindowProcess.Run(PROGRAM, ["--script", script, $"--Paths:Data={folder}/data"], TimeSpan.FromMinutes(3));

        Assert.True(run.ExitCode == 0, run.Output);
        Picture start = Picture.Load(Path.Combine(folder, "start.png"));
        Assert.Equal((1334, 750), (start.Width, start.Height));
        Assert.True(start.BrightnessSpread() > 12, "the picture is nearly blank");
        // Below the map's build card (it may still show after a second) and above the horizon; the HUD's
        // buttons at both sides cover some 8 % of the band.
        Assert.True(start.Share(0.09, 0.16, Picture.IsSky) > 0.85, "no sky over the mountains");
        Assert.True(start.Share(0.6, 1.0, Picture.IsGround) > 0.9, "no terrain in the lower part");

        // A fresh data folder is a first start: the splash gave way to the map with its welcome pages, which "Get started" closed.
        Assert.True(WelcomeShown(Path.Combine(folder, "welcome.json")), "no welcome pages on a first start");
        Assert.False(WelcomeShown(Path.Combine(folder, "tree.json")), "the welcome pages stayed open");
        using JsonDocument tree = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "tree.json")));
        JsonElement scene = tree.RootElement.GetProperty("scenes")[0];
        Assert.Equal("Main", scene.GetProperty("name").GetString());
        var roots = scene.GetProperty("nodes").EnumerateArray().ToDictionary(n => n.GetProperty("name").GetString()!);
        Assert.True(roots["terrain03"].GetProperty("children").GetArrayLength() > 1, "the terrain has no tiles");
        Assert.True(roots["Gui"].GetProperty("activeInHierarchy").GetBoolean());
        JsonElement camera = roots["Cameras"].GetProperty("children").EnumerateArray().Single(n => n.GetProperty("name").GetString() == "MainCamera");
        Assert.Equal("MainCamera", camera.GetProperty("tag").GetString());
    }

    [Fact]
    public void The_frame_report_starts_like_the_program_and_prints_the_start_from_launch_to_the_labels()
    {
        string folder = WindowProcess.TempFolder();

        WindowProcess.Result run = WindowProcess.Run(PROGRAM, ["--bench-frames", "2", $"--Paths:Data={folder}/data"], TimeSpan.FromMinutes(3));

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("part              frames", run.Output);
        string line = run.Output.Split('\n').Select(l => l.Trim()).Last(l => l.StartsWith("Start: ", StringComparison.Ordinal));
        var milestones = System.Text.RegularExpressions.Regex.Matches(line, @"([a-z ]+) (\d+) ms")
            .Select(m => (Name: m.Groups[1].Value.Trim(), Ms: int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        Assert.Equal(["runtime", "database", "window", "first frame", "map scene", "map built", "labels"], milestones.Select(m => m.Name));
        Dictionary<string, int> ms = milestones.ToDictionary(m => m.Name, m => m.Ms);
        // Each step needs the one before: the labels come on over the built map, which is built in the loaded scene.
        Assert.True(ms["runtime"] <= ms["database"] && ms["database"] <= ms["window"] && ms["window"] <= ms["first frame"], line);
        Assert.True(ms["map scene"] <= ms["map built"] && ms["map built"] <= ms["labels"], line);
        Assert.EndsWith("(from launch)", line);
    }

    private static bool WelcomeShown(string dump)
    {
        using JsonDocument tree = JsonDocument.Parse(File.ReadAllText(dump));
        JsonElement scene = tree.RootElement.GetProperty("scenes")[0];
        JsonElement gui = scene.GetProperty("nodes").EnumerateArray().Single(n => n.GetProperty("name").GetString() == "Gui");
        JsonElement panels = gui.GetProperty("children").EnumerateArray().Single(n => n.GetProperty("name").GetString() == "Panels");
        return panels.GetProperty("children").EnumerateArray().Single(n => n.GetProperty("name").GetString() == "WelcomePanel").GetProperty("activeInHierarchy").GetBoolean();
    }
}
