namespace Curbside.Desktop.Tests;

/// <summary>Redrawing only what changed, checked against the same frame drawn whole.</summary>
public sealed class RedrawTests(WindowTestBase.Display display) : WindowTestBase(display)
{
    /// <summary>
    /// Redrawing only what changed must leave the same picture as drawing everything: a missed change
    /// shows as a stale car, a shadow left behind or a figure drawn twice. Both pictures come from one
    /// run (the last frame drawn again whole), so they show exactly the same moment of play.
    /// </summary>
    [WindowTheory]
    [InlineData(2, 400)]
    [InlineData(3, 400)]
    [InlineData(11, 900)]
    [InlineData(100, 500)]
    public void Redrawing_what_changed_matches_redrawing_everything(int level, int frames)
    {
        string partialPath = Path.Combine(_dir, "partial.png"), wholePath = Path.Combine(_dir, "whole.png");
        var c = System.Globalization.CultureInfo.InvariantCulture;
        var (code, output) = RunGame("--autoplay", "--level", level.ToString(c), "--frames", frames.ToString(c),
            "--screenshot", partialPath, "--screenshot-whole", wholePath, "--data-dir", _dir);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        var partial = PngImage.Load(partialPath);
        var whole = PngImage.Load(wholePath);
        Assert.Equal((whole.Width, whole.Height), (partial.Width, partial.Height));
        int differ = 0, worst = 0;
        int firstX = -1, firstY = -1;
        for (int y = 0; y < whole.Height; y++)
        {
            for (int x = 0; x < whole.Width; x++)
            {
                var (r, g, b) = whole[x, y];
                var (r2, g2, b2) = partial[x, y];
                int d = Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2)));
                if (d > 0)
                {
                    differ++;
                    worst = Math.Max(worst, d);
                    if (firstX < 0)
                    {
                        (firstX, firstY) = (x, y);
                    }
                }
            }
        }
        Assert.True(differ == 0, $"{differ} pixels differ (by up to {worst}), the first at ({firstX}, {firstY}) from the top left");
    }
}
