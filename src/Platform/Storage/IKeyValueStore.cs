namespace Curbside.Platform.Storage;

/// <summary>String records (key, value) kept in one file of the data folder.</summary>
public interface IKeyValueStore
{
    /// <summary>Opens the store on this file of the data folder: reads it if it exists, else starts empty.</summary>
    void Initialize(string fileName);

    /// <summary>The value of the key; empty when the key is absent or empty.</summary>
    string GetString(string key);

    /// <summary>Replaces the value of an existing key, else appends a record; an empty key is ignored.</summary>
    void SetString(string key, string value);

    /// <summary>Writes the file; does nothing while the store holds no record. Throws IOException on failure.</summary>
    void SaveToDisk();

    /// <summary>Deletes the file (and the copies kept beside it) if it exists.</summary>
    void Clear(string fileName);

    /// <summary>Keeps a copy of the file as read at start-up aside, e.g. when its content could not be used.</summary>
    void KeepAside(string reason);
}
