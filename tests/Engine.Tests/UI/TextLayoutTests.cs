/*
 * Checks line breaking, line widths and font shrinking with metrics simple enough to work out by
 * hand. Mono gives every character the same width, Lines turns the laid-out ranges back into
 * strings, and the last test goes through a Label, which picks the font size itself.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character half an em wide, so a size-10 line of n characters is 5n wide.</summary>
    private sealed class Mono : IFontMetrics
    {
        public float Advance(char c, bool bold) => 0.5f;
        public float LineHeight => 1.2f;
    }

    private static List<string> Lines(string text, float width, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Build(text, 10, width, wrap, bold: false, lineSpacing: 1f, new Mono());
        // Lines hold a start and a length into the source text, so they must be cut from the same
        // string that was passed to Build.
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
    }

    [Theory]
    [InlineData("GET x2\n150", 100f, new[] { "GET x2", "150" })]                 // explicit break
    [InlineData("the quick brown fox", 50f, new[] { "the quick", "brown fox" })]  // 10 characters per line
    [InlineData("the quick brown fox", 1000f, new[] { "the quick brown fox" })]
    [InlineData("abcdefghijklmnop", 50f, new[] { "abcdefghij", "klmnop" })]       // a word longer than the line
    [InlineData("a\n\nb", 50f, new[] { "a", "", "b" })]
    public void Text_breaks_at_spaces_newlines_and_inside_long_words(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_newlines_break_and_widths_ignore_trailing_spaces()
    {
        // A width of 20 holds four characters, so wrapping would have split this text.
        Assert.Equal(["the quick brown fox"], Lines("the quick brown fox", 20f, wrap: false));
        var layout = new TextLayout();
        layout.Build("ab  \ncd", 10, 100, true, false, 1.5f, new Mono());
        // Two letters at 5 each; counting the two trailing spaces would give 20.
        Assert.Equal(10f, layout.Lines[0].Width);
        // Two lines, each font size × line height × spacing: 10 × 1.2 × 1.5 = 18, so 36 in all.
        Assert.Equal(2 * 10 * 1.2f * 1.5f, layout.Height, 4);
    }

    [Fact]
    public void A_label_shrinks_its_font_until_the_text_fits_and_lays_out_again_only_on_change()
    {
        var rig = new UiRig();
        var label = rig.Box("price", 0, 0, 100, 24).Owner.AddComponent<Label>();
        label.Text = "1234567890";
        label.FontSize = 40;
        label.ShrinkToFit = true;
        label.MinFontSize = 8;
        var metrics = new Mono();

        var layout = label.GetLayout(metrics);
        // Ten characters at size s are 5s wide and 1.2s high, so a 100 × 24 box allows at most
        // size 20 by either measure.
        Assert.True(layout.FontSize <= 20f && layout.FontSize >= 8f, $"font size {layout.FontSize}");
        Assert.True(layout.Width <= 100f && layout.Height <= 24f);
        Assert.Single(layout.Lines);

        var lines = layout.Lines[0];
        Assert.Equal(lines, label.GetLayout(metrics).Lines[0]);
        label.Text = "12";
        // The changed text must show in the very next GetLayout call, with no step between.
        Assert.Equal(2, label.GetLayout(metrics).Lines[0].Length);
    }
}
