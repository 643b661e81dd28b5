namespace Curbside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args, Environment.GetEnvironmentVariable);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"Curbside: {parsed.Error}");
            Console.Error.WriteLine("Try --help for the options.");
            return 2;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        RecordStartup(options);
        return Launcher.Run(options, Console.Out, Console.Error);
    }

    /// <summary>
    /// The runtime notes which methods a start compiles, in the data folder, and compiles them on spare
    /// cores from the next start on while the main thread opens the window and builds the scene.
    /// </summary>
    private static void RecordStartup(DesktopOptions options)
    {
        try
        {
            Directory.CreateDirectory(options.DataDir);
            System.Runtime.ProfileOptimization.SetProfileRoot(options.DataDir);
            System.Runtime.ProfileOptimization.StartProfile(options.Headless ? "startup-headless.jit" : "startup-window.jit");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only start-up speed is lost; the launcher reports a data folder it cannot use.
        }
    }
}
