/*
 * Checks how a Picture loads, shows, replaces and releases its texture, and how it crops one to
 * cover a box. The loading tests start a load in a running UiScene, step frames until its task
 * ends, then read the state, the draw list or the textures' IsReleased flag. Files go into a
 * temporary directory made by the constructor and deleted by Dispose; xUnit builds a new instance
 * per test case, so cases do not share one.
 */
using System.Buffers.Binary;
using System.Numerics;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Tests.UI;

/// <summary>The picture element: placeholder, aspect, decoding off the loop and the texture's one owner.</summary>
public sealed class PictureTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "vandrel-picture-" + Guid.NewGuid().ToString("N")[..8]);

    public PictureTests() => Directory.CreateDirectory(_directory);

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>A 24-bit BMP of <paramref name="width"/> × <paramref name="height"/>: the decoder reads it, no encoder needed.</summary>
    private string Bitmap(int width, int height)
    {
        // Rows are padded to a multiple of four bytes, as BMP requires: a width of 2 takes 6 bytes
        // and is stored in 8.
        int row = (width * 3 + 3) & ~3;
        // 14 bytes of file header and 40 of image header precede the pixels, which stay zero, so
        // the picture is black.
        byte[] file = new byte[54 + row * height];
        file[0] = (byte)'B';
        file[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(2), file.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(22), height);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(28), 24);
        string path = Path.Combine(_directory, $"{width}x{height}.bmp");
        File.WriteAllBytes(path, file);
        return path;
    }

    /// <summary>
    /// Anchors, pivot and position are all zero, so the box sits in the screen's lower-left corner.
    /// </summary>
    private static Picture Place(UiScene ui, float width, float height)
    {
        Picture picture = UiFactory.Rect("Picture", ui.Root).Node.AddBehaviour<Picture>();
        picture.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(width, height));
        return picture;
    }

    [Fact]
    public void A_file_shows_the_placeholder_until_decoded_then_keeps_its_aspect_and_is_released_with_the_node()
    {
        using var ui = new UiScene(750, 1334);
        Picture picture = Place(ui, 300, 300);
        ui.Start();

        Task<bool> load = picture.LoadFile(Bitmap(200, 100));
        Assert.Equal(PictureState.Loading, picture.State);
        ui.Step();
        UiDrawCommand placeholder = ui.Ui.DrawList.Commands.ToArray().Single();
        Assert.Equal(UiDrawKind.Rect, placeholder.Kind);

        Assert.True(ui.Host.StepUntil(() => load.IsCompleted, TimeSpan.FromSeconds(10)));
        ui.Step();
        UiDrawCommand image = ui.Ui.DrawList.Commands.ToArray().Single();
        // Kept in a local because the node is destroyed before the release is checked.
        Texture texture = picture.Texture!;
        Assert.Equal(PictureState.Loaded, picture.State);
        Assert.Equal(UiDrawKind.Image, image.Kind);
        // The draw list counts y from the top: the 150-high picture spans 75 to 225 above the
        // bottom, so its top is at 1334 - 225 = 1109.
        Assert.Equal(new UiRect(0, 1334 - 225, 300, 150), image.Rect); // 2:1 centred in the square

        picture.Node.Destroy();
        ui.Step();
        Assert.True(texture.IsReleased);
    }

    [Fact]
    public void A_missing_file_leaves_the_placeholder_and_reports_the_failure()
    {
        using var ui = new UiScene(750, 1334);
        Picture picture = Place(ui, 100, 100);
        ui.Start();
        // Starts non-null, so the Assert.Null below passes only if LoadEnded ran and handed over
        // null.
        Texture? reported = Texture.FromPixels(1, 1, new byte[4]);
        picture.LoadEnded += (_, t) => reported = t;

        Task<bool> load = picture.LoadFile(Path.Combine(_directory, "missing.jpg"));
        Assert.True(ui.Host.StepUntil(() => load.IsCompleted, TimeSpan.FromSeconds(10)));
        ui.Step();

        Assert.Equal(PictureState.Failed, picture.State);
        Assert.Null(reported);
        Assert.Equal(UiDrawKind.Rect, ui.Ui.DrawList.Commands.ToArray().Single().Kind);
    }

    [Fact]
    public void A_load_outrun_by_a_newer_one_or_ending_after_the_node_is_gone_is_released()
    {
        using var ui = new UiScene(750, 1334);
        Picture picture = Place(ui, 100, 100);
        ui.Start();
        // The test completes these by hand, which fixes the order in which the loads end.
        var slow = new TaskCompletionSource<Texture?>();
        var late = new TaskCompletionSource<Texture?>();
        Texture first = Texture.FromPixels(1, 1, new byte[4]);
        Texture second = Texture.FromPixels(2, 1, new byte[8]);
        Texture third = Texture.FromPixels(1, 2, new byte[8]);

        Task<bool> outrun = picture.Load(_ => slow.Task);
        Task<bool> current = picture.Load(_ => Task.FromResult<Texture?>(second));
        // Ends the first load after the second has replaced it, so its texture must be released
        // instead of shown.
        slow.SetResult(first);
        Assert.True(ui.Host.StepUntil(() => outrun.IsCompleted && current.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.True(first.IsReleased);
        Assert.Same(second, picture.Texture);

        Task<bool> orphan = picture.Load(_ => late.Task);
        Assert.False(second.IsReleased); // shown until the next picture is there
        picture.Node.Destroy();
        ui.Step();
        Assert.True(second.IsReleased);
        // No node is left to show this result, so it must be released once it arrives.
        late.SetResult(third);
        Assert.True(ui.Host.StepUntil(() => orphan.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.True(third.IsReleased);
    }

    [Theory]
    // rectangle, picture aspect -> the part of the picture shown (0..1 from the top-left)
    [InlineData(200, 100, 2f, 0, 0, 1, 1)] // same aspect: all of it
    [InlineData(200, 100, 1f, 0, 0.25f, 1, 0.5f)] // square picture in a wide box: the middle band
    [InlineData(100, 200, 1f, 0.25f, 0, 0.5f, 1)] // square picture in a tall box: the middle column
    public void Cover_cuts_the_overhang_evenly(float width, float height, float aspect, float x, float y, float w, float h)
    {
        // For a 200 × 100 box, a square picture scaled to the full width is 200 high; half of it
        // fits, and the other half is cut equally, 0.25 above and below.
        UiRect uv = Picture.CoverUv(new UiRect(0, 0, width, height), aspect);

        Assert.Equal(new UiRect(x, y, w, h), uv);
    }
}
