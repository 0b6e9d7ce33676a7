using System.Numerics;
using Engine;
using Engine.Rendering;
using static Content.Pictures.Palette;

namespace Content.Pictures;

/// <summary>Illustrations of the cases, shown on case cards: small scenes of where each crime happened.</summary>
public static class CasePictures
{
    public static readonly string[] Names = ["Museum", "Bakery", "Garden", "Jewel"];

    public static string NameOf(string scene) => "Cases/" + scene;

    public const int Width = 480;
    public const int Height = 300;

    public static Picture Make(string scene, string name) => scene switch
    {
        "Museum" => Museum(name),
        "Bakery" => Bakery(name),
        "Garden" => Garden(name),
        "Jewel" => Jewel(name),
        _ => throw new ArgumentException($"no picture for the case \"{scene}\"", nameof(scene)),
    };

    // Design space: 100 wide, 62.5 high.
    private static Painter New() => new(Width, Height);
    private static Shape Box(float x, float y, float w, float h, float r = 0) => new RoundedBox(x, y, w, h, r);
    private static readonly Shape All = Box(-5, -5, 110, 75);

    private static Picture Museum(string name)
    {
        var p = New()
            .Gradient(All, Wall, WallDark, 0, 44)
            .Fill(Box(-5, 44, 110, 30), WoodDark)
            .Gradient(Box(-5, 44, 110, 30), Wood, WoodDark, 44, 62)
            .Fill(Box(-5, 42, 110, 3), Rgba.FromHex("#B57A4C"))
            .Soft(Polygon.Of(44, -2, 56, -2, 76, 44, 24, 44), 4, White.WithAlpha(0.22f))
            .Shadow(Box(31, 8, 38, 27, 1.5f), new Vector2(0, 1.5f), 2.5f, Shade)
            .Body(Box(31, 8, 38, 27, 1.5f), GoldLight, GoldDark, 8, 35)
            .Fill(Box(35, 12, 30, 19, 0.5f), Rgba.FromHex("#5A4E6A"))
            .Fill(new Circle(50, 19, 4).Minus(new Circle(50, 19, 2)).Minus(Box(40, 19, 10, 8)), Cream.WithAlpha(0.8f))
            .Fill(new Capsule(52, 22, 50, 24.5f, 1), Cream.WithAlpha(0.8f))
            .Fill(new Circle(50, 27.5f, 1.1f), Cream.WithAlpha(0.8f));
        // A velvet rope on two brass posts.
        foreach (var x in new[] { 18f, 82f })
            p.Fill(new Capsule(x, 40, x, 56, 1.6f), GoldDark).Fill(new Circle(x, 39, 2.4f), GoldLight).Fill(new Ellipse(x, 57, 4, 1.3f), GoldDark);
        var rope = new Circle(50, 8, 47).Minus(new Circle(50, 8, 45.2f)).And(Box(18, 40, 64, 20));
        return p.Fill(rope, RedDark).ToPicture(name);
    }

    private static Picture Bakery(string name)
    {
        var p = New()
            .Gradient(All, Rgba.FromHex("#FFE3EC"), Rgba.FromHex("#FBC9D8"), 0, 40);
        for (var i = 0; i < 8; i++) p.Fill(Box(i * 14 - 2, 0, 7, 40), White.WithAlpha(0.35f));
        p.Gradient(Box(-5, 40, 110, 30), Wood, WoodDark, 40, 62)
            .Fill(Box(-5, 38, 110, 4, 1), Rgba.FromHex("#E7B089"))
            .Fill(new Ellipse(50, 39, 26, 4), White).Fill(new Ellipse(50, 40, 26, 3.5f), Rgba.FromHex("#E6E1EE"));
        var cake = Box(30, 16, 40, 22, 3);
        var slice = Polygon.Of(50, 27, 72, 12, 72, 40);
        var whole = cake.Minus(slice);
        p.Shadow(whole, new Vector2(0, 1), 2, Shade)
            .Body(whole, Rgba.FromHex("#FFB6CB"), Rgba.FromHex("#F08AAA"), 16, 38)
            .Fill(Box(30, 26, 40, 3.5f).And(whole), Cream)
            .Fill(Box(29, 14, 42, 5, 2.5f).Minus(slice), White);
        for (var i = 0; i < 5; i++) p.Fill(new Circle(31 + i * 4.6f, 19.5f, 1.8f).And(Box(0, 18, 100, 10)).Minus(slice), White);
        p.Fill(new Circle(40, 11.5f, 2.6f), Red).Fill(new Circle(39.3f, 10.8f, 0.8f), White.WithAlpha(0.8f))
            .Fill(new Capsule(40, 9, 42, 5.5f, 0.4f), GreenDark);
        foreach (var (x, y) in new[] { (76f, 40f), (80f, 42f), (84f, 41f), (88f, 44f) })
            p.Fill(new Circle(x, y, 0.9f), Rgba.FromHex("#F08AAA"));
        return p.ToPicture(name);
    }

