namespace Curbside.Desktop.Tests;

/// <summary>The real executable in a window: what it draws, saves and says.</summary>
public sealed class WindowTests(WindowTestBase.Display display) : WindowTestBase(display)
{
    /// <summary>
    /// The software renderer's raster threads are capped unless the player chose a count; the driver
    /// reads the C environment, so a value set only in the runtime's copy would leave one per core.
    /// </summary>
    [WindowTheory]
    [InlineData(null)]
    [InlineData("3")]
    public void The_software_renderer_runs_the_chosen_number_of_raster_threads(string? chosen)
    {
        var (p, output) = StartGameWith(new Dictionary<string, string?> { ["LP_NUM_THREADS"] = chosen },
            "--demo", "--frames", "2", "--screenshot", Path.Combine(_dir, "shot.png"), "--data-dir", _dir, "--verbose");
        using (p)
        {
            Assert.Equal(0, WaitForExit(p, output));
        }
        int expected = chosen == null ? Math.Min(6, Environment.ProcessorCount) : int.Parse(chosen, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains($"Software renderer with {expected} raster threads.", output.ToString());
    }

    [WindowFact]
    public void The_demo_scene_is_drawn_lit_and_unmirrored()
    {
        string shot = Path.Combine(_dir, "demo.png");
        var (code, output) = RunGame("--demo", "--screenshot", shot, "--frames", "30", "--data-dir", _dir);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        AssertLooksLikeAPicture(png);

        // The unlit pure red marker stands at +x, the pure blue one at -x.
        double redX = 0, blueX = 0;
        int reds = 0, blues = 0;
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 230 && g < 30 && b < 30)
                {
                    redX += x;
                    reds++;
                }
                else if (b > 230 && r < 30 && g < 30)
                {
                    blueX += x;
                    blues++;
                }
            }
        }
        Assert.True(reds > 200 && blues > 200, $"markers not found ({reds} red, {blues} blue pixels)");
        Assert.True(redX / reds > png.Width * 0.6, $"the +x marker is drawn at x {redX / reds:F0}");
        Assert.True(blueX / blues < png.Width * 0.4, $"the -x marker is drawn at x {blueX / blues:F0}");
    }

    [WindowFact]
    public void Autoplay_draws_the_game_and_closing_the_window_saves()
    {
        string shot = Path.Combine(_dir, "game.png");
        var (code, output) = RunGame("--autoplay", "--screenshot", shot, "--frames", "240", "--data-dir", _dir);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        AssertLooksLikeAPicture(png);
        var seen = PaintColoursSeen(png);
        Assert.True(seen.Count >= 2, $"vehicle paint colours in the picture: {string.Join(", ", seen)}");
        Assert.True(File.Exists(Path.Combine(_dir, "Save.bin")), "no save written on close");
        string log = File.ReadAllText(Path.Combine(_dir, "curbside.log"));
        Assert.Contains("Screenshot written", log);
        // With or without a sound device the run goes on, and the log says which.
        Assert.True(log.Contains("Sound device ready.") || log.Contains("No sound device; the game runs silently."), log);
    }

    /// <summary>The start rasterises the font on a worker; a file that is no font still falls back, on the window's thread.</summary>
    [WindowFact]
    public void A_font_file_that_is_no_font_falls_back_to_the_built_in_font()
    {
        string font = Path.Combine(_dir, "zero.ttf");
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(font, new byte[4096]);
        string shot = Path.Combine(_dir, "shot.png");
        var (code, output) = RunGame("--font", font, "--screenshot", shot, "--frames", "3", "--data-dir", _dir);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        string log = File.ReadAllText(Path.Combine(_dir, "curbside.log"));
        Assert.Contains($"Could not load the font '{font}'", log);
        Assert.Contains("using the built-in pixel font", log);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        var (code, _) = RunGame("--demo", "--screenshot", Path.Combine(blocker, "shot.png"), "--frames", "2", "--data-dir", _dir);
        Assert.Equal(1, code);
    }

    /// <summary>Without a display the game must say so and stop, not die inside the window library.</summary>
    [Theory]
    [InlineData("--frames", "1")]
    [InlineData("--bench-render", "--frames", "6")]
    public void Without_a_display_a_window_run_says_so_and_exits_2(params string[] args)
    {
        var (code, output) = RunGameOn(null, [.. args, "--data-dir", _dir]);
        Assert.True(code == 2, $"exit code {code}\n{output}");
        Assert.Contains("no display found (DISPLAY / WAYLAND_DISPLAY not set); use --headless, or run under Xvfb", output);
    }
}
