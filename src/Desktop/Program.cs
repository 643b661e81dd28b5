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
        return Launcher.Run(options, Console.Out, Console.Error);
    }
}
