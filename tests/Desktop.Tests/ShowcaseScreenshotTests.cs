using System.Numerics;
using Content.Showcase;
using Engine;
using Engine.Desktop;
using Engine.Rendering;
using Engine.Testing;

namespace Desktop.Tests;

/// <summary>One run of the App in a window under Xvfb, shared by the checks on its screenshot.</summary>
public sealed class ShowcaseShot() : SceneShot(ShowcaseScene.Name, Frames, "--seed", "5")
{
    public const int Frames = 60;
}

public class ShowcaseScreenshotTests(ShowcaseShot shot) : IClassFixture<ShowcaseShot>
{
    private static readonly ScreenMapping Window = ScreenMapping.Fit(new Vector2(1080, 1920), new Vector2(540, 960));

    [WindowedFact]
    public void The_screenshot_is_the_whole_window_and_full_of_colour()
    {
        var image = shot.Image;
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 2)
        for (var x = 0; x < image.Width; x += 2)
        {
            var (r, g, b, _) = image[x, y];
            colours.Add(r << 16 | g << 8 | b);
        }
        // A blank, single-colour or posterised window has a handful; lit shapes, haze and MSAA edges give thousands.
        Assert.True(colours.Count > 600, $"only {colours.Count} distinct colours");
    }

    [WindowedFact]
    public void The_sky_is_at_the_top_and_the_floor_at_the_bottom()
    {
        var image = shot.Image;
        // The clear colour is drawn as is; the floor is lit, so it is told apart from everything else by its nearest colour.
        Assert.True(Near(image[image.Width / 2, 3], ShowcaseScene.SkyColor, 3), $"top pixel {image[image.Width / 2, 3]}");
        for (var x = 20; x < image.Width; x += 100)
            Assert.Equal("floor", NearestNamed(image[x, image.Height - 4]));
    }

    [WindowedFact]
    public void A_cube_shows_up_on_the_pixel_the_camera_predicts()
    {
        // The same scene, run headless for the same frames of the same length, tells where the marker must be.
        var h = HeadlessHost.Create();
        ShowcaseScene.Register(h.Host);
        h.Host.Scenes.LoadSingle(ShowcaseScene.Name);
        h.Step(ShowcaseShot.Frames);
        var camera = Camera.Main(h.Host)!;
        // The middle of the face turned to the camera (the lantern's cap may hide the top).
        var face = ShowcaseScene.MarkerPosition - new Vector3(0, 0, ShowcaseScene.MarkerSize / 2f);
        var centre = Pixel(camera, face);
        var image = shot.Image;
        Assert.True(Near(image[(int)centre.X, (int)centre.Y], ShowcaseScene.MarkerColor, 3),
            $"at the predicted pixel {centre}: {image[(int)centre.X, (int)centre.Y]}");

        // A mirrored or shifted drawing would put the cube elsewhere: a cube width to either side, and above, is not marker.
        var side = Pixel(camera, face + camera.Transform.Right * ShowcaseScene.MarkerSize);
        var reach = Vector2.Distance(side, centre) * 1.6f;
        foreach (var offset in new[] { new Vector2(reach, 0), new Vector2(-reach, 0), new Vector2(0, -reach) })
        {
            var p = centre + offset;
            Assert.False(Near(image[(int)p.X, (int)p.Y], ShowcaseScene.MarkerColor, 20), $"marker colour also at {p}");
        }
    }

    private static Vector2 Pixel(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreen(world);
        return Window.ToWindow(new Vector2(s.X, s.Y));
    }

    private static bool Near((byte R, byte G, byte B, byte A) p, Rgba c, int tolerance) =>
        Math.Abs(p.R - c.R * 255f) <= tolerance && Math.Abs(p.G - c.G * 255f) <= tolerance && Math.Abs(p.B - c.B * 255f) <= tolerance;

    private static string NearestNamed((byte R, byte G, byte B, byte A) p)
    {
        var named = new List<(string, Rgba)> { ("floor", ShowcaseScene.FloorColor), ("sky", ShowcaseScene.SkyColor), ("stage", ShowcaseScene.StageColor) };
        foreach (var c in ShowcaseScene.Palette) named.Add(("shape", c));
        var best = "";
        var bestDistance = float.MaxValue;
        foreach (var (name, c) in named)
        {
            // Compare chromaticity, not brightness: lighting scales a colour, it does not change its hue much.
            var d = Vector3.Distance(Chroma(p.R / 255f, p.G / 255f, p.B / 255f), Chroma(c.R, c.G, c.B));
            if (d < bestDistance) (best, bestDistance) = (name, d);
        }
        return best;
    }

    private static Vector3 Chroma(float r, float g, float b)
    {
        var sum = MathF.Max(r + g + b, 1e-4f);
        return new Vector3(r, g, b) / sum;
    }
}
