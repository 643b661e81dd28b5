/*
 * Builds badges, bars and buttons through the Widgets factory under one canvas node, changes their
 * properties, and reads the results back from label text, node activity and layout rectangles.
 * xUnit creates a new instance of the class for each test case, so the world and canvas made in
 * the constructor are not shared between cases. No frames are run, so every expected effect must
 * be in place as soon as the property is set.
 */
using System.Globalization;
using System.Numerics;

namespace Curbside.Engine.Tests;

public class WidgetTests
{
    private readonly World _world = new();
    private readonly Node _canvas;

    public WidgetTests()
    {
        _canvas = _world.CreateNode("canvas");
        _canvas.AddComponent<Canvas>();
    }

    [Theory]
    [InlineData(3, true, "3", false, true)]
    [InlineData(0, true, "", true, true)]
    [InlineData(-4, true, "", true, true)]
    [InlineData(120, false, "99+", false, true)]
    [InlineData(0, false, "0", false, true)]
    public void A_badge_shows_its_count_or_its_zero_picture(int count, bool zeroIcon, string label, bool pictureShown, bool badgeShown)
    {
        var button = Widgets.Button(_canvas, "b", Widgets.Center, Vector2.Zero, new Vector2(200, 200), Color.White, 40);
        var badge = Widgets.Badge(button.Node, 5, Color.White, zeroIcon: zeroIcon ? new IconId("plus") : null);

        // The badge starts at 5, so each case is a real change. A count of -4 is held as 0 and,
        // with a zero picture, gives an empty label; 120 shows as "99+" while Count still reads
        // 120.
        badge.Count = count;

        Assert.Equal(label, badge.Label!.Value);
        Assert.Equal(pictureShown, badge.ZeroPicture?.Node.ActiveSelf ?? false);
        Assert.Equal(badgeShown, badge.Node.ActiveSelf);
        Assert.Equal(Math.Max(0, count), badge.Count);
    }

    [Fact]
    public void A_badge_that_hides_at_zero_comes_back_with_a_count()
    {
        var badge = Widgets.Badge(_canvas, 0, Color.White);
        badge.HideAtZero = true;
        // HideAtZero is set after the badge was built, so Refresh is called to apply it. The later
        // Count assignment has no such call and must update visibility by itself.
        badge.Refresh();
        Assert.False(badge.Node.ActiveSelf);

        badge.Count = 2;

        Assert.True(badge.Node.ActiveSelf);
        Assert.Equal("2", badge.Label!.Value);
    }

    [Theory]
    [InlineData(0.25f, 0.25f, "25%")]
    [InlineData(1.7f, 1f, "100%")]
    [InlineData(-0.2f, 0f, "0%")]
    [InlineData(float.NaN, 0f, "0%")]
    public void A_bar_holds_its_value_between_empty_and_full_and_keeps_its_caption_in_step(float value, float shown, string caption)
    {
        var bar = Widgets.Bar(_canvas, "bar", Widgets.Center, Vector2.Zero, new Vector2(600, 40), Color.Black, Color.White);
        bar.Caption = Widgets.Label(bar.Node, "caption", "", Widgets.Center, Vector2.Zero, new Vector2(200, 40), 30, Color.White);
        bar.Format = v => (v * 100).ToString("0", CultureInfo.InvariantCulture) + "%";

        // Format and Caption are assigned first, so that this assignment can write the text. For
        // example 1.7 is held as 1 and gives "100%", and NaN becomes 0.
        bar.Value = value;

        Assert.Equal(shown, bar.Value);
        Assert.Equal(shown, bar.Fill!.FillAmount);
        Assert.Equal(FillMethod.Horizontal, bar.Fill.FillMethod);
        Assert.Equal(caption, bar.Caption.Value);
    }

    [Fact]
    public void A_button_with_icon_and_caption_puts_the_icon_left_of_the_caption_inside_itself()
    {
        var button = Widgets.Button(_canvas, "Buy", Widgets.Center, Vector2.Zero, new Vector2(400, 120), Color.White, 60, new IconId("coin"), "900");
        var rect = button.GetComponent<RectTransform>()!.LayoutRect;
        var icon = button.Node.Find("Icon")!.GetComponent<RectTransform>()!.LayoutRect;
        var caption = button.Node.Find("Caption")!.GetComponent<RectTransform>()!.LayoutRect;

        Assert.Equal("Buy", button.Node.Name);
        // Touching edges are allowed; only a real overlap fails.
        Assert.True(icon.Right <= caption.X, $"icon {icon} overlaps caption {caption}");
        Assert.True(icon.X >= rect.X && caption.Right <= rect.Right, $"{icon} {caption} outside {rect}");
        Assert.Equal(new IconId("coin"), button.Node.Find("Icon")!.GetComponent<Image>()!.Icon);
    }
}
