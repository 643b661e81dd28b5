namespace Curbside.Desktop.Tests;

public sealed class LauncherTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_headless_run_plays_its_frames_saves_and_exits_0()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Launcher.Run(new DesktopOptions { DataDir = _dir, Headless = true, Frames = 30 }, output, errors);
        Assert.True(code == 0, errors.ToString());
        Assert.True(File.Exists(Path.Combine(_dir, "Save.bin")));
        Assert.Contains("Ran 30 frames headless", File.ReadAllText(Path.Combine(_dir, "curbside.log")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_clear_error()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "taken");
        File.WriteAllText(file, "");
        var errors = new StringWriter();
        int code = Launcher.Run(new DesktopOptions { DataDir = Path.Combine(file, "data"), Headless = true, Frames = 1 }, new StringWriter(), errors);
        Assert.Equal(2, code);
        Assert.Contains("cannot use the data folder", errors.ToString());
    }

    [Fact]
    public void Options_reach_the_game_unchanged()
    {
        var o = new DesktopOptions { DataDir = "/d", Seed = 9, Verbose = true, Headless = true, Autoplay = true, Levels = "3-4", Level = 2, ConfigFile = "c" };
        var g = Launcher.ToGameOptions(o);
        Assert.Equal(("/d", 9, true, true, true, "3-4", 2, "c"), (g.DataDir, g.Seed, g.Verbose, g.Headless, g.Autoplay, g.Levels, g.Level, g.ConfigFile));
    }
}
