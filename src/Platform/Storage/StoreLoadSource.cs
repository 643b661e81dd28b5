namespace Curbside.Platform.Storage;

/// <summary>Which copy a <see cref="FileKeyValueStore"/> was read from at start-up.</summary>
public enum StoreLoadSource
{
    /// <summary>No usable copy: the store started empty.</summary>
    Empty = 0,

    /// <summary>The file itself.</summary>
    File = 1,

    /// <summary>The copy of the previous good file, because the file was missing or damaged.</summary>
    Backup = 2,

    /// <summary>A complete write that was cut off before it replaced the file.</summary>
    Temporary = 3,
}