    private static Picture Garden(string name)
    {
        var p = New()
            .Gradient(All, Sky, Rgba.FromHex("#D9F1FF"), 0, 40)
            .Soft(new Circle(82, 12, 8), 5, GoldLight.WithAlpha(0.6f))
            .Fill(new Circle(82, 12, 6), GoldLight)
            .Fill(new Ellipse(20, 14, 10, 3.5f).Or(new Ellipse(27, 12, 7, 4)), White.WithAlpha(0.9f))
            .Fill(new Ellipse(20, 52, 45, 20), GrassDark)
            .Fill(new Ellipse(80, 54, 45, 22), Rgba.FromHex("#6CC45C"))
            .Gradient(Box(-5, 44, 110, 30), Grass, GrassDark, 44, 62)
            .Fill(new Capsule(24, 44, 24, 26, 2.2f), WoodDark)
            .Fill(new Circle(24, 20, 9).Or(new Circle(17, 26, 7)).Or(new Circle(31, 26, 7)), GreenDark)
            .Fill(new Circle(22, 18, 6), Rgba.FromHex("#67C35A"))
            .Fill(new Circle(20, 22, 1.2f).Or(new Circle(28, 24, 1.2f)), Red);
        // Footprints leading away.
        for (var i = 0; i < 6; i++)
        {
            var x = 40 + i * 9f;
            var y = 58 - i * 2.2f + (i % 2) * 2f;
            p.Fill(new Ellipse(x, y, 1.6f, 1.1f).Turned(-15, new Vector2(x, y)), Rgba.FromHex("#3E7D3C"));
        }
        return p.ToPicture(name);
    }

    private static Picture Jewel(string name)
    {
        var p = New()
            .Gradient(All, Rgba.FromHex("#3B4A7A"), Rgba.FromHex("#27304F"), 0, 62)
            .Soft(new Ellipse(50, 20, 22, 18), 10, Rgba.FromHex("#8FB7FF").WithAlpha(0.35f))
            .Body(Box(40, 34, 20, 30, 1), Rgba.FromHex("#E9EEF7"), Rgba.FromHex("#B4BFD6"), 34, 62)
            .Fill(Box(37, 31, 26, 4, 1), White);
        var gem = Polygon.Of(42, 18, 47, 13, 53, 13, 58, 18, 50, 29);
        p.Shadow(gem, new Vector2(0, 1), 2, Ink.WithAlpha(0.4f))
            .Fill(gem, Rgba.FromHex("#7FE3F0"))
            .Fill(Polygon.Of(42, 18, 58, 18, 50, 29), Rgba.FromHex("#3CB8D6"))
            .Fill(Polygon.Of(47, 13, 50, 18, 53, 13), White.WithAlpha(0.8f))
            .Fill(new Circle(45.5f, 15.5f, 0.8f), White);
        // Alarm beams across the room.
        foreach (var (a, b) in new[] { (new Vector2(-5, 44), new Vector2(105, 30)), (new Vector2(-5, 28), new Vector2(105, 50)) })
            p.Soft(new Capsule(a, b, 0.6f), 1.2f, Rgba.FromHex("#FF4D6D").WithAlpha(0.85f));
        return p.ToPicture(name);
    }
}
