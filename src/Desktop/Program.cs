namespace Curbside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Curbside: the executable is being assembled.");
        return args.Length >= 0 ? 0 : 1;
    }
}
