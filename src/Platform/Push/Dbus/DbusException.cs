namespace Curbside.Platform.Push.Dbus;

/// <summary>A bus that broke the protocol, refused us, or answered a call with an error.</summary>
public sealed class DbusException(string message) : Exception(message);
