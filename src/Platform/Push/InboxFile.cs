using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Curbside.Platform.Push;

/// <summary>
/// Looks at and reads inbox entries without ever following a link or blocking on a pipe. On Linux the
/// type comes from the entry itself (not its target) and the file is opened non-blocking and without
/// following a link, then checked again through the open handle, so an entry swapped between the look
/// and the read cannot make the inbox read something else. Elsewhere the managed file API decides.
/// </summary>
public static class InboxFile
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int ModeTypeMask = 0xF000;
    private const int ORdOnly = 0, ONonBlock = 0x800, OCloExec = 0x80000;

    private static bool _nativeBroken;

    /// <summary>The kind of entry at <paramref name="path"/>.</summary>
    public static InboxEntryKind KindOf(string path)
    {
        if (UseNative() && TryStatx(AtFdCwd, path, AtSymlinkNoFollow, out var kind))
        {
            return kind;
        }
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            return InboxEntryKind.Link;
        }
        if (!info.Exists)
        {
            return Directory.Exists(path) ? InboxEntryKind.Directory : InboxEntryKind.Missing;
        }
        return InboxEntryKind.File;
    }

    /// <summary>
    /// Reads a plain file of at most <paramref name="maxBytes"/>; null with why when it is not a plain
    /// file (any more) or longer. <paramref name="length"/> is its size in bytes when known.
    /// </summary>
    public static byte[]? ReadPlain(string path, int maxBytes, out string? why, out long length)
    {
        length = -1;
        SafeFileHandle handle;
        if (UseNative() && NoFollowFlag() is int noFollow)
        {
            int fd = open(path, ORdOnly | ONonBlock | OCloExec | noFollow);
            if (fd < 0)
            {
                why = $"cannot be opened (error {Marshal.GetLastPInvokeError()}; a link is never followed)";
                return null;
            }
            handle = new SafeFileHandle(fd, ownsHandle: true);
            if (TryStatxHandle(fd, out var kind) && kind != InboxEntryKind.File)
            {
                handle.Dispose();
                why = $"not a plain file ({Describe(kind)})";
                return null;
            }
        }
        else
        {
            try
            {
                handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                why = $"cannot be opened ({ex.Message})";
                return null;
            }
        }
        using (handle)
        {
            try
            {
                length = RandomAccess.GetLength(handle);
                if (length > maxBytes)
                {
                    why = $"oversized ({length} bytes, at most {maxBytes})";
                    return null;
                }
                // One byte more than allowed tells a file that grew since its length was asked.
                var buffer = new byte[maxBytes + 1];
                int total = 0;
                while (total < buffer.Length)
                {
                    int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                    if (n == 0)
                    {
                        break;
                    }
                    total += n;
                }
                if (total > maxBytes)
                {
                    why = $"oversized (more than {maxBytes} bytes)";
                    return null;
                }
                length = total;
                why = null;
                return buffer[..total];
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                why = $"cannot be read ({ex.Message})";
                return null;
            }
        }
    }

    public static string Describe(InboxEntryKind kind) => kind switch
    {
        InboxEntryKind.Directory => "a folder",
        InboxEntryKind.Link => "a link",
        InboxEntryKind.Pipe => "a pipe",
        InboxEntryKind.Socket => "a socket",
        InboxEntryKind.Device => "a device",
        InboxEntryKind.Missing => "gone",
        _ => "a file",
    };

    private static bool UseNative() => OperatingSystem.IsLinux() && !_nativeBroken;

    // O_NOFOLLOW differs between processor families; where it is not known the managed path is taken.
    private static int? NoFollowFlag() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x20000,
        Architecture.Arm64 or Architecture.Arm => 0x8000,
        _ => null,
    };

    private static bool TryStatx(int dirFd, string path, int flags, out InboxEntryKind kind)
    {
        kind = InboxEntryKind.Missing;
        var buffer = new byte[StatxBufferSize];
        try
        {
            if (statx(dirFd, path, flags, StatxType, buffer) != 0)
            {
                // Not there (or not reachable): the caller treats both as gone.
                return true;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _nativeBroken = true;
            return false;
        }
        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & ModeTypeMask;
        kind = mode switch
        {
            0x8000 => InboxEntryKind.File,
            0x4000 => InboxEntryKind.Directory,
            0xA000 => InboxEntryKind.Link,
            0x1000 => InboxEntryKind.Pipe,
            0xC000 => InboxEntryKind.Socket,
            _ => InboxEntryKind.Device,
        };
        return true;
    }

    private static bool TryStatxHandle(int fd, out InboxEntryKind kind) => TryStatx(fd, "", AtEmptyPath, out kind);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
