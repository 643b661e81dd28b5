using System.Globalization;
using System.Runtime.InteropServices;

namespace Curbside.Engine.Raylib;

/// <summary>
/// The software renderer (Mesa's llvmpipe) hands every framebuffer's work to its raster threads and
/// waits until all of them are done, three times a frame (shadow map, picture, window). With one
/// thread per core that hand-off costs more than a frame in play has to draw, so the count is capped
/// unless the player has chosen one. A GPU driver ignores the setting.
/// </summary>
internal static partial class SoftwareRaster
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Raster threads at most: a frame in play is a few small rectangles, a picture redrawn whole still gets several.</summary>
    public const int MaxThreads = 6;

    /// <summary>The software renderer's raster threads running in this process (Linux; 0 when there are none or it cannot be told).</summary>
    public static int RunningThreads()
    {
        try
        {
            int n = 0;
            foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                string comm = Path.Combine(task, "comm");
                if (File.Exists(comm) && File.ReadAllText(comm).StartsWith("llvmpipe-", StringComparison.Ordinal))
                {
                    n++;
                }
            }
            return n;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Sets the cap before the GL driver starts; returns what was decided, for the log.</summary>
    public static string LimitThreads()
    {
        if (Environment.GetEnvironmentVariable(Variable) is string chosen)
        {
            return $"Software renderer threads as set: {Variable}={chosen}.";
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return "Software renderer threads left to the driver.";
        }
        string count = Math.Min(MaxThreads, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture);
        try
        {
            // The driver reads the C environment, which the runtime's own copy does not reach.
            if (SetEnv(Variable, count, 0) != 0)
            {
                return "Software renderer threads left to the driver (the environment could not be set).";
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Software renderer threads left to the driver ({ex.Message}).";
        }
        Environment.SetEnvironmentVariable(Variable, count);
        return $"Software renderer threads capped at {count} ({Variable}); set it to choose another count.";
    }
}
