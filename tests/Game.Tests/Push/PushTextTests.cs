/*
 * Checks the two steps of PushText on plain strings: Clean strips and shortens text, and
 * EscapeMarkup turns markup characters into entities.
 */
using Curbside.Platform.Push;

namespace Curbside.Game.Tests.Push;

public sealed class PushTextTests
{
    /// <summary>
    /// The limit includes the ellipsis and counts whole characters: with 3, two emoji and the
    /// ellipsis remain, though they fill five chars. With 6, "word " loses its trailing space
    /// before the ellipsis is added. A line break of either form becomes one space.
    /// </summary>
    [Theory]
    [InlineData("Sale", 64, "Sale")]
    [InlineData("  padded\t", 64, "padded")]
    [InlineData("two\nlines\r\nhere", 64, "two lines here")]
    [InlineData("bell\u0007 null\u0000 esc\u001b[31m del\u007f c1\u0085", 64, "bell null esc[31m del c1")]
    [InlineData("right\u202Eto left\u200B", 64, "rightto left")]
    [InlineData("abcdefghij", 10, "abcdefghij")]
    [InlineData("abcdefghijk", 10, "abcdefghi…")]
    [InlineData("word and more", 6, "word…")]
    [InlineData("😀😀😀😀", 3, "😀😀…")]
    [InlineData("e\u0301e\u0301e\u0301", 2, "e\u0301…")]
    [InlineData("\u0001\u0002", 64, "")]
    [InlineData(null, 64, "")]
    public void Text_is_stripped_of_controls_and_cut_at_a_whole_character(string? text, int max, string expected)
    {
        Assert.Equal(expected, PushText.Clean(text, max));
    }

    /// <summary>
    /// Dropping the first half leaves the spaces on both sides of it, hence the two spaces in the
    /// result.
    /// </summary>
    [Fact]
    public void A_lone_half_of_a_surrogate_pair_is_dropped()
    {
        // Built in code: an attribute cannot carry a lone surrogate.
        Assert.Equal("lone  half", PushText.Clean("lone " + (char)0xD800 + " half" + (char)0xDC00, 64));
    }

    [Fact]
    public void A_long_title_and_body_keep_their_caps()
    {
        string title = PushText.Clean(new string('t', 500), PushText.TitleMax);
        // This makes 1200 characters; the ending checked below shows that no space stays before
        // the ellipsis.
        string body = PushText.Clean(string.Concat(Enumerable.Repeat("ab ", 400)), PushText.BodyMax);

        Assert.Equal(PushText.TitleMax, title.Length);
        Assert.EndsWith(PushText.Ellipsis, title);
        Assert.True(body.Length <= PushText.BodyMax);
        Assert.EndsWith("b" + PushText.Ellipsis, body);
    }

    /// <summary>
    /// Existing entities are not recognised: the ampersand of "&amp;amp;" is escaped again.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>bold</b>", "&lt;b&gt;bold&lt;/b&gt;")]
    [InlineData("Tom & Jerry's \"show\"", "Tom &amp; Jerry&apos;s &quot;show&quot;")]
    [InlineData("&amp;", "&amp;amp;")]
    [InlineData("<a href='x'>", "&lt;a href=&apos;x&apos;&gt;")]
    public void Markup_characters_become_entities(string text, string expected)
    {
        Assert.Equal(expected, PushText.EscapeMarkup(text));
    }
}
