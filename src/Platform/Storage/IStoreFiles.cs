namespace Curbside.Platform.Storage;

/// <summary>
/// The file operations the store is made of, one call per step, so that a stand-in can fail or stop the
/// process at any step of a save. Paths are full paths; failures are <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/>.
/// </summary>
public interface IStoreFiles
{
    /// <summary>What stands at the path; a link is reported as a link, not followed.</summary>
    StoreEntry Inspect(string path);

    /// <summary>The bytes of a file, at most <paramref name="limit"/> + 1 of them (more means too large).</summary>
    byte[] Read(string path, int limit);

    void CreateDirectory(string path);

    /// <summary>Creates a file that must not exist yet, writes the bytes and flushes them to the disk.</summary>
    void WriteNew(string path, byte[] bytes);

    /// <summary>Renames a file over another in one atomic step (the one at <paramref name="to"/> goes).</summary>
    void Replace(string from, string to);

    /// <summary>Renames a file, link or directory to a name that is free.</summary>
    void MoveAside(string from, string to);

    /// <summary>Deletes a file or a link (not what it points to).</summary>
    void Delete(string path);

    /// <summary>Flushes the folder's entries to the disk, so that a rename survives a power cut.</summary>
    void SyncDirectory(string path);
}
