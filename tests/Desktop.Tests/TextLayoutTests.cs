/*
 * Checks how TextLayout breaks text into lines and shrinks it to a box, with Measure as the width
 * function so that the results can be worked out by hand.
 */
using Curbside.Engine.Raylib;

namespace Curbside.Desktop.Tests;

public class TextLayoutTests
{
    // Every character is half the size wide.
    private static float Measure(string s, float size) => s.Length * size * 0.5f;

    /// <summary>
    /// At size 20 a character is 10 wide: "one two" takes 70 of 100 and "one two three" would take
    /// 130, while a width of 50 cuts the 16 letters into fives with one left over.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100f, new[] { "one two", "three" })]
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("abcdefghijklmnop", 50f, new[] { "abcde", "fghij", "klmno", "p" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("", 100f, new[] { "" })]
    public void Wrapping_breaks_at_spaces_and_cuts_words_that_cannot_fit(string text, float width, string[] lines)
    {
        Assert.Equal(lines, TextLayout.Break(text, 20f, width, wrap: true, Measure));
    }

    [Fact]
    public void Without_wrapping_only_new_lines_break()
    {
        Assert.Equal(["a long line that overflows", "x"], TextLayout.Break("a long line that overflows\nx", 20f, 10f, wrap: false, Measure));
    }

    [Fact]
    public void Auto_size_shrinks_a_long_label_until_it_fits()
    {
        // The label is 200 wide at size 40, so the size must drop to about 20 to fit 100, still
        // above the floor.
        var r = TextLayout.Fit("1234567890", 40f, 100f, 40f, wrap: false, autoSize: true, Measure);
        Assert.True(r.PixelSize < 40f);
        Assert.True(Measure(r.Lines[0], r.PixelSize) <= 100.5f);
        Assert.True(r.PixelSize > 40f * TextLayout.MinShrink);
    }

    [Fact]
    public void Auto_size_leaves_fitting_text_alone_and_stops_at_its_floor()
    {
        Assert.Equal(40f, TextLayout.Fit("ok", 40f, 200f, 60f, false, true, Measure).PixelSize);
        // Fitting 500 characters in 50 would take a size of 0.2, so the floor decides.
        var tiny = TextLayout.Fit(new string('x', 500), 40f, 50f, 60f, false, true, Measure);
        Assert.Equal(40f * TextLayout.MinShrink, tiny.PixelSize, 3);
    }

    [Fact]
    public void Wrapped_auto_sized_text_keeps_all_its_lines_in_the_box()
    {
        var r = TextLayout.Fit("the quick brown fox jumps over the lazy dog", 40f, 200f, 120f, wrap: true, autoSize: true, Measure);
        Assert.True(r.Lines.Count * r.PixelSize * TextLayout.LineHeight <= 120.5f);
        Assert.All(r.Lines, l => Assert.True(Measure(l, r.PixelSize) <= 200.5f));
        // Joining with spaces gives the text back only if no word was cut or dropped.
        Assert.Equal("the quick brown fox jumps over the lazy dog", string.Join(" ", r.Lines));
    }
}
