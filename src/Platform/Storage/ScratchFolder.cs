namespace Curbside.Platform.Storage;

/// <summary>
/// A temporary folder of one run under a shared parent, held by a locked file inside it for as long as the
/// run lives. A run killed before it could clean up leaves its folder unlocked, so a later run can tell it
/// from the folders of runs still going and delete it (<see cref="DeleteStale"/>).
/// </summary>
public sealed class ScratchFolder : IDisposable
{
    public const string LockName = ".owner.lock";

    /// <summary>A folder without its lock file may be one being made right now; only older ones go.</summary>
    public static readonly TimeSpan UnlockedGrace = TimeSpan.FromMinutes(10);

    private readonly FileStream _lock;

    private ScratchFolder(string path, FileStream lockFile)
    {
        FullPath = path;
        _lock = lockFile;
    }

    public string FullPath { get; }

    public static ScratchFolder Create(string parent)
    {
        string path = Path.Combine(parent, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        // The lock goes with the process: a kill releases it, nothing else does.
        var lockFile = new FileStream(Path.Combine(path, LockName), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        return new ScratchFolder(path, lockFile);
    }

    /// <summary>Deletes the folders under <paramref name="parent"/> whose runs are gone; returns how many went.</summary>
    public static int DeleteStale(string parent)
    {
        var info = new DirectoryInfo(parent);
        // Only our own folder names, never through a link: the parent may sit in a folder others write to.
        if (!info.Exists || info.LinkTarget != null)
        {
            return 0;
        }
        int deleted = 0;
        foreach (var dir in info.EnumerateDirectories())
        {
            if (!Guid.TryParseExact(dir.Name, "N", out _) || dir.LinkTarget != null || IsInUse(dir))
            {
                continue;
            }
            try
            {
                dir.Delete(recursive: true);
                deleted++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Someone else's, or going already: leave it.
            }
        }
        return deleted;
    }

    private static bool IsInUse(DirectoryInfo dir)
    {
        string lockPath = Path.Combine(dir.FullName, LockName);
        if (!File.Exists(lockPath))
        {
            return DateTime.UtcNow - dir.LastWriteTimeUtc < UnlockedGrace;
        }
        try
        {
            using var probe = new FileStream(lockPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public void Dispose()
    {
        _lock.Dispose();
        try
        {
            Directory.Delete(FullPath, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover is deleted by the next run that cleans up.
        }
    }
}
