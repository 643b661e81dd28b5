namespace Curbside.Platform.Push;

/// <summary>What stands at a name in the inbox, seen without following a link.</summary>
public enum InboxEntryKind
{
    Missing,
    File,
    Directory,
    Link,
    Pipe,
    Socket,
    Device,
}
