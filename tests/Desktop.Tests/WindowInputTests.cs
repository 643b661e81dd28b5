namespace Curbside.Desktop.Tests;

/// <summary>Mouse, keys and resizing driven with xdotool.</summary>
public sealed class WindowInputTests(WindowTestBase.Display display) : WindowTestBase(display)
{
    /// <summary>
    /// A click is pressed and released at once, as a short touchpad tap is: both fall between two frames.
    /// Each F12 writes one picture into the data folder (Ctrl+F12 too, and it starts no recorder), and
    /// nothing lands in the folder the game was started from.
    /// </summary>
    [InputFact]
    public void A_short_click_keys_and_typing_reach_the_game_and_F12_writes_one_picture_in_the_data_folder()
    {
        string log = Path.Combine(_dir, "curbside.log");
        var (game, output) = StartGame("--demo", "--frames", "360", "--data-dir", _dir);
        using (game)
        {
            string id = WindowOnceReady(game, output, log, "Demo: ready.");
            Xdo("windowfocus", id);
            // The Play button's centre on the 540 x 960 window; no pause between press and release.
            Xdo("mousemove", "--window", id, "270", "680", "click", "1");
            Xdo("key", "Escape");
            Xdo("type", "ok");
            Xdo("key", "F12");
            Assert.True(WaitForLog(log, l => l.Contains("screenshot-"), game), "no screenshot:\n" + ReadShared(log));
            Xdo("key", "ctrl+F12");
            Thread.Sleep(300);
            Xdo("key", "ctrl+F12");
            bool arrived = WaitForLog(log, l => l.Contains("Demo: Play pressed.") && l.Contains("Demo: key Escape.") && Typed(l).Contains("ok")
                && l.Split("Screenshot written").Length == 4, game);
            int code = WaitForExit(game, output);
            string text = ReadShared(log);
            Assert.True(arrived, "input did not arrive:\n" + text);
            Assert.Equal(0, code);
            var shots = Directory.GetFiles(_dir, "screenshot-*.png");
            Assert.Equal(3, shots.Length);
            Assert.Equal((540, 960), (PngImage.Load(shots[0]).Width, PngImage.Load(shots[0]).Height));
            Assert.Empty(Directory.GetFileSystemEntries(WorkingFolder));
            Assert.DoesNotContain("refused", text);
        }
    }

    /// <summary>
    /// The kept picture must follow the window: after a resize the whole picture is drawn again at the
    /// new size, with no strip of the old one or of nothing along the new edges.
    /// </summary>
    [InputFact]
    public void After_a_resize_the_whole_window_is_drawn_at_the_new_size()
    {
        string log = Path.Combine(_dir, "curbside.log");
        var (game, output) = StartGame("--autoplay", "--frames", "900", "--data-dir", _dir);
        using (game)
        {
            string id = WindowOnceReady(game, output, log, "plays list index");
            Thread.Sleep(500);
            Xdo("windowsize", id, "640", "900");
            Thread.Sleep(1000);
            Xdo("windowfocus", id);
            Xdo("key", "F12");
            bool shot = WaitForLog(log, l => l.Contains("screenshot-"), game);
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Assert.True(shot, "no screenshot:\n" + ReadShared(log));
        }
        var png = PngImage.Load(Assert.Single(Directory.GetFiles(_dir, "screenshot-*.png")));
        Assert.Equal((640, 900), (png.Width, png.Height));
        AssertLooksLikeAPicture(png);
        // The columns past the old width and the rows near the new bottom hold scenery, not black or one flat colour.
        foreach (var (x0, y0, x1, y1) in new[] { (560, 0, 640, 900), (0, 820, 640, 900) })
        {
            var colours = new HashSet<int>();
            int dark = 0, total = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    var (r, g, b) = png[x, y];
                    colours.Add((r << 16) | (g << 8) | b);
                    dark += r + g + b < 30 ? 1 : 0;
                    total++;
                }
            }
            Assert.True(colours.Count > 200 && dark < total / 10, $"strip ({x0},{y0})-({x1},{y1}): {colours.Count} colours, {dark} of {total} black");
        }
    }

    private static string Typed(string log) => string.Concat(log.Split('\n')
        .Select(l => l.IndexOf("Demo: typed ", StringComparison.Ordinal) is int i and >= 0 ? l[(i + 12)..].TrimEnd('\r', '.') : ""));
}
