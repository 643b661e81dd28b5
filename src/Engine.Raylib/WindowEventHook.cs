using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Curbside.Engine.Raylib;

/// <summary>
/// Sits between the window system and raylib. Raylib keeps only the mouse button's state at the end of
/// each frame's event poll, so a press and release inside one frame (a short touchpad tap) vanish; here
/// every left-button edge is queued with where it happened. F12 stops here too: raylib would otherwise
/// write its own numbered screenshot into the working folder, and start a GIF recorder on Ctrl+F12.
/// Raylib offers no such hook, so its window layer's own setters are found in the library's symbol
/// table; where that fails the game falls back to raylib's per-frame state and says so in the log.
/// File writes raylib starts by itself are refused through its public file callback either way.
/// </summary>
internal static unsafe class WindowEventHook
{
    private const int KeyF12 = 301;
    private const int Pressed = 1;
    private const int Released = 0;
    private const string MouseSetter = "glfwSetMouseButtonCallback";
    private const string KeySetter = "glfwSetKeyCallback";

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_raylibKey;

    /// <summary>Left-button edges since they were last taken: down or up, and the pointer there.</summary>
    public static Queue<(bool Down, Vector2 At)> LeftButton { get; } = new();

    /// <summary>F12 presses since they were last taken.</summary>
    public static int ScreenshotPresses { get; set; }

    /// <summary>Files raylib tried to write by itself (refused), since they were last taken.</summary>
    public static List<string> RefusedWrites { get; } = new();

    public static bool Installed { get; private set; }

    /// <summary>Hooks the open window's mouse buttons and keys; returns why it could not, or null.</summary>
    public static string? Install()
    {
        LeftButton.Clear();
        ScreenshotPresses = 0;
        if (!NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out nint library))
        {
            return "the raylib library could not be found again";
        }
        var setSave = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, void*, int, byte>, void>)NativeLibrary.GetExport(library, "SetSaveFileDataCallback");
        setSave(&RefuseWrite);

        string? path = LoadedPath();
        if (path == null)
        {
            return "the raylib library's file is not listed in /proc/self/maps";
        }
        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ElfSymbols.Read(path, ["InitWindow", "CloseWindow", MouseSetter, KeySetter]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException)
        {
            return $"its symbol table could not be read ({ex.Message})";
        }
        foreach (string name in new[] { "InitWindow", "CloseWindow", MouseSetter, KeySetter })
        {
            if (!symbols.ContainsKey(name))
            {
                return $"{name} is not in its symbol table";
            }
        }
        // Where the library sits in memory, checked on a second export before anything is called.
        nint origin = NativeLibrary.GetExport(library, "InitWindow") - (nint)symbols["InitWindow"];
        if (origin + (nint)symbols["CloseWindow"] != NativeLibrary.GetExport(library, "CloseWindow"))
        {
            return "its symbol table does not match the loaded library";
        }
        nint window = (nint)Rl.GetWindowHandle();
        if (window == 0)
        {
            return "the window has no handle";
        }
        var setMouse = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(origin + (nint)symbols[MouseSetter]);
        var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(origin + (nint)symbols[KeySetter]);
        s_raylibMouse = setMouse(window, &OnMouseButton);
        s_raylibKey = setKey(window, &OnKey);
        Installed = true;
        return null;
    }

    private static string? LoadedPath()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int at = line.IndexOf('/', StringComparison.Ordinal);
                if (at >= 0 && Path.GetFileName(line[at..]).StartsWith("libraylib.so", StringComparison.Ordinal))
                {
                    return line[at..];
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action is Pressed or Released)
        {
            LeftButton.Enqueue((action == Pressed, Rl.GetMousePosition()));
        }
        if (s_raylibMouse != null)
        {
            s_raylibMouse(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key == KeyF12)
        {
            // Raylib never hears of F12, so neither its screenshot nor its recorder can start.
            if (action == Pressed)
            {
                ScreenshotPresses++;
            }
            return;
        }
        if (s_raylibKey != null)
        {
            s_raylibKey(window, key, scancode, action, mods);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static byte RefuseWrite(sbyte* fileName, void* data, int size)
    {
        RefusedWrites.Add(Marshal.PtrToStringUTF8((nint)fileName) ?? "?");
        return 0;
    }
}
