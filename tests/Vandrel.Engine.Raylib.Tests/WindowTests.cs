/*
 * Runs the terrain viewer through WindowProcess and judges it from outside: by its exit code, its
 * printed text, its screenshots and a JSON dump of its node tree. Most tests write a script into a
 * fresh folder, run the viewer to its end and only then read the files the script asked for.
 * Pictures are judged by shares of matching pixels with wide limits, not by exact colours. Each
 * run checks the exit code first, since the files may be missing after a failed start.
 */
using System.Text.Json;
using Orlevo.Vandrel.Tests.Support;

namespace Orlevo.Vandrel.Tests;

/// <summary>The real window (the terrain viewer sample) in a child process, driven by its command line and scripts.</summary>
[Collection("Window")]
public class WindowTests
{
    private static readonly string VIEWER = Path.Combine(AppContext.BaseDirectory, "TerrainViewer.dll");
    private static readonly TimeSpan TIMEOUT = TimeSpan.FromMinutes(2);

    [Fact]
    public void A_script_drags_the_view_through_the_input_path_and_leaves_pictures_and_the_node_tree()
    {
        string folder = WindowProcess.TempFolder();
        string script = Path.Combine(folder, "look.txt");
        File.WriteAllText(script, $"""
            # pan the map, then write what shows
            wait 0.5
            screenshot {folder}/before.png
            drag 500 450 850 380 0.5
            wait 0.3
            screenshot {folder}/after.png
            dump {folder}/tree.json
            quit
            """);

        WindowProcess.Result run = WindowProcess.Run(VIEWER, ["--script", script], TIMEOUT);

        Assert.True(run.ExitCode == 0, run.Output);
        Picture before = Picture.Load(Path.Combine(folder, "before.png"));
        // No size is given on the command line, so this is the default one.
        Assert.Equal((1334, 750), (before.Width, before.Height));
        Assert.True(before.BrightnessSpread() > 12, "the picture is nearly blank");
        // The top 8 % of 750 rows are the first 60, and the lower part below begins at row 412.
        Assert.True(before.Share(0.0, 0.08, Picture.IsSky) > 0.9, "no sky at the top");
        Assert.True(before.Share(0.55, 1.0, Picture.IsGround) > 0.9, "no terrain in the lower half");
        Picture after = Picture.Load(Path.Combine(folder, "after.png"));
        // More than a fifth of the sampled pixels must have changed clearly, which is far more
        // than the counter's text could cover.
        Assert.True(before.DifferenceTo(after) > 0.2, "the drag did not move the view");

        using JsonDocument tree = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "tree.json")));
        Assert.Equal(1334, tree.RootElement.GetProperty("screen").GetProperty("width").GetInt32());
        JsonElement[] nodes = Flatten(tree.RootElement.GetProperty("scenes")[0].GetProperty("nodes")).ToArray();
        // Single also fails when the name occurs twice, so the terrain must be in the tree exactly
        // once.
        JsonElement terrain = nodes.Single(n => n.GetProperty("name").GetString() == "terrain03");
        JsonElement[] tiles = terrain.GetProperty("children").EnumerateArray().ToArray();
        Assert.True(tiles.Length > 1);
        Assert.All(tiles, t => Assert.True(t.GetProperty("activeInHierarchy").GetBoolean()));
        // Not every node needs to have a "rect", so the property is asked for without throwing,
        // and one tile with it is enough.
        Assert.Contains(tiles, t => t.TryGetProperty("rect", out _));
        JsonElement fps = nodes.Single(n => n.GetProperty("name").GetString() == "FPS");
        Assert.Matches("fps", fps.GetProperty("text").GetString());
        JsonElement[] rect = fps.GetProperty("rect").EnumerateArray().ToArray();
        // The first two numbers of the rect are taken as its left and top, in pixels.
        Assert.True(rect[0].GetSingle() < 50 && rect[1].GetSingle() < 50, "the FPS counter is not in the top-left corner");
    }

    [Fact]
    public void One_picture_after_a_number_of_frames_at_the_asked_size()
    {
        string folder = WindowProcess.TempFolder();
        string shot = Path.Combine(folder, "shot.png");

        // Here the number of frames ends the run, so no script with a "quit" is needed.
        WindowProcess.Result run = WindowProcess.Run(VIEWER, ["--size", "640x480", "--frames", "3", "--screenshot", shot], TIMEOUT);

        Assert.True(run.ExitCode == 0, run.Output);
        Picture picture = Picture.Load(shot);
        Assert.Equal((640, 480), (picture.Width, picture.Height));
        Assert.True(picture.Share(0.55, 1.0, Picture.IsGround) > 0.9);
    }

    [Fact]
    public void Switching_the_slope_marking_on_and_off_swaps_the_terrain_program_and_keeps_the_light()
    {
        string folder = WindowProcess.TempFolder();
        string script = Path.Combine(folder, "slopes.txt");
        File.WriteAllText(script, $"""
            wait 0.5
            screenshot {folder}/plain.png
            key T
            wait 0.5
            screenshot {folder}/marked.png
            key T
            wait 0.5
            screenshot {folder}/again.png
            quit
            """);

        WindowProcess.Result run = WindowProcess.Run(VIEWER, ["--script", script], TIMEOUT);

        Assert.True(run.ExitCode == 0, run.Output);
        // A shader that failed to compile is looked for in the printed text as well, apart from
        // the exit code.
        Assert.DoesNotContain("did not compile", run.Output);
        Picture plain = Picture.Load(Path.Combine(folder, "plain.png"));
        Picture marked = Picture.Load(Path.Combine(folder, "marked.png"));
        Picture again = Picture.Load(Path.Combine(folder, "again.png"));
        // Red must lead both other channels by more than 60: (200, 120, 100) counts, (150, 100,
        // 80) does not.
        static bool Red((byte R, byte G, byte B) c) => c.R > c.G + 60 && c.R > c.B + 60;
        // The test terrain's steep slopes lie on the mountains across the middle of the view.
        Assert.True(plain.Share(0.25, 0.6, Red) < 0.002, "red ground before any marking");
        // The limits, below 0.2 % before and above 1 % after, lie well apart, so a few reddish
        // pixels of plain ground cannot pass for the marking.
        Assert.True(marked.Share(0.25, 0.6, Red) > 0.01, "the steep slopes are not marked");
        // The marking has a program of its own: without the camera, sun and haze every lit program shares, the
        // whole ground would change with it instead of the steep slopes only.
        Assert.True(plain.DifferenceTo(marked) < 0.6, "the marked picture changed beyond the steep slopes");
        Assert.True(marked.Share(0.0, 0.08, Picture.IsSky) > 0.9, "no sky at the top of the marked picture");
        // The second press of T must restore the first picture. Up to 1 % of the sampled pixels
        // may still differ.
        Assert.True(plain.DifferenceTo(again) < 0.01, "switching back did not bring the plain look back");
    }

    [Fact]
    public void The_frame_report_prints_times_and_triangles_for_each_part()
    {
        WindowProcess.Result run = WindowProcess.Run(VIEWER, ["--size", "400x300", "--bench-frames", "3"], TIMEOUT);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("Frame report at 400 x 300", run.Output);
        foreach (string part in new[] { "start view", "fixed path", "heightmap mesh" })
        {
            // Expects the part's name, the 3 frames asked for, six decimal numbers and then a
            // whole number that does not begin with 0, so a part that drew no triangles fails.
            Assert.Matches(part + @" +3 +[0-9.]+ +[0-9.]+ +[0-9.]+ +[0-9.]+ +[0-9.]+ +[0-9.]+ +[1-9][0-9]*", run.Output);
        }
    }

    [Fact]
    public void A_bad_script_is_refused_with_its_line_before_the_window_opens()
    {
        string folder = WindowProcess.TempFolder();
        string script = Path.Combine(folder, "bad.txt");
        File.WriteAllText(script, "wait 0.1\njump 3 4\n");

        WindowProcess.Result run = WindowProcess.Run(VIEWER, ["--script", script], TIMEOUT);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Line 2: unknown command 'jump'", run.Output);
        // The window's size must not appear in the output, which shows that the script was refused
        // before a window was reported.
        Assert.DoesNotContain("Window 1334", run.Output);
    }

    /// <summary>
    /// Yields a node before its children, to any depth: A with child B, followed by D, gives A, B,
    /// D. The elements belong to their JsonDocument, so the result has to be used before that is
    /// disposed.
    /// </summary>
    private static IEnumerable<JsonElement> Flatten(JsonElement nodes)
    {
        foreach (JsonElement node in nodes.EnumerateArray())
        {
            yield return node;
            // A node may come without the "children" property and then simply ends its branch.
            if (node.TryGetProperty("children", out JsonElement children))
            {
                foreach (JsonElement child in Flatten(children))
                {
                    yield return child;
                }
            }
        }
    }
}
