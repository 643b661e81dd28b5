/*
 * Checks the bookkeeping that limits a redraw to what changed. DirtyRegions must be called in
 * order: Reset with the target's size, Add for each changed box, then Finish, after which Rects
 * and Area are read. PixelRect supplies the geometry: clamping, overlap and the mapping from clip
 * space.
 */
using Curbside.Engine.Raylib;

namespace Curbside.Desktop.Tests;

public class DirtyRegionsTests
{
    /// <summary>
    /// PixelRect takes its right and bottom edges, which lie just outside it: R(0, 0, 10, 10)
    /// covers pixels 0 to 9, so a box starting at x = 10 touches it without sharing a pixel.
    /// </summary>
    private static PixelRect R(int x, int y, int w, int h) => new(x, y, x + w, y + h);

    /// <summary>
    /// Each row is a name, the boxes, the most rectangles allowed and the count expected. The L
    /// stays in two parts because its arms cover 12,000 + 8,000 pixels, while one box round both
    /// would cover 300 x 240 = 72,000.
    /// </summary>
    public static TheoryData<string, PixelRect[], int, int> Cases => new()
    {
        { "nothing", [], 4, 0 },
        { "two far apart stay apart", [R(0, 0, 20, 20), R(300, 500, 20, 20)], 4, 2 },
        { "a line of touching boxes is one", [R(0, 100, 30, 30), R(25, 100, 30, 30), R(50, 100, 30, 30), R(75, 104, 30, 30)], 4, 1 },
        { "the two arms of an L stay apart", [R(0, 0, 300, 40), R(260, 40, 40, 200)], 4, 2 },
        { "many scattered boxes become at most the limit", Enumerable.Range(0, 12).Select(i => R(i * 45 % 500, i * 83 % 900, 20, 20)).ToArray(), 4, 4 },
        { "a crowd of boxes all over is joined as it comes, into one", Enumerable.Range(0, 80).Select(i => R(i * 37 % 520, i * 97 % 940, 12, 12)).ToArray(), 4, 1 },
        { "outside the target is dropped", [R(-50, -50, 20, 20), R(600, 10, 20, 20)], 4, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_changed_pixel_is_redrawn_in_few_rectangles(string name, PixelRect[] boxes, int max, int expected)
    {
        var regions = new DirtyRegions(maxRects: max);
        regions.Reset(540, 960);
        foreach (var b in boxes)
        {
            regions.Add(b);
        }
        regions.Finish();
        Assert.True(expected == regions.Rects.Count, $"{name}: {regions.Rects.Count} rectangles");
        // Only the part of a box inside the target has to be covered; a box wholly outside becomes
        // empty and is left out.
        foreach (var b in boxes.Select(b => b.ClampTo(540, 960)).Where(b => !b.IsEmpty))
        {
            // Rectangles only grow by union, so each box lies whole inside one of them.
            Assert.Contains(regions.Rects, r => r.X0 <= b.X0 && r.Y0 <= b.Y0 && r.X1 >= b.X1 && r.Y1 >= b.Y1);
        }
        Assert.Equal(regions.Rects.Sum(r => r.Area), regions.Area);
    }

    /// <summary>Rectangles cleared in one draw must not share a pixel, or see-through objects there are blended twice.</summary>
    [Theory]
    [InlineData("edges that touch share no pixel", new[] { 0, 0, 10, 10, 10, 0, 10, 10, 0, 10, 10, 10 }, true)]
    [InlineData("one pixel in common", new[] { 0, 0, 10, 10, 9, 9, 10, 10 }, false)]
    [InlineData("the last two of three overlap", new[] { 0, 0, 5, 5, 100, 100, 20, 20, 110, 90, 20, 20 }, false)]
    [InlineData("an empty box inside another", new[] { 0, 0, 50, 50, 10, 10, 0, 20 }, true)]
    public void Rectangles_that_share_a_pixel_are_told_apart(string name, int[] boxes, bool disjoint)
    {
        var rects = boxes.Chunk(4).Select(b => R(b[0], b[1], b[2], b[3])).ToArray();
        Assert.True(disjoint == PixelRect.Disjoint(rects), name);
    }

    [Fact]
    public void Clip_boxes_map_to_framebuffer_pixels_from_the_bottom_left()
    {
        Assert.Equal(new PixelRect(0, 0, 540, 960), PixelRect.FromClip(-1, -1, 1, 1, 540, 960));
        // The top-right quarter, one pixel wider all round, cut at the edges.
        Assert.Equal(new PixelRect(269, 479, 540, 960), PixelRect.FromClip(0, 0, 1, 1, 540, 960));
        // The left edge at 1.1 falls on pixel 567 of 540, so even widened by one pixel the box has
        // nothing inside.
        Assert.True(PixelRect.FromClip(1.1f, 0, 2, 1, 540, 960).IsEmpty);
    }
}
