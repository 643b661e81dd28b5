namespace Curbside.Platform.Storage;

/// <summary>
/// What makes one copy's records unusable, or null when they serve. <paramref name="getString"/> reads the
/// copy as <see cref="IKeyValueStore.GetString"/> would (empty when the key is absent).
/// </summary>
public delegate string? RecordsCheck(Func<string, string> getString);
