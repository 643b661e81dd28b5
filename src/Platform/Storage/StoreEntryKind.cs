namespace Curbside.Platform.Storage;

/// <summary>What stands at a path of the store, without following a link.</summary>
public enum StoreEntryKind
{
    Missing = 0,

    /// <summary>A file; one of length 0 may also be a pipe or a device, which look the same from here.</summary>
    File = 1,

    Directory = 2,

    /// <summary>A symbolic link, whatever it points to.</summary>
    Link = 3,
}
