namespace Curbside.Platform.Push;

/// <summary>
/// One message from the inbox: the visible part (title and body, either may be missing: a data-only
/// message has neither) and the data pairs, with the file it came from.
/// </summary>
public sealed record PushMessage(string? Title, string? Body, IReadOnlyDictionary<string, string> Data, string Source)
{
    public static readonly IReadOnlyDictionary<string, string> NoData = new Dictionary<string, string>();
}
