namespace Curbside.Platform.Storage;

/// <summary>What stands at a path, and its length in bytes when it is a file.</summary>
public readonly record struct StoreEntry(StoreEntryKind Kind, long Length = 0)
{
    public static readonly StoreEntry Missing = new(StoreEntryKind.Missing);
}
