namespace Curbside.Desktop.Tests;

/// <summary>The play area in windows of any shape.</summary>
public sealed class WindowShapeTests(WindowTestBase.Display display) : WindowTestBase(display)
{
    /// <summary>
    /// Any window shape shows the whole play area: the part of the picture a 9:16 window shows (its full
    /// height in a wide window, its full width in a narrow one) looks the same at every shape, scaled,
    /// and the scenery fills the rest. Compared in blocks of mean colour (so the finer detail a bigger
    /// window draws does not count) over the holding spots, the board and its lanes: the bands above and
    /// below hold the screens' bars, which anchor to the window's edges. (The line is checked by its
    /// points in the layout tests.)
    /// </summary>
    [WindowTheory]
    [InlineData(900, 600)]
    [InlineData(1920, 1080)]
    [InlineData(480, 1040)]
    public void Every_window_shape_shows_the_whole_play_area(int width, int height)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        PngImage Shot(int w, int h)
        {
            string path = Path.Combine(_dir, $"fit-{w}x{h}.png");
            var (code, output) = RunGame("--level", "30", "--frames", "20", "--size", $"{w}x{h}", "--screenshot", path, "--data-dir", Path.Combine(_dir, $"data-{w}x{h}"));
            Assert.True(code == 0, $"exit code {code}\n{output}");
            var png = PngImage.Load(path);
            Assert.Equal((w, h), (png.Width, png.Height));
            return png;
        }
        var portrait = Shot(540, 960);
        var shaped = Shot(width, height);
        // Where the 9:16 view lies in the shaped window.
        double viewW = Math.Min(width, height * 9.0 / 16.0), viewH = viewW * 16.0 / 9.0;
        double left = (width - viewW) / 2, top = (height - viewH) / 2;
        const int Columns = 9, Rows = 16;
        double worst = 0, sum = 0;
        int blocks = 0;
        for (int row = 4; row < Rows - 3; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                var a = MeanColour(portrait, col * 60.0, row * 60.0, 60.0, 60.0);
                var b = MeanColour(shaped, left + col * viewW / Columns, top + row * viewH / Rows, viewW / Columns, viewH / Rows);
                double d = (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)) / 3;
                worst = Math.Max(worst, d);
                sum += d;
                blocks++;
            }
        }
        Assert.True(sum / blocks < 4 && worst < 20, string.Create(c, $"the 9:16 view in a {width}x{height} window differs from the portrait window's by {sum / blocks:F1} on average, {worst:F1} at worst"));
    }

    private static (double R, double G, double B) MeanColour(PngImage png, double x, double y, double w, double h)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int py = (int)Math.Round(y); py < (int)Math.Round(y + h); py++)
        {
            for (int px = (int)Math.Round(x); px < (int)Math.Round(x + w); px++)
            {
                var (pr, pg, pb) = png[px, py];
                (r, g, b, n) = (r + pr, g + pg, b + pb, n + 1);
            }
        }
        return (r / n, g / n, b / n);
    }
}
