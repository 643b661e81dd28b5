using System.ComponentModel;
using System.Diagnostics;

namespace Curbside.Platform.Browser;

/// <summary>
/// Opens checked addresses in the desktop's browser through the system's opener program (xdg-open on
/// Linux, open on macOS, explorer on Windows), started directly with the address as its one argument:
/// no shell ever sees the address, so nothing in it can become a command.
/// </summary>
public sealed class LocalBrowser : IBrowser
{
    private readonly Action<string> _log;
    private readonly Action<ProcessStartInfo> _start;

    /// <param name="log">Where refusals and failures are written.</param>
    /// <param name="start">Starts the opener; the real process start unless a test hands in its own.</param>
    public LocalBrowser(Action<string> log, Action<ProcessStartInfo>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
    }

    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" :
        OperatingSystem.IsMacOS() ? "open" :
        "xdg-open";

    public bool Open(string? address)
    {
        string? checkedAddress = WebAddress.Check(address, out string reason);
        if (checkedAddress == null)
        {
            _log($"Not opened in the browser: {reason}.");
            return false;
        }
        var info = new ProcessStartInfo(OpenerProgram)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
        };
        info.ArgumentList.Add(checkedAddress);
        try
        {
            _start(info);
            return true;
        }
        catch (Win32Exception e)
        {
            _log($"Could not open {checkedAddress}: the opener '{OpenerProgram}' could not be started ({e.Message}).");
        }
        catch (Exception e) when (e is InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            _log($"Could not open {checkedAddress}: {e.Message}");
        }
        return false;
    }

    private static void StartProcess(ProcessStartInfo info)
    {
        // The opener hands the page to the browser and ends; we do not wait for it.
        using var process = Process.Start(info);
    }
}
