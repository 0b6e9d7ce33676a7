/*
 * Inspects the pictures PictureBook registers by reading their raw bytes, four per pixel with
 * alpha last, row after row. One static host is filled once and serves every lookup through Get,
 * so tests must leave its pictures unchanged. Icons and case illustrations have opposite rules,
 * clear ground against full cover, and so go through separate theories. The last test uses Painter
 * directly to check how canvases are reused.
 */
using Content.Pictures;
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Content.Tests;

public class PictureTests
{
    private static readonly GameHost Host = MakeHost();

    private static GameHost MakeHost()
    {
        var host = HeadlessHost.Create().Host;
        PictureBook.Register(host);
        return host;
    }

    public static TheoryData<string> Names => new(PictureBook.AllNames());

    /// <summary>
    /// Case pictures are left out because they are opaque to the corners, which the icon theory
    /// forbids.
    /// </summary>
    public static TheoryData<string> IconNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var n in PictureBook.AllNames()) if (!n.StartsWith("Cases/")) data.Add(n);
            return data;
        }
    }

    private static Picture Get(string name) => Host.Assets.Get<Picture>(name) ?? throw new Xunit.Sdk.XunitException($"{name} is missing");

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Icons_are_shapes_on_clear_ground_with_smooth_edges_and_no_dark_fringes(string name)
    {
        var p = Get(name);
        Assert.Equal(name, p.Name);
        int clear = 0, solid = 0, partial = 0;
        for (var i = 0; i < p.Width * p.Height; i++)
        {
            var a = p.Pixels[i * 4 + 3];
            if (a == 0) clear++;
            else if (a == 255) solid++;
            else partial++;
        }
        Assert.True(clear > 0 && solid > 0, $"{name}: {clear} clear, {solid} solid pixels");
        Assert.True(partial > p.Width / 2, $"{name}: only {partial} edge pixels are blended");
        // The corners are empty: an icon never fills its square.
        Assert.Equal(0, p.Pixels[3]);
        // Together with the first pixel this covers two opposite corners; the other two are not
        // read.
        Assert.Equal(0, p.Pixels[(p.Width * p.Height - 1) * 4 + 3]);
        // Clear pixels next to painted ones carry the painted colour, so filtering does not darken edges.
        for (var y = 1; y < p.Height - 1; y++)
        for (var x = 1; x < p.Width - 1; x++)
        {
            var i = (y * p.Width + x) * 4;
            // Only a clear pixel whose right-hand neighbour has alpha 128 or more is examined. The
            // loops stay one pixel off the border, so that neighbour is in the same row.
            if (p.Pixels[i + 3] != 0 || p.Pixels[i + 4 + 3] < 128) continue;
            Assert.True(p.Pixels[i] + p.Pixels[i + 1] + p.Pixels[i + 2] > 0 || p.Pixels[i + 4] + p.Pixels[i + 5] + p.Pixels[i + 6] == 0,
                $"{name}: black fringe at ({x}, {y})");
        }
    }

    [Theory]
    [InlineData("Museum")]
    [InlineData("Bakery")]
    [InlineData("Garden")]
    [InlineData("Jewel")]
    [InlineData("Gallery")]
    [InlineData("Ferry")]
    [InlineData("Recipe")]
    [InlineData("Mask")]
    [InlineData("Compass")]
    [InlineData("Pumpkin")]
    public void Case_pictures_are_full_illustrations(string scene)
    {
        var p = Get(CasePictures.NameOf(scene));
        var colours = new HashSet<int>();
        for (var i = 0; i < p.Width * p.Height; i++)
        {
            Assert.Equal(255, p.Pixels[i * 4 + 3]);
            // Keeps the top five bits of each channel and packs them into one number, so close
            // shades count once: 200 and 207 both become 25.
            colours.Add(p.Pixels[i * 4] >> 3 | (p.Pixels[i * 4 + 1] >> 3) << 5 | (p.Pixels[i * 4 + 2] >> 3) << 10);
        }
        Assert.True(colours.Count > 200, $"{scene} has only {colours.Count} colours");
    }

    [Fact]
    public void Every_part_kind_has_its_own_icon()
    {
        // Arrays in a set would be compared by reference, so a hash of the pixels stands for their
        // content. Add returns false when two kinds share a picture.
        var seen = new HashSet<string>();
        foreach (var kind in PartIcons.Kinds)
            Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Get(PartIcons.NameOf(kind)).Pixels))), kind);
        Assert.Throws<ArgumentException>(() => PartIcons.Make("Cape", "Parts/Cape"));
    }

    [Fact]
    public void The_frame_keeps_its_corners_unstretched_when_sliced()
    {
        var frame = Get(PictureBook.Frame);
        Assert.Equal((32, 32, 32, 32), frame.Border);
        // The borders take 64 pixels of the width, and something must remain between them to
        // stretch.
        Assert.True(frame.Border.Left + frame.Border.Right < frame.Width);
    }

    [Fact]
    public void A_painter_starts_on_a_clean_canvas_even_when_the_last_one_of_its_size_was_painted_over()
    {
        // The canvas comes from a shared pool: a picture painted full red hands it back first.
        new Painter(200, 200).Fill(new Circle(50, 50, 80), new Rgba(1f, 0f, 0f, 1f)).ToPicture("full");
        // Shapes use a 100-unit square whatever the pixel size, so on 200 pixels the centre (10,
        // 10) lands on pixel (20, 20), the one checked below.
        var painter = new Painter(200, 200).Fill(new Circle(10, 10, 5), new Rgba(0f, 0f, 1f, 1f));
        var picture = painter.ToPicture("corner");

        var centre = (100 * 200 + 100) * 4;
        Assert.Equal(0, picture.Pixels[centre + 3]);
        Assert.Equal(255, picture.Pixels[(20 * 200 + 20) * 4 + 3]);
        // ToPicture gives the canvas away, so a finished painter must refuse further use instead
        // of drawing on a canvas that may have a new owner.
        Assert.Throws<InvalidOperationException>(() => painter.Fill(new Circle(50, 50, 10), Rgba.White));
        Assert.Throws<InvalidOperationException>(() => painter.ToPicture("again"));
    }
}
