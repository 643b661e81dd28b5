/*
 * Carries out the single disk steps from which a store's save, load and move-aside are built,
 * holding no state, so one shared instance serves. A save calls WriteNew on a temporary name,
 * Replace to rename it over the file, then SyncDirectory to make the rename itself durable; that
 * order keeps a whole copy on the disk throughout. Inspect classifies a path without opening it,
 * and MoveAside relies on it to choose the right rename. Failures surface as exceptions for the
 * caller to handle.
 */
using System.Runtime.InteropServices;

namespace Curbside.Platform.Storage;

/// <summary>The store's file operations on the local disk.</summary>
public sealed class LocalStoreFiles : IStoreFiles
{
    public static readonly LocalStoreFiles Instance = new();

    public StoreEntry Inspect(string path)
    {
        var info = new FileInfo(path);
        var attributes = info.Attributes;
        // FileInfo gives attributes of -1 for a path that does not exist instead of throwing.
        if ((int)attributes == -1)
        {
            return StoreEntry.Missing;
        }
        // Tested before Directory because a link to a folder can carry both flags and must count
        // as a link.
        if ((attributes & FileAttributes.ReparsePoint) != 0)
        {
            return new StoreEntry(StoreEntryKind.Link);
        }
        if ((attributes & FileAttributes.Directory) != 0)
        {
            return new StoreEntry(StoreEntryKind.Directory);
        }
        return new StoreEntry(StoreEntryKind.File, info.Length);
    }

    public byte[] Read(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // Grows by doubling up to limit + 1: with a limit of 1,048,576 it goes from 65,536 to
        // 1,048,576, then to 1,048,577. Filling that last byte ends the loop and tells the caller
        // the file is too large.
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        int length = 0;
        while (length <= limit)
        {
            if (length == buffer.Length)
            {
                Array.Resize(ref buffer, Math.Min(limit + 1, buffer.Length * 2));
            }
            int n = stream.Read(buffer, length, buffer.Length - length);
            if (n == 0)
            {
                break;
            }
            length += n;
        }
        return buffer[..length];
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteNew(string path, byte[] bytes)
    {
        // CreateNew never follows a link left at the name: the bytes go into a file of our own.
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        stream.Write(bytes);
        // Must finish before the caller renames the file, or a power cut could leave the new name
        // on incomplete content.
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public void MoveAside(string from, string to)
    {
        if (Inspect(from).Kind == StoreEntryKind.Directory)
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to, overwrite: false);
        }
    }

    public void Delete(string path) => File.Delete(path);

    public void SyncDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // The file system there keeps renames in its journal; a folder cannot be flushed on its own.
            return;
        }
        int fd = Native.open(path, 0);
        if (fd < 0)
        {
            throw new IOException($"the folder could not be opened to flush it (error {Marshal.GetLastPInvokeError()})");
        }
        try
        {
            if (Native.fsync(fd) != 0)
            {
                // Read before close runs in the finally block, since that call also sets the last
                // error.
                int error = Marshal.GetLastPInvokeError();
                // Some file systems cannot flush a folder (EINVAL); their renames are as safe as they get.
                if (error != Native.EINVAL)
                {
                    throw new IOException($"the folder could not be flushed to the disk (error {error})");
                }
            }
        }
        finally
        {
            _ = Native.close(fd);
        }
    }

    private static class Native
    {
        public const int EINVAL = 22;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
