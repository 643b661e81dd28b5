using Curbside.Engine;

namespace Curbside.Desktop;

/// <summary>Placeholder until the benchmark is written.</summary>
public static class RenderBenchmark
{
    public static int Run(DesktopOptions options, GameLog log, TextWriter output)
    {
        output.WriteLine("--bench-render is not built yet.");
        return 1;
    }
}
