using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Curbside.Benchmarks;

/// <summary>
/// The floor for start-up: a bare Raylib-cs program opening the game's window (same size, title and
/// flags) and drawing one frame, then saying so on the console.
/// </summary>
public static class BareWindow
{
    public const string Marker = "bare window: first frame drawn";

    public static int Run()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(540, 960, "Curbside");
        if (!Rl.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened");
            return 1;
        }
        Rl.BeginDrawing();
        Rl.ClearBackground(new Color(128, 128, 128, 255));
        Rl.EndDrawing();
        Console.WriteLine(Marker);
        Console.Out.Flush();
        Rl.CloseWindow();
        return 0;
    }
}
